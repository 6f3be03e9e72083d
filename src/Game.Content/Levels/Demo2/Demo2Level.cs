using Engine;
using Engine.Rendering;

namespace Game.Content.Levels.Demo2;

/// <summary>
/// The second demo level, reached through the first one's back door: an institutional building in cold light. The
/// player arrives on the landing, crosses the archive and leaves through the exit. The ground east of the landing
/// and south of the archive is left free for the wards, the morgue and the chapel still to come.
/// </summary>
public static class Demo2Level
{
    public const string SceneName = "demo-2";

    public const float StoreyHeight = 3f;

    /// <summary>The rooms in walk order, the start first: their names are the level's markers.</summary>
    public static readonly RoomPlan[] Plan =
    [
        new(LandingRoom.Name, LandingRoom.Build, LandingRoom.Furnishers),
        new(ArchiveRoom.Name, ArchiveRoom.Build, ArchiveRoom.Furnishers),
        new(ExitRoom.Name, ExitRoom.Build, ExitRoom.Furnishers),
    ];

    /// <summary>The scene builder the catalogue registers.</summary>
    public static void Build(Scene scene) => Create(scene);

    /// <summary>
    /// Builds the level into a scene and hands back its builder, whose rooms and openings tests can read; given room
    /// names, only those rooms, as the whole level builds them, see <see cref="LevelBuilder.Build"/>.
    /// </summary>
    public static LevelBuilder Create(Scene scene, IReadOnlyCollection<string>? only = null) => LevelBuilder.Create(scene, SceneName, Plan, Indoors, only);

    /// <summary>Closed in: the dark is a cold green-grey.</summary>
    private static void Indoors(RenderEnvironment environment)
    {
        environment.AmbientColor = new Color(0.016f, 0.02f, 0.02f);
        environment.FogColor = new Color(0.01f, 0.016f, 0.016f);
        environment.FogStart = 6f;
        environment.FogEnd = 26f;
        environment.BackgroundColor = new Color(0.005f, 0.008f, 0.008f);
    }
}
