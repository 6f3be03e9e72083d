using System.Collections;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Rendering;
using Engine.Video;

namespace Desktop.Tests;

/// <summary>
/// Render textures on mesh materials in a real window: a camera's picture, a video drawn into a target, a plain
/// picture and a still read back from the camera's target must all stand on a screen as the scene they show does,
/// the right way up and not mirrored.
/// </summary>
[Collection(TestProcessDisplay.Name)]
public sealed class RenderTextureOrientationTests
{
    private const int ScreenLayer = 8;
    private static readonly float[] Columns = [-2.1f, -0.7f, 0.7f, 2.1f];

    [DisplayFact]
    public void A_camera_feed_a_video_target_a_picture_and_a_read_back_still_show_alike_on_screens()
    {
        var log = new CaptureLogSink();
        var host = new EngineHost(new Logger(log));
        var path = Path.Combine(Path.GetTempPath(), $"orientation-{Guid.NewGuid():N}.png");
        var desktop = new DesktopHost(host, new DesktopHostOptions { Width = 640, Height = 160, Title = "render texture test", Frames = 4, ScreenshotPath = path });
        var exit = desktop.Run(static h => BuildScene(h.CreateScene("orientation"), h));

        Assert.Equal(0, exit);
        var shot = PngCodec.Decode(File.ReadAllBytes(path));
        File.Delete(path);
        // Each screen shows red at its top left, green at its top right and blue below.
        foreach (var column in Columns)
        {
            var centre = (int)(320f + column / 2.786f * 320f);
            AssertColour(shot.GetPixel(centre - 30, 45), "red", c => c.R > 0.6f && c.G < 0.3f && c.B < 0.3f, column);
            AssertColour(shot.GetPixel(centre + 30, 45), "green", c => c.G > 0.6f && c.R < 0.3f && c.B < 0.3f, column);
            AssertColour(shot.GetPixel(centre, 115), "blue", c => c.B > 0.6f && c.R < 0.3f && c.G < 0.3f, column);
        }
        Assert.Empty(log.Errors);
    }

    private static void AssertColour(Color colour, string expected, Func<Color, bool> matches, float column) =>
        Assert.True(matches(colour), $"The screen at x {column} shows {colour} where it should show {expected}.");

    private static void BuildScene(Scene scene, EngineHost host)
    {
        // What the feed camera films, far from the screens: red over green side by side, blue below.
        var card = scene.CreateObject("Card");
        card.Transform.Position = new Vector3(0f, 0f, 50f);
        Card(card, "Red", Color.Red, new Vector3(-1f, 1f, 0f), new Vector3(2f, 2f, 0.1f));
        Card(card, "Green", Color.Green, new Vector3(1f, 1f, 0f), new Vector3(2f, 2f, 0.1f));
        Card(card, "Blue", Color.Blue, new Vector3(0f, -1f, 0f), new Vector3(4f, 2f, 0.1f));

        var feed = new RenderTexture(64, 64, 16, PixelFormat.Rgba32, "Feed");
        var filming = scene.CreateObject("Feed Camera");
        filming.Transform.Position = new Vector3(0f, 0f, 47f);
        var feedCamera = filming.AddComponent<Camera>();
        feedCamera.TargetTexture = feed;
        feedCamera.CullingMask = ~(1 << ScreenLayer);
        feedCamera.BackgroundColor = Color.Black;

        // The same pattern as a picture (rows from the top) and as a video frame drawn into a target.
        var image = new PixelImage(8, 8);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++) image.SetPixel(x, y, y >= 4 ? Color.Blue : x < 4 ? Color.Red : Color.Green);
        var videoTarget = new RenderTexture(8, 8, 0, PixelFormat.Rgba32, "Video Target");
        var video = scene.CreateObject("Video").AddComponent<VideoPlayer>();
        video.Clip = new VideoData("Card", 8, 8, 1d, 1, _ => new VideoFrame(8, 8, image.Convert(PixelFormat.Rgba32).Pixels));
        video.TargetTexture = new VideoTexture(videoTarget, host);
        video.Prepare();

        Screen(scene, "Feed Screen", Columns[0], feed);
        Screen(scene, "Video Screen", Columns[1], videoTarget);
        Screen(scene, "Picture Screen", Columns[2], new Texture2D(image, "Picture"));
        var still = Screen(scene, "Still Screen", Columns[3], null);
        scene.CreateObject("Still Taker").AddComponent<StillTaker>().Configure(feed, still);

        var viewer = scene.CreateObject("Main Camera");
        viewer.Tag = Camera.MainCameraTag;
        viewer.Transform.Position = new Vector3(0f, 0f, -2.6f);
        var camera = viewer.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.BackgroundColor = Color.Black;
        camera.CullingMask = 1 << ScreenLayer;
    }

    private static void Card(GameObject card, string name, Color colour, Vector3 at, Vector3 size) =>
        MeshRenderer.Attach(card.CreateChild(name), ProceduralMeshes.Box(size), new Material(Material.UnlitShader, name) { Color = colour }).Transform.LocalPosition = at;

    private static Material Screen(Scene scene, string name, float x, Texture? texture)
    {
        var screen = scene.CreateObject(name);
        screen.Layer = ScreenLayer;
        screen.Transform.Position = new Vector3(x, 0f, 0f);
        var material = new Material(Material.UnlitShader, name) { MainTexture = texture };
        MeshRenderer.Attach(screen, ProceduralMeshes.Box(new Vector3(1.2f, 1.2f, 0.05f)), material);
        return material;
    }

    /// <summary>Reads the feed's target back at the end of the first frame, once the camera has drawn into it.</summary>
    private sealed class StillTaker : Component
    {
        private RenderTexture? feed;
        private Material? screen;

        public void Configure(RenderTexture target, Material material) => (feed, screen) = (target, material);

        protected override void OnStart() => StartRoutine(Take());

        private IEnumerator Take()
        {
            yield return WaitForEndOfFrame.Instance;
            screen!.MainTexture = RenderingSystem.For(Host).ReadPixels(feed!, PixelFormat.Rgb24);
        }
    }
}
