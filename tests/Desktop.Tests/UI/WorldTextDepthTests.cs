using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.UI;
using Engine.Rendering;
using Engine.UI;
using StbImageSharp;

namespace Desktop.Tests.UI;

/// <summary>
/// World texts drawn against the scene's depth in every camera: a wall hides a text behind it, and a camera that
/// draws over the view (the held items' overlay) draws only the texts on its own layers.
/// </summary>
[Collection(TestProcessDisplay.Name)]
public sealed class WorldTextDepthTests : IDisposable
{
    private const int OverlayLayer = 9;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-shots", Guid.NewGuid().ToString("N"));

    public WorldTextDepthTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Shoots the screen on the frame given, then quits.</summary>
    private sealed class ShootAndQuit : Component
    {
        public string Shot { get; set; } = string.Empty;

        private int frame;

        protected override void OnUpdate()
        {
            if (frame == 3) Host.GetSystem<RenderingSystem>()!.CaptureScreenshot(Shot);
            if (frame == 4) Host.Quit();
            frame++;
        }
    }

    // A white text ahead of the camera, a dark wall between them or not, and an overlay camera with a cube of its own
    // in view, as the player's held-item camera has while an item is out.
    private ImageResult Shoot(string name, bool wall)
    {
        var shot = Path.Combine(folder, name + ".png");
        var host = new EngineHost(new Logger(new CaptureLogSink()));
        var desktop = new DesktopHost(host, new DesktopHostOptions { Title = "world text depth", Frames = 100, TargetFps = 0 });
        desktop.AddBackEnd(static h => RaylibUiRenderer.Install(h));
        var exit = desktop.Run(h =>
        {
            var scene = h.CreateScene("world texts");
            var main = scene.CreateObject("Main Camera");
            main.Tag = Camera.MainCameraTag;
            var camera = main.AddComponent<Camera>();
            camera.CullingMask &= ~(1 << OverlayLayer);
            camera.BackgroundColor = Color.Black;
            var overlay = new GameObject("Overlay Camera", main.Transform).AddComponent<Camera>();
            overlay.Overlay = true;
            overlay.CullingMask = 1 << OverlayLayer;
            overlay.Depth = 1f;
            var held = new GameObject("Held", main.Transform);
            held.Layer = OverlayLayer;
            held.Transform.LocalPosition = new Vector3(0.6f, -0.4f, 1.5f);
            MeshRenderer.Attach(held, ProceduralMeshes.Cube(0.2f), new Material(Material.UnlitShader, "Held") { Color = Color.Red });

            var label = scene.CreateObject("Label");
            label.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 4f), Maths.FromEuler(0f, 180f, 0f));
            var text = label.AddComponent<WorldText>();
            text.Text = "EXIT";
            text.FontSize = 0.8f;
            text.Size = new Vector2(3f, 1f);
            text.Color = Color.White;
            if (wall)
            {
                var block = scene.CreateObject("Wall");
                block.Transform.Position = new Vector3(0f, 0f, 2f);
                MeshRenderer.Attach(block, ProceduralMeshes.Box(new Vector3(6f, 4f, 0.2f)), new Material(Material.UnlitShader, "Wall") { Color = new Color(0.1f, 0.1f, 0.1f) });
            }
            scene.CreateObject("Driver").AddComponent<ShootAndQuit>().Shot = shot;
        });
        Assert.Equal(0, exit);
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
    }

    [DisplayFact]
    public void A_wall_hides_a_world_text_behind_it_even_while_an_overlay_camera_draws_over_the_view()
    {
        var open = Shoot("open", wall: false);
        var walled = Shoot("walled", wall: true);
        // The text's letters in the middle of the view, and the overlay's cube at the bottom right in both.
        Assert.True(ScreenshotCheck.BrightPixels(open, 440, 260, 840, 460) > 2000, "The text does not show without the wall.");
        Assert.Equal(0, ScreenshotCheck.BrightPixels(walled, 440, 260, 840, 460));
    }
}
