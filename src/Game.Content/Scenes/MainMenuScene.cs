using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content.Scenes;

/// <summary>The main-menu placeholder: a dim backdrop with three menu bars and the menu object that starts the game.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        var environment = scene.CreateObject("Environment").AddComponent<RenderEnvironment>();
        environment.AmbientColor = new Color(0.25f, 0.22f, 0.22f);
        environment.BackgroundColor = new Color(0.04f, 0.01f, 0.01f);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 50f;

        var backdrop = scene.CreateObject("Backdrop");
        backdrop.Transform.Position = new Vector3(0f, 0f, 6f);
        MeshRenderer.Attach(backdrop, ProceduralMeshes.Box(new Vector3(9f, 6f, 0.1f)), Material.Lit(new Color(0.25f, 0.05f, 0.05f), "Curtain"));

        // New game, load game, quit: the real menu puts its buttons where these bars are.
        var bar = Material.Glowing(new Color(0.2f, 0.2f, 0.2f), new Color(0.75f, 0.72f, 0.65f), "Menu Bar");
        for (var i = 0; i < 3; i++)
        {
            var item = scene.CreateObject("Menu Bar " + (i + 1));
            item.Transform.Position = new Vector3(-1.6f, 0.6f - i * 0.6f, 5.8f);
            MeshRenderer.Attach(item, ProceduralMeshes.Box(new Vector3(1.8f - i * 0.3f, 0.22f, 0.05f)), bar);
        }

        scene.CreateObject("MainMenu").AddComponent<MainMenuPlaceholder>();
    }
}
