using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Device;
using Engine.Rendering;
using StbImageSharp;

namespace Desktop.Tests;

/// <summary>
/// The quality options the renderer reads, each seen to change the picture: the render scale and the upscaling
/// sharpness on the hall, the anisotropic filtering and the texture quality on a checkered floor seen at a slant.
/// </summary>
[Collection(TestProcessDisplay.Name)]
public sealed class QualityWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-quality", Guid.NewGuid().ToString("N"));

    public QualityWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    // The hall from its marker with the options file's render scale and sharpness.
    private ImageResult Hall(string name, string options)
    {
        var shot = Path.Combine(folder, name + ".png");
        var data = Path.Combine(folder, name + "-data");
        Directory.CreateDirectory(Path.Combine(data, "Data", "Config"));
        File.WriteAllText(Path.Combine(data, "Data", "Config", "GameOptions.json"), options);
        var result = GameProcess.Run(windowed: true, "--scene", "demo-1", "--at", "hall", "--frames", "90", "--screenshot", shot, "--data-root", data);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
    }

    [WindowedFact]
    public void Render_scale_half_gives_a_softer_picture_than_full_and_the_sharpness_crisps_it_again()
    {
        var full = Hall("full", """{"render_scale": 1.0, "sharpness": 0.0}""");
        var half = Hall("half", """{"render_scale": 0.5, "sharpness": 0.0}""");
        var sharpened = Hall("half-sharpened", """{"render_scale": 0.5, "sharpness": 1.0}""");
        // The hall table, its radio and the wall's stripes at the left.
        var (f, h, s) = (Edges(full), Edges(half), Edges(sharpened));
        Assert.True(h < f * 0.9, $"Half the render scale is not softer: edge strength {h:0.00} against {f:0.00} at full scale.");
        Assert.True(s > h * 1.1, $"The sharpness does not crisp the half-scale picture: edge strength {s:0.00} against {h:0.00}.");
    }

    [WindowedFact]
    public void Demo_2s_archive_draws_its_frames_with_the_textures_own_anisotropic_filtering()
    {
        // The default options leave each texture its own level (the level's floors and walls ask for 8x); a software
        // renderer once stalled for minutes on a frame of this view.
        var shot = Path.Combine(folder, "archive.png");
        var result = GameProcess.Run(windowed: true, "--scene", "demo-2", "--at", "archive", "--frames", "120", "--screenshot", shot, "--data-root", Path.Combine(folder, "archive-data"));
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(shot));
    }

    private static double Edges(ImageResult image) => ScreenshotCheck.EdgeStrength(image, 140, 420, 500, 580);

    /// <summary>Shoots the screen on the third frame, then quits.</summary>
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

    // A floor of small black and white squares running far ahead, seen from eye height, unlit so only sampling differs.
    private (ImageResult Picture, int DriverAnisotropy) Floor(string name, AnisotropicMode anisotropic, int mipLimit)
    {
        var driverAnisotropy = 1;
        var shot = Path.Combine(folder, name + ".png");
        var host = new EngineHost(new Logger(new CaptureLogSink()));
        var quality = RenderQuality.Of(host);
        quality.Anisotropic = anisotropic;
        quality.TextureMipLimit = mipLimit;
        var desktop = new DesktopHost(host, new DesktopHostOptions { Title = "texture quality", Frames = 100, TargetFps = 0 });
        var exit = desktop.Run(h =>
        {
            var scene = h.CreateScene("floor");
            var eye = scene.CreateObject("Camera");
            eye.Tag = Camera.MainCameraTag;
            eye.Transform.SetPositionAndRotation(new Vector3(0f, 1.6f, -20f), Maths.LookRotation(new Vector3(0f, -0.35f, 1f)));
            eye.AddComponent<Camera>().BackgroundColor = new Color(0.5f, 0.5f, 0.5f);
            var image = new PixelImage(64, 64);
            for (var y = 0; y < 64; y++)
                for (var x = 0; x < 64; x++) image.SetPixel(x, y, ((x / 8 + y / 8) & 1) == 0 ? Color.White : Color.Black);
            var floor = scene.CreateObject("Floor");
            var material = new Material(Material.UnlitShader, "Checks") { Color = Color.White, MainTexture = new Texture2D(image, "Checks") };
            MeshRenderer.Attach(floor, ProceduralMeshes.Plane(20f, 40f, 20), material);
            scene.CreateObject("Driver").AddComponent<ShootAndQuit>().Shot = shot;
            driverAnisotropy = ((RaylibRenderBackend)h.GetSystem<RenderingSystem>()!.Backend).DriverAnisotropy;
        });
        Assert.Equal(0, exit);
        return (ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue), driverAnisotropy);
    }

    [DisplayFact]
    public void Anisotropic_filtering_and_texture_quality_each_change_the_floor_as_its_driver_allows()
    {
        var (plain, driverAnisotropy) = Floor("plain", AnisotropicMode.Off, 0);
        var (anisotropic, _) = Floor("anisotropic", AnisotropicMode.ForcedOn, 0);
        var (coarse, _) = Floor("coarse", AnisotropicMode.Off, 3);
        // The far floor, where the squares shrink to a few pixels: filtered along the slant it keeps their contrast.
        // A driver with no anisotropic filtering (a software renderer is taken as one) draws it as it was.
        var (far, farPlain) = (ScreenshotCheck.EdgeStrength(anisotropic, 0, 200, 1280, 330), ScreenshotCheck.EdgeStrength(plain, 0, 200, 1280, 330));
        if (driverAnisotropy > 1) Assert.True(far > farPlain * 1.2, $"Forced anisotropic filtering does not sharpen the far floor ({far:0.00} against {farPlain:0.00}).");
        else Assert.Equal(farPlain, far, 3);
        // The near floor with three mip levels dropped: the squares' edges blur.
        Assert.True(ScreenshotCheck.EdgeStrength(coarse, 0, 500, 1280, 720) < ScreenshotCheck.EdgeStrength(plain, 0, 500, 1280, 720) * 0.8, "The lowest texture quality does not soften the floor.");
    }
}
