using Engine;
using Game.Content.Levels;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Demo2;

namespace Game.Content.Scenes;

/// <summary>Every scene the game ships, by name.</summary>
public static class DemoScenes
{
    public const string MainMenu = "MainMenu";
    public const string Loading = "LevelManager";
    public const string TestRoom = "test-room";
    public const string LightsLab = "lights-lab";
    public const string UiLab = "ui-lab";

    /// <summary>The catalogue of shipped scenes, in build order.</summary>
    public static SceneCatalog CreateCatalog()
    {
        var catalog = new SceneCatalog();
        catalog.Register(MainMenu, MainMenuScene.Build);
        catalog.Register(Loading, LoadingScene.Build);
        catalog.Register(TestRoom, TestRoomScene.Build);
        catalog.Register(LightsLab, LightsLabScene.Build);
        catalog.Register(AnimLabScene.Name, AnimLabScene.Build);
        catalog.Register(NavLabScene.Name, NavLabScene.Build);
        catalog.Register(UiLab, UiLabScene.Build);
        catalog.Register(PhysicsLabScene.Name, PhysicsLabScene.Build);
        catalog.Register(OptionsLabScene.Name, OptionsLabScene.Build);
        catalog.RegisterSteps(Demo1Level.SceneName, Demo1Level.Steps);
        catalog.Register(Demo2Level.SceneName, Demo2Level.Build);
        // Only these are played in, so only these may be named by a saved game.
        catalog.MarkLevels(Levels.Keys);
        return catalog;
    }

    /// <summary>The demo levels by scene name, each with its rooms in walk order.</summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyList<RoomPlan>> Levels = new Dictionary<string, IReadOnlyList<RoomPlan>>(StringComparer.Ordinal)
    {
        [Demo1Level.SceneName] = Demo1Level.Plan,
        [Demo2Level.SceneName] = Demo2Level.Plan,
    };

    /// <summary>Every marker name of the demo levels.</summary>
    public static IEnumerable<string> Markers => Levels.Values.SelectMany(static plan => plan.Select(static room => room.Name));
}
