/*
 * Checks pictures on their way through the renderer on a headless host: PNG encoding, textures,
 * screenshots, frame capture, target copies and read-back. The rendering tests share one pattern:
 * set up cameras or requests through the fixture, call Step to run a frame, then look at the file,
 * the pixels or the recorded camera names. Requests made before a step give their result only
 * after it, so the order of calls is part of what is tested. CopyFeature and CopyPass carry a
 * test's own copy commands into the frame, and Plain supplies textures of one colour for them.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class PictureTests : IDisposable
{
    private readonly RenderingFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(PixelFormat.Rgba32)]
    [InlineData(PixelFormat.Rgb24)]
    public void Png_encoding_and_decoding_keep_every_pixel(PixelFormat format)
    {
        var image = new PixelImage(5, 3, format);
        // Each pixel gets its own colour, so swapped rows, columns or channels would show. The
        // largest values are 4 * 50 = 200 and 2 * 80 = 160, and alpha runs from 255 down to 251,
        // so no byte cast wraps.
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 5; x++) image.SetPixel(x, y, Color.FromBytes((byte)(x * 50), (byte)(y * 80), 7, (byte)(255 - x)));

        var decoded = PngCodec.Decode(PngCodec.Encode(image));

        Assert.Equal((5, 3), (decoded.Width, decoded.Height));
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 5; x++)
            {
                var expected = image.GetPixel(x, y);
                // Rgb24 stores no alpha, so the decoded pixel must come back opaque; with Rgba32
                // the slightly lowered alpha has to survive as well.
                Assert.Equal(format == PixelFormat.Rgb24 ? expected.WithAlpha(1f) : expected, decoded.GetPixel(x, y));
            }
    }

    /// <summary>
    /// The first two inputs lack the PNG signature, while the third begins with it and then breaks
    /// off. That one gets past the signature check, which is why it expects the other message.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "The data is not a PNG picture.")]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, "The data is not a PNG picture.")]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 1, 2 }, "The PNG picture is damaged")]
    public void Damaged_png_data_gives_a_clear_error_and_leaves_the_texture_as_it_was(byte[] data, string error)
    {
        var texture = Texture2D.FromPng(PngCodec.Encode(PixelImage.TestPattern(4, 4, Color.White)), "Note")!;
        // Taken before the failed load, so the comparison below shows that bad data neither
        // resizes the texture nor counts as a change to it.
        var version = texture.Version;

        Assert.False(texture.LoadImage(data, fixture.Test.Host.Logger));

        Assert.Equal((4, 4, version), (texture.Width, texture.Height, texture.Version));
        // Only the start of the message is compared, leaving the detail after it free to vary;
        // Single also rules out a second report of the same failure.
        Assert.StartsWith("Texture 'Note': " + error, Assert.Single(fixture.Test.Log.Errors));
    }

    [Fact]
    public void A_texture_from_png_bytes_takes_the_picture_size_and_a_missing_file_shows_the_placeholder()
    {
        var texture = Texture2D.FromPng(PngCodec.Encode(new PixelImage(7, 9)))!;
        Assert.Equal((7, 9), (texture.Width, texture.Height));

        var missing = Path.Combine(fixture.Test.DataFolder, "nothing.png");
        // A failed read still returns a usable texture, so callers need no null check; the failure
        // shows as magenta and as one logged error.
        var placeholder = Texture2D.LoadFile(missing, fixture.Test.Host.Logger);
        Assert.Equal(Color.Magenta, placeholder.GetPixel(0, 0));
        Assert.StartsWith($"Texture '{missing}' could not be read:", Assert.Single(fixture.Test.Log.Errors));
    }

    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 2560, 1440)]
    public void A_screenshot_is_written_at_the_screen_size_times_the_factor_once_the_frame_is_done(int factor, int width, int height)
    {
        fixture.AddCamera();
        var path = Path.Combine(fixture.Test.DataFolder, "Screenshots", "shot.png");
        ScreenshotRequest? told = null;
        // The call only places a request. The picture is written during the next step, which is
        // why the file must still be absent on the next line.
        var request = fixture.Rendering.CaptureScreenshot(path, factor, r => told = r);
        Assert.False(File.Exists(path));

        fixture.Test.Step();

        Assert.True(request.Succeeded);
        Assert.Same(request, told);
        var picture = PngCodec.Decode(File.ReadAllBytes(path));
        Assert.Equal((width, height), (picture.Width, picture.Height));
        // Opposite corners differ in the drawn scene, so equal ones would mean that a blank
        // picture of the right size had been saved.
        Assert.NotEqual(picture.GetPixel(0, 0), picture.GetPixel(width - 1, height - 1));
    }

    [Fact]
    public void An_overlay_camera_draws_over_the_picture_of_the_cameras_before_it_instead_of_replacing_it()
    {
        var main = fixture.AddCamera();
        var overlay = fixture.AddCamera("Focus Camera", main: false);
        overlay.Overlay = true;
        overlay.Depth = 1f;
        // Covering the left half gives the overlay a drawing size different from the main
        // camera's. SceneImage receives nothing but a size, so this difference is what lets it
        // tell the two cameras apart.
        overlay.Rect = new ViewportRect(0f, 0f, 0.5f, 1f);
        // A full-screen picture is red, any other green: a drawn overlay would paint the left half green.
        var full = (main.PixelWidth, main.PixelHeight);
        fixture.Recording.SceneImage = (w, h) =>
        {
            var picture = new PixelImage(w, h);
            picture.Fill((w, h) == full ? new Color(1f, 0f, 0f) : new Color(0f, 1f, 0f));
            return picture;
        };
        var path = Path.Combine(fixture.Test.DataFolder, "Screenshots", "stacked.png");
        fixture.Rendering.CaptureScreenshot(path);

        fixture.Test.Step();

        // Proves that the overlay took part in the frame; had it been skipped, the red pixels
        // below would prove nothing.
        Assert.Equal(["Main Camera", "Focus Camera"], fixture.Recording.CamerasDrawn);
        // Headless, nothing is drawn into the overlay's transparent target, so the screen keeps what lay under it.
        var picture = PngCodec.Decode(File.ReadAllBytes(path));
        // The first pixel lies inside the overlay's half and the second outside it, so both the
        // covered and the uncovered part must keep the main picture.
        Assert.Equal(new Color(1f, 0f, 0f), picture.GetPixel(0, 0));
        Assert.Equal(new Color(1f, 0f, 0f), picture.GetPixel(picture.Width - 1, 0));
    }

    [Fact]
    public void An_overlay_camera_with_nothing_in_view_and_no_passes_is_skipped()
    {
        fixture.AddCamera();
        var overlay = fixture.AddCamera("Focus Camera", main: false);
        overlay.Overlay = true;
        overlay.Depth = 1f;
        // With effects off and an empty culling mask the overlay has no work left, which is the
        // condition for skipping it.
        overlay.PostProcessing = false;
        overlay.CullingMask = 0;

        fixture.Test.Step();
        Assert.Equal(["Main Camera"], fixture.Recording.CamerasDrawn);

        fixture.AddCube("Held Up", new System.Numerics.Vector3(0f, 0f, 3f));
        // Post-processing stays off, so the cube coming into view is the sole reason for the
        // overlay to be drawn now. The list compared below covers the latest step alone, or "Main
        // Camera" would appear in it twice.
        overlay.CullingMask = ~0;
        fixture.Test.Step();
        Assert.Equal(["Main Camera", "Focus Camera"], fixture.Recording.CamerasDrawn);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_reports_failure_and_keeps_no_partial_file()
    {
        fixture.AddCamera();
        // A folder stands where the file should go.
        var path = Path.Combine(fixture.Test.DataFolder, "taken");
        // Creating a folder at the target path makes the write fail without depending on file
        // permissions.
        Directory.CreateDirectory(path);
        var request = fixture.Rendering.CaptureScreenshot(path);

        fixture.Test.Step();

        // A failed request still counts as done, so code waiting on IsDone does not wait for ever;
        // Succeeded tells the two outcomes apart.
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.StartsWith($"Screenshot '{path}' failed:", Assert.Single(fixture.Test.Log.Errors));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void The_frame_capture_fails_before_the_first_frame_and_then_gives_the_frame_before_the_screen_effects()
    {
        fixture.AddCamera();
        var capture = fixture.Rendering.AddFeature(new FrameCaptureFeature(640, 360));
        Assert.Null(capture.CapturePng(fixture.Rendering));
        Assert.Equal(["Frame capture failed: no frame has been drawn yet."], fixture.Test.Log.Errors);

        fixture.Test.Step();
        var png = capture.CapturePng(fixture.Rendering)!;

        var picture = PngCodec.Decode(png);
        Assert.Equal((640, 360), (picture.Width, picture.Height));
        // The headless scene is the 1280 by 720 test pattern, so the capture must equal that
        // pattern scaled to half size. Pixel (100, 200) corresponds to about (200, 400) in the
        // full frame.
        Assert.Equal(PixelImage.TestPattern(1280, 720, Color.White).Resized(640, 360).GetPixel(100, 200), picture.GetPixel(100, 200));
    }

    [Fact]
    public void A_target_that_shows_another_keeps_its_picture_when_the_other_is_drawn_over_and_a_squeeze_waits_for_its_read()
    {
        // Each frame: red into A, A into B (B now shows A's picture), green into A, then A squeezed into the small C.
        fixture.AddCamera();
        var a = new RenderTexture(8, 8, 0, PixelFormat.Rgba32, "A");
        var b = new RenderTexture(8, 8, 0, PixelFormat.Rgba32, "B");
        // Half the size of A, so this copy has to rescale, whereas A and B match in size and
        // format.
        var c = new RenderTexture(4, 4, 0, PixelFormat.Rgba32, "C");
        var red = Plain(new Color(1f, 0f, 0f));
        var green = Plain(new Color(0f, 1f, 0f));
        fixture.Rendering.AddFeature(new CopyFeature(commands =>
        {
            commands.Copy(red, a);
            commands.Copy(a, b);
            commands.Copy(green, a);
            commands.Copy(a, c);
        }));

        // Repeating the frame matters because B still holds A's earlier picture when the next
        // frame starts by drawing red into A again.
        for (var frame = 0; frame < 3; frame++)
        {
            fixture.Test.Step();
            Assert.Equal(new Color(1f, 0f, 0f), fixture.Rendering.ReadPixels(b)!.GetPixel(3, 3));
            Assert.Equal(new Color(0f, 1f, 0f), fixture.Rendering.ReadPixels(a)!.GetPixel(3, 3));
            Assert.Equal(new Color(0f, 1f, 0f), fixture.Rendering.ReadPixels(c)!.GetPixel(1, 1));
        }
    }

    private static Texture2D Plain(Color color)
    {
        var picture = new PixelImage(8, 8);
        picture.Fill(color);
        // Goes through PNG bytes because FromPng is how these tests turn a PixelImage into a
        // texture.
        return Texture2D.FromPng(PngCodec.Encode(picture))!;
    }

    private sealed class CopyFeature(Action<CommandList> record) : RendererFeature
    {
        private readonly CopyPass pass = new(record);

        /// <summary>
        /// Nothing to set up: the pass is already built by the field initialiser and is reused for
        /// each frame.
        /// </summary>
        public override void Create() { }

        public override void AddRenderPasses(RenderPassQueue queue, CameraFrame frame) => queue.Enqueue(pass);
    }

    private sealed class CopyPass(Action<CommandList> record) : RenderPass(RenderPassEvent.AfterRenderingTransparents)
    {
        private readonly CommandList commands = new("Copies");

        public override void Execute(RenderContext context)
        {
            // The list lives as long as the pass, so without the reset each frame would replay the
            // copies of the frames before it.
            commands.Reset();
            record(commands);
            context.Execute(commands);
        }
    }

    [Fact]
    public void A_camera_rendered_once_into_a_texture_reads_back_into_a_picture_of_its_size()
    {
        var camera = fixture.AddCamera("CCTV", main: false);
        var feed = new RenderTexture(160, 90, 16, PixelFormat.Rgba32, "CameraLiveFeed");
        camera.TargetTexture = feed;
        // A disabled camera is not drawn on its own, so the picture read below comes from the
        // single Render call. That call is followed by a step before anything is read back.
        camera.Enabled = false;
        Assert.Null(fixture.Rendering.ReadPixels(feed));

        camera.Render();
        fixture.Test.Step();
        var still = fixture.Rendering.ReadPixels(feed, PixelFormat.Rgb24)!;

        Assert.Equal((160, 90, PixelFormat.Rgb24), (still.Width, still.Height, still.Format));
        Assert.NotEqual(still.GetPixel(0, 0), still.GetPixel(159, 89));
    }

    [Fact]
    public void A_temporary_render_texture_keeps_its_sample_count_and_is_reused_once_released()
    {
        var first = fixture.Rendering.GetTemporary(640, 360, 24, PixelFormat.Rgba32, antiAliasing: 8);
        Assert.Equal((640, 360, 24, 8), (first.Width, first.Height, first.DepthBits, first.AntiAliasing));
        // The first texture has not been released yet, so an identical request must get another
        // one. After the release below, the first is the free match and comes back.
        Assert.NotSame(first, fixture.Rendering.GetTemporary(640, 360, 24, PixelFormat.Rgba32, antiAliasing: 8));

        fixture.Rendering.ReleaseTemporary(first);
        Assert.Same(first, fixture.Rendering.GetTemporary(640, 360, 24, PixelFormat.Rgba32, antiAliasing: 8));
    }
}
