using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content.Levels;

/// <summary>
/// A level under construction: the scene frame, the level's own object (named after the scene, holding one child
/// per room), the shared palette and the openings. A level builds in three passes so that rooms can rely on one
/// another: every room's shell, then the walls with all openings cut, then every room's furnishing.
/// </summary>
public sealed class LevelBuilder
{
    private readonly List<Room> rooms = new();
    private readonly List<Opening> openings = new();
    private bool wallsBuilt;

    private LevelBuilder(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Frame = SceneFrame.Build(scene);
        Environment = scene.CreateObject("Environment").AddComponent<RenderEnvironment>();
        Root = scene.CreateObject(name);
        Palette = new LevelPalette();
    }

    public Scene Scene { get; }

    /// <summary>The level's name: its scene's.</summary>
    public string Name { get; }

    public SceneFrame Frame { get; }

    /// <summary>Ambient light, fog and background of the level.</summary>
    public RenderEnvironment Environment { get; }

    /// <summary>The level's object; its children are the rooms.</summary>
    public GameObject Root { get; }

    public LevelPalette Palette { get; }

    /// <summary>The rooms of the level in build order (annexes not included).</summary>
    public IReadOnlyList<Room> Rooms => rooms;

    public IReadOnlyList<Opening> Openings => openings;

    /// <summary>Starts a level: the frame first, then the level's own object.</summary>
    public static LevelBuilder Begin(Scene scene, string name) => new(scene, name);

    /// <summary>
    /// Builds a whole level: its frame, its light (ambient, fog and sky), its plan, and the player at the first room
    /// of the plan, where the level starts.
    /// </summary>
    public static LevelBuilder Create(Scene scene, string name, IReadOnlyList<RoomPlan> plan, Action<RenderEnvironment> light)
    {
        var level = Begin(scene, name);
        light(level.Environment);
        level.Build(plan);
        level.StartAt(plan[0].Name);
        return level;
    }

    /// <summary>The room of that name; a missing one is a mistake in the level's code.</summary>
    public Room Room(string name) => rooms.Find(r => r.Name == name) ?? throw new ArgumentException($"The level '{Name}' has no room named '{name}'.", nameof(name));

    /// <summary>Adds a room whose floor rectangle starts at <paramref name="min"/> (the corner of least x and z, at floor height).</summary>
    public Room AddRoom(string name, Vector3 min, Vector3 size)
    {
        if (rooms.Exists(r => r.Name == name)) throw new ArgumentException($"The level '{Name}' already has a room named '{name}'.", nameof(name));
        var room = new Room(this, name, min, size, owner: null);
        rooms.Add(room);
        return room;
    }

    /// <summary>Builds the plan: each room's shell in order, the walls, then each room's furnishing.</summary>
    public void Build(IReadOnlyList<RoomPlan> plan)
    {
        var built = new List<(RoomPlan Plan, Room Room)>();
        foreach (var step in plan)
        {
            var room = step.Build(this);
            if (room.Name != step.Name) throw new InvalidOperationException($"The plan's room '{step.Name}' built a room named '{room.Name}'.");
            built.Add((step, room));
        }
        BuildWalls();
        foreach (var (step, room) in built) step.Furnish(room);
    }

    /// <summary>The player stands at the marker of that room when the level starts.</summary>
    public void StartAt(string roomName) => Frame.AddPlayer(Room(roomName).Marker!);

    internal Opening AddOpening(Opening opening)
    {
        if (wallsBuilt) throw new InvalidOperationException($"The opening '{opening}' comes after the walls of '{Name}' were built: declare openings with the room's shell.");
        openings.Add(opening);
        return opening;
    }

    private void BuildWalls()
    {
        wallsBuilt = true;
        var spaces = new List<Room>();
        void Add(Room space)
        {
            spaces.Add(space);
            foreach (var annex in space.Annexes) Add(annex);
        }
        foreach (var room in rooms) Add(room);
        foreach (var space in spaces) WallBuilder.BuildWalls(space, openings);
        foreach (var opening in openings) WallBuilder.BuildFrame(opening, spaces, Palette);
    }
}
