using Engine;
using Engine.Audio;
using Engine.Rendering;
using Game.Content.Sounds;
using PelmoStudio;

namespace Game.Content.Levels.Demo2;

/// <summary>
/// The second demo level, reached through the first one's back door: an institutional building in cold light. The
/// player arrives on the landing, crosses the archive and leaves through the exit; behind the landing's east door
/// lie the wards, where the enemies walk, with the morgue and its zombies off their far end, and a stair from the
/// archive's south wall climbs to the chapel, west of the landing.
/// </summary>
public static class Demo2Level
{
    public const string SceneName = "demo-2";

    public const float StoreyHeight = 3f;

    public const string AmbienceName = "Ambience";

    /// <summary>The volume of the level's default ambience.</summary>
    public const float AmbienceVolume = 0.6f;

    /// <summary>The rooms in walk order, the start first: their names are the level's markers.</summary>
    public static readonly RoomPlan[] Plan =
    [
        new(LandingRoom.Name, LandingRoom.Build, LandingRoom.Furnishers),
        new(ArchiveRoom.Name, ArchiveRoom.Build, ArchiveRoom.Furnishers),
        new(ExitRoom.Name, ExitRoom.Build, ExitRoom.Furnishers),
        new(WardsRoom.Name, WardsRoom.Build, WardsRoom.Furnishers),
        new(MorgueRoom.Name, MorgueRoom.Build, MorgueRoom.Furnishers),
        new(ChapelRoom.Name, ChapelRoom.Build, ChapelRoom.Furnishers),
    ];

    /// <summary>The scene builder the catalogue registers.</summary>
    public static void Build(Scene scene) => Create(scene);

    /// <summary>Builds the level into a scene and hands back its builder, whose rooms and openings tests can read.</summary>
    public static LevelBuilder Create(Scene scene) => Stock(LevelBuilder.Create(scene, SceneName, Plan, Indoors));

    /// <summary>
    /// What the level holds beyond its rooms: the ambience manager with the level's wind its default loop, and the
    /// dialogue manager the chapel's voices and tapes speak through.
    /// </summary>
    private static LevelBuilder Stock(LevelBuilder level)
    {
        // Its own object: the manager keeps it across scene loads, so nothing else may ride on it.
        var ambience = level.Scene.CreateObject(AmbienceName);
        var loop = ambience.AddComponent<SoundSource>();
        loop.SpatialBlend = 0f;
        loop.Loop = true;
        var manager = ambience.AddComponent<AmbienceManager>();
        manager.defaultAmbience = SoundKit.AmbienceLoop;
        manager.defaultVolume = AmbienceVolume;
        manager.defaultFadeDuration = 1.5f;
        level.Frame.AddDialogues();
        return level;
    }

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
