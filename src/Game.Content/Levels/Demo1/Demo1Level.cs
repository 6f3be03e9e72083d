using System.Collections;
using Engine;
using Engine.Rendering;

namespace Game.Content.Levels.Demo1;

/// <summary>
/// The first demo level: a small house at night. The ground floor (hall, study, kitchen, office) rings the hall;
/// stairs from the hall lead down to the cellar and the generator room, a corridor climbs from there to the yard,
/// and the yard's outbuildings (loft, security room, storage, shooting range, floors room) follow one another, so a
/// walk through the rooms in plan order visits them all. Lamps are few, warm and dim; the cellar is dark.
/// </summary>
public static class Demo1Level
{
    public const string SceneName = "demo-1";

    /// <summary>Floor to ceiling on the ground floor and in the outbuildings.</summary>
    public const float StoreyHeight = 2.8f;

    /// <summary>The floor of the cellar level, below the ground floor's at 0.</summary>
    public const float CellarFloor = -3f;

    public const float CellarHeight = 2.6f;

    /// <summary>The rooms in walk order, the start first: their names are the level's markers.</summary>
    public static readonly RoomPlan[] Plan =
    [
        new(HallRoom.Name, HallRoom.Build, HallRoom.Furnishers),
        new(StudyRoom.Name, StudyRoom.Build, StudyRoom.Furnishers),
        new(KitchenRoom.Name, KitchenRoom.Build, KitchenRoom.Furnishers),
        new(OfficeRoom.Name, OfficeRoom.Build, OfficeRoom.Furnishers),
        new(CellarRoom.Name, CellarRoom.Build, CellarRoom.Furnishers),
        new(GeneratorRoom.Name, GeneratorRoom.Build, GeneratorRoom.Furnishers),
        new(CorridorRoom.Name, CorridorRoom.Build, CorridorRoom.Furnishers),
        new(YardRoom.Name, YardRoom.Build, YardRoom.Furnishers),
        new(LoftRoom.Name, LoftRoom.Build, LoftRoom.Furnishers),
        new(SecurityRoom.Name, SecurityRoom.Build, SecurityRoom.Furnishers),
        new(StorageRoom.Name, StorageRoom.Build, StorageRoom.Furnishers),
        new(RangeRoom.Name, RangeRoom.Build, RangeRoom.Furnishers),
        new(FloorsRoom.Name, FloorsRoom.Build, FloorsRoom.Furnishers),
    ];

    /// <summary>The scene builder the catalogue registers.</summary>
    public static void Build(Scene scene) => Create(scene);

    /// <summary>
    /// Builds the level into a scene and hands back its builder, whose rooms and openings tests can read; given room
    /// names, only those rooms, as the whole level builds them (a test that walks a few), see <see cref="LevelBuilder.Build"/>.
    /// </summary>
    public static LevelBuilder Create(Scene scene, IReadOnlyCollection<string>? only = null) => Stock(LevelBuilder.Create(scene, SceneName, Plan, Night, only));

    /// <summary>The scene builder the catalogue registers, a part at a time, so a background load spreads it over frames.</summary>
    public static IEnumerable Steps(Scene scene) => LevelBuilder.CreateSteps(scene, SceneName, Plan, Night, level => Stock(level));

    /// <summary>What the level holds beyond its rooms, however it is built.</summary>
    private static LevelBuilder Stock(LevelBuilder level)
    {
        // The player starts with a spare battery, bandages and a box of matches; the scene wakes after its build.
        level.Frame.Inventory.startingItems.AddRange(Items.DemoItems.Demo1StartingItems());
        return level;
    }

    /// <summary>Almost no light of its own: rooms are lit by their lamps and fall away into a blue-black night.</summary>
    private static void Night(RenderEnvironment environment)
    {
        environment.AmbientColor = new Color(0.018f, 0.018f, 0.024f);
        // The night sky is a shade lighter than the dark, so roofs and walls stand out against it.
        environment.FogColor = new Color(0.022f, 0.028f, 0.05f);
        environment.FogStart = 7f;
        environment.FogEnd = 32f;
        environment.BackgroundColor = new Color(0.022f, 0.028f, 0.05f);
    }
}
