using Engine;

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

    /// <summary>The rooms in walk order: their names are the level's markers.</summary>
    public static readonly RoomPlan[] Plan =
    [
        new(LandingRoom.Name, LandingRoom.Build, LandingRoom.Furnish),
        new(ArchiveRoom.Name, ArchiveRoom.Build, ArchiveRoom.Furnish),
        new(ExitRoom.Name, ExitRoom.Build, ExitRoom.Furnish),
    ];

    /// <summary>The scene builder the catalogue registers.</summary>
    public static void Build(Scene scene) => Create(scene);

    /// <summary>Builds the level into a scene and hands back its builder, whose rooms and openings tests can read.</summary>
    public static LevelBuilder Create(Scene scene)
    {
        var level = LevelBuilder.Begin(scene, SceneName);
        var environment = level.Environment;
        environment.AmbientColor = new Color(0.016f, 0.02f, 0.02f);
        environment.FogColor = new Color(0.01f, 0.016f, 0.016f);
        environment.FogStart = 6f;
        environment.FogEnd = 26f;
        environment.BackgroundColor = new Color(0.005f, 0.008f, 0.008f);
        level.Build(Plan);
        level.StartAt(LandingRoom.Name);
        return level;
    }
}
