using Engine;

namespace Game.Content.Scenes;

/// <summary>The main-menu placeholder: a menu object that starts the game through the loading scene.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("MainMenu").AddComponent<MainMenuPlaceholder>();
    }
}
