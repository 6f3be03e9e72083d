using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Player;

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
    private readonly HashSet<string> leftOut = new(StringComparer.Ordinal);
    private bool wallsBuilt;

    private LevelBuilder(Scene scene, string name, SceneFrame frame, LevelPalette palette)
    {
        Scene = scene;
        Name = name;
        Frame = frame;
        Environment = scene.CreateObject("Environment").AddComponent<RenderEnvironment>();
        Root = scene.CreateObject(name);
        Palette = palette;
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

    /// <summary>The rooms of the level in build order (annexes not included); those built, when only a part was.</summary>
    public IReadOnlyList<Room> Rooms => rooms;

    public IReadOnlyList<Opening> Openings => openings;

    /// <summary>Starts a level: the frame first, then the level's own object.</summary>
    public static LevelBuilder Begin(Scene scene, string name) => new(scene, name, SceneFrame.Build(scene), new LevelPalette());

    /// <summary>
    /// Builds a whole level: its frame, its light (ambient, fog and sky), its plan, and the player at the first room
    /// of the plan, where the level starts. Given <paramref name="only"/>, it builds just those rooms, as the whole
    /// level builds them, and the player starts at the first of them in plan order (see <see cref="Build"/>).
    /// </summary>
    public static LevelBuilder Create(Scene scene, string name, IReadOnlyList<RoomPlan> plan, Action<RenderEnvironment> light, IReadOnlyCollection<string>? only = null)
    {
        var level = Begin(scene, name);
        light(level.Environment);
        level.Build(plan, only);
        level.StartAt(level.rooms[0].Name);
        return level;
    }

    /// <summary>
    /// Builds a whole level as <see cref="Create"/> does, in steps for a background load: the surface patterns are
    /// made on a worker thread while the frame is built a part a step, then the plan a part at a time, yielding the
    /// share done; <paramref name="finish"/> adds what the level adds once <see cref="Create"/> has returned.
    /// </summary>
    public static IEnumerable CreateSteps(Scene scene, string name, IReadOnlyList<RoomPlan> plan, Action<RenderEnvironment> light, Action<LevelBuilder>? finish = null)
    {
        var patterns = Task.Run(LevelPatterns.Make);
        var frame = SceneFrame.Begin(scene);
        foreach (var part in frame.BuildParts()) yield return part;
        yield return patterns;
        var level = new LevelBuilder(scene, name, frame, new LevelPalette(patterns.Result));
        light(level.Environment);
        yield return null;
        foreach (var done in level.BuildSteps(plan)) yield return done;
        level.StartAt(plan[0].Name);
        finish?.Invoke(level);
    }

    /// <summary>The room of that name; a missing one is a mistake in the level's code, or a room this build left out.</summary>
    public Room Room(string name) =>
        rooms.Find(r => r.Name == name)
        ?? throw new ArgumentException(leftOut.Contains(name) ? $"The room '{name}' of '{Name}' is left out of this build." : $"The level '{Name}' has no room named '{name}'.", nameof(name));

    /// <summary>Adds a room whose floor rectangle starts at <paramref name="min"/> (the corner of least x and z, at floor height).</summary>
    public Room AddRoom(string name, Vector3 min, Vector3 size)
    {
        if (rooms.Exists(r => r.Name == name)) throw new ArgumentException($"The level '{Name}' already has a room named '{name}'.", nameof(name));
        var room = new Room(this, name, min, size, owner: null);
        rooms.Add(room);
        return room;
    }

    /// <summary>
    /// Builds the plan: each room's shell in order, the walls, then each room's furnishers in order. Given
    /// <paramref name="only"/> (room names of the plan), it keeps just those rooms, for a test that walks a few of
    /// them: a frame of a few rooms costs a fraction of the whole level's. They come out as in the whole level: every
    /// shell is still laid out, so the walls of the rooms kept are cut by the openings of the rooms left out and each
    /// frame spans the walls on both sides; then the rooms left out are taken away unfurnished. A room kept whose
    /// furnishing reaches into one left out fails, naming it: keep that one too.
    /// </summary>
    public void Build(IReadOnlyList<RoomPlan> plan, IReadOnlyCollection<string>? only = null)
    {
        foreach (var _ in BuildSteps(plan, only)) { }
    }

    /// <summary>
    /// Builds the plan a part at a time, for a scene built in steps: after each part it yields the share of the level
    /// built so far (each room's shell, each space's walls, the door frames, then each room's furnishing). Given
    /// <paramref name="only"/>, it keeps just those rooms, as <see cref="Build"/> does.
    /// </summary>
    public IEnumerable<float> BuildSteps(IReadOnlyList<RoomPlan> plan, IReadOnlyCollection<string>? only = null)
    {
        var unknown = only?.Where(name => !plan.Any(step => step.Name == name)).ToList();
        if (unknown is { Count: > 0 }) throw new ArgumentException($"The level '{Name}' has no room named {string.Join(", ", unknown.Select(static n => $"'{n}'"))}.", nameof(only));
        if (only is { Count: 0 }) throw new ArgumentException($"A build of '{Name}' needs at least one room.", nameof(only));
        bool Kept(Room space) => only == null || only.Contains(RoomOf(space).Name);

        // Until the shells say how many spaces need walls, each room counts as one.
        var parts = 3f * plan.Count + 1f;
        var done = 0;
        var built = new List<(RoomPlan Plan, Room Room)>();
        foreach (var step in plan)
        {
            var room = step.Build(this);
            if (room.Name != step.Name) throw new InvalidOperationException($"The plan's room '{step.Name}' built a room named '{room.Name}'.");
            built.Add((step, room));
            yield return ++done / parts;
        }
        wallsBuilt = true;
        var spaces = Spaces();
        parts = 2f * plan.Count + spaces.Count + 1f;
        foreach (var space in spaces)
        {
            if (Kept(space)) WallBuilder.BuildWalls(space, openings);
            yield return ++done / parts;
        }
        foreach (var opening in openings)
            if (Kept(opening.Owner)) WallBuilder.BuildFrame(opening, spaces, Palette);
        var allOpenings = openings.ToList();
        LeaveOut(built.Select(static b => b.Room).Where(room => !Kept(room)).ToList());
        RoomZones.Register(Root, rooms, allOpenings);
        yield return ++done / parts;
        foreach (var (step, room) in built)
        {
            if (!Kept(room)) continue;
            foreach (var furnish in step.Furnishers) furnish(room);
            yield return ++done / parts;
        }
    }

    /// <summary>Takes away the rooms a part of the plan leaves out, with their openings, before anything wakes.</summary>
    private void LeaveOut(List<Room> gone)
    {
        foreach (var room in gone)
        {
            Scene.Host.DestroyImmediate(room.Object);
            rooms.Remove(room);
            leftOut.Add(room.Name);
        }
        openings.RemoveAll(opening => gone.Contains(RoomOf(opening.Owner)));
    }

    /// <summary>The room of the level a space is, or belongs to as an annex.</summary>
    private static Room RoomOf(Room space)
    {
        while (space.Owner != null) space = space.Owner;
        return space;
    }

    /// <summary>The player stands at the marker of that room when the level starts.</summary>
    public void StartAt(string roomName) => Frame.AddPlayer(Room(roomName).Marker!, PlayerSurfaces.Create(Palette));

    internal Opening AddOpening(Opening opening)
    {
        if (wallsBuilt) throw new InvalidOperationException($"The opening '{opening}' comes after the walls of '{Name}' were built: declare openings with the room's shell.");
        openings.Add(opening);
        return opening;
    }

    /// <summary>Every room and, after each, its annexes: the spaces that get walls.</summary>
    private List<Room> Spaces()
    {
        var spaces = new List<Room>();
        void Add(Room space)
        {
            spaces.Add(space);
            foreach (var annex in space.Annexes) Add(annex);
        }
        foreach (var room in rooms) Add(room);
        return spaces;
    }
}
