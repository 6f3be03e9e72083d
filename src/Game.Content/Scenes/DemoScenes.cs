using Engine;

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
        return catalog;
    }
}
