using System.Numerics;
using Engine;
using Engine.Rendering;
using Vesk.Runtime;

namespace Game.Content.Scenes;

/// <summary>The loading-scene placeholder: a progress bar on black, driven by the manager that loads the target scene.</summary>
public static class LoadingScene
{
    public const float BarWidth = 3f;

    public static void Build(Scene scene)
    {
        var environment = scene.CreateObject("Environment").AddComponent<RenderEnvironment>();
        environment.AmbientColor = new Color(0.3f, 0.3f, 0.3f);
        environment.BackgroundColor = new Color(0f, 0f, 0f);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 50f;

        var frame = scene.CreateObject("Progress Frame");
        frame.Transform.Position = new Vector3(0f, -1.2f, 5f);
        MeshRenderer.Attach(frame, ProceduralMeshes.Box(new Vector3(BarWidth + 0.1f, 0.2f, 0.02f)), Material.Lit(new Color(0.15f, 0.15f, 0.15f), "Bar Frame"));

        // The fill grows from the bar's left end: its parent sits there and is scaled along x by the progress.
        var fill = scene.CreateObject("Progress Fill");
        fill.Transform.Position = new Vector3(-BarWidth * 0.5f, -1.2f, 4.98f);
        fill.Transform.LocalScale = new Vector3(0.001f, 1f, 1f);
        fill.SetActive(false);
        var bar = fill.CreateChild("Bar", new Vector3(BarWidth * 0.5f, 0f, 0f));
        MeshRenderer.Attach(bar, ProceduralMeshes.Box(new Vector3(BarWidth, 0.12f, 0.02f)), Material.Glowing(new Color(0.3f, 0.3f, 0.3f), new Color(0.85f, 0.8f, 0.7f), "Bar Fill"));

        var manager = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        manager.OnProgressUpdate.AddListener(progress =>
        {
            fill.SetActive(progress > 0f);
            fill.Transform.LocalScale = new Vector3(MathF.Max(0.001f, progress), 1f, 1f);
        });
    }
}
