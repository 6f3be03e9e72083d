/*
 * Checks which cameras, renderers and passes take part in a frame, and in what order. Small test
 * passes write their label to a shared journal when executed, which shows the run order, while the
 * recording back end shows the commands, cameras and draws that came out. Features hand their
 * passes to a queue for a camera's frame, and the queue sorts them by event. The tests add
 * features and cameras first, step the host, and then compare the journal or the recording, which
 * holds the latest frame.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class PassOrderingTests : IDisposable
{
    private readonly RenderingFixture fixture = new();
    private readonly List<string> journal = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// A pass that leaves two traces: its label in the journal and, through the command list, two
    /// blits under that label in the recording.
    /// </summary>
    private sealed class LabelPass(string label, RenderPassEvent passEvent, List<string> journal) : RenderPass(passEvent)
    {
        private readonly CommandList commands = new(label);

        public override void Execute(RenderContext context)
        {
            journal.Add(label);
            // The command list is kept from frame to frame, so it is reset before recording;
            // otherwise the blits of earlier frames would be sent again.
            commands.Reset();
            // The temporary matches the camera's image but has no depth buffer, as it just holds
            // colour between the two blits.
            var temporary = context.GetTemporary("_Temp" + label, context.CameraDescriptor with { DepthBits = 0 });
            commands.Blit(context.CameraColor, temporary);
            commands.Blit(temporary, context.CameraColor);
            context.Execute(commands);
        }
    }

    private sealed class ListFeature(params RenderPass[] passes) : RendererFeature
    {
        /// <summary>
        /// Counts the calls to Create, so a test can tell that it ran once.
        /// </summary>
        public int Created { get; private set; }

        public override void Create() => Created++;

        public override void AddRenderPasses(RenderPassQueue queue, CameraFrame frame)
        {
            foreach (var pass in passes) queue.Enqueue(pass);
        }
    }

    /// <summary>
    /// A separate type is needed because the rendering system keeps one feature per type; a second
    /// ListFeature would be turned away.
    /// </summary>
    private sealed class SecondListFeature(params RenderPass[] passes) : RendererFeature
    {
        public override void Create() { }

        public override void AddRenderPasses(RenderPassQueue queue, CameraFrame frame)
        {
            foreach (var pass in passes) queue.Enqueue(pass);
        }
    }

    private sealed class ThrowingPass() : RenderPass(RenderPassEvent.AfterRenderingTransparents)
    {
        public override void Execute(RenderContext context) => throw new InvalidOperationException("no material");
    }

    [Fact]
    public void Passes_run_by_event_and_in_queue_order_within_an_event()
    {
        fixture.AddCamera();
        // Queued first but given the latest event here, so running last shows that the event
        // outranks the queue order.
        var blur = new LabelPass("DualKawaseBlur", RenderPassEvent.AfterRenderingPostProcessing, journal);
        var feature = fixture.Rendering.AddFeature(new ListFeature(
            blur,
            new LabelPass("Scanlines", RenderPassEvent.AfterRenderingTransparents, journal),
            new LabelPass("EyeBlink", RenderPassEvent.AfterRenderingTransparents, journal)));
        fixture.Rendering.AddFeature(new SecondListFeature(new LabelPass("Thumbnail", RenderPassEvent.BeforeScreenEffects, journal)));

        fixture.Test.Step();

        // Thumbnail comes from the feature added last yet leads by its event; Scanlines and
        // EyeBlink share an event and keep their order in the queue.
        Assert.Equal(["Thumbnail", "Scanlines", "EyeBlink", "DualKawaseBlur"], journal);
        Assert.Equal(1, feature.Created);
        // A pass records two blits with one label, so Distinct reduces them to one entry for each
        // pass.
        var labels = fixture.Recording.Commands.Select(static c => c.Label).Distinct();
        Assert.Equal(["Thumbnail", "Scanlines", "EyeBlink", "DualKawaseBlur"], labels);
        Assert.All(fixture.Recording.Commands, static c => Assert.Equal((1280, 720), (c.Width, c.Height)));
    }

    [Fact]
    public void The_first_feature_of_a_type_wins_and_inactive_features_or_cameras_without_post_processing_queue_nothing()
    {
        var camera = fixture.AddCamera();
        var first = fixture.Rendering.AddFeature(new ListFeature(new LabelPass("A", RenderPassEvent.AfterRenderingTransparents, journal)));
        // The call returns the feature already present, and pass B is dropped with the rejected
        // one.
        var again = fixture.Rendering.AddFeature(new ListFeature(new LabelPass("B", RenderPassEvent.AfterRenderingTransparents, journal)));
        Assert.Same(first, again);

        first.IsActive = false;
        fixture.Test.Step();
        // The feature is switched back on before post-processing goes off, so each of the two
        // frames is blocked by one switch alone.
        first.IsActive = true;
        camera.PostProcessing = false;
        fixture.Test.Step();

        Assert.Empty(journal);
        camera.PostProcessing = true;
        fixture.Test.Step();
        Assert.Equal(["A"], journal);
    }

    [Fact]
    public void A_failing_pass_is_logged_once_and_the_frame_goes_on()
    {
        fixture.AddCamera();
        fixture.Rendering.AddFeature(new ListFeature(new ThrowingPass(), new LabelPass("After", RenderPassEvent.AfterRenderingPostProcessing, journal)));

        // The failing pass has the earlier event and fails in all three frames: the later pass
        // still runs three times, while the error is logged once.
        fixture.Test.Step(3);

        Assert.Equal(["After", "After", "After"], journal);
        Assert.Equal(["InvalidOperationException in pass ThrowingPass: no material"], fixture.Test.Log.Errors);
    }

    [Fact]
    public void The_screen_filter_draws_nothing_at_its_defaults_and_two_full_screen_blits_when_a_volume_sets_it()
    {
        fixture.AddCamera();
        fixture.Rendering.AddFeature(new ScreenFilterFeature());
        var profile = new VolumeProfile("Lab");
        var filter = profile.Add<ScreenFilter>();
        var volume = fixture.Test.CreateObject("Volume").AddComponent<Volume>();
        volume.Profile = profile;

        fixture.Test.Step();
        Assert.Empty(fixture.Recording.Commands);

        // Overriding one parameter is enough to make the pass draw; before this the volume held
        // the filter at its defaults.
        filter.VignetteStrength.Override(0.8f);
        fixture.Test.Step();
        // The first blit applies the material on the way into the temporary; the second copies the
        // result back without a material, hence the empty name.
        Assert.Equal(
            [
                new RecordedCommand("Main Camera", "ScreenFilter", RenderCommandKind.Blit, "_CameraColor", "_TemporaryColorTexture", "Screen Filter", 0, 1280, 720),
                new RecordedCommand("Main Camera", "ScreenFilter", RenderCommandKind.Blit, "_TemporaryColorTexture", "_CameraColor", "", 0, 1280, 720),
            ],
            fixture.Recording.Commands);
        var material = fixture.Rendering.GetFeature<ScreenFilterFeature>()!.Pass!.Material;
        Assert.Equal(0.8f, material.GetFloat("_VignetteStrength"));
    }

    [Fact]
    public void Texture_cameras_draw_before_screen_cameras_and_the_render_scale_sizes_the_screen_image()
    {
        // The quality settings drive the scale every frame.
        fixture.Rendering.RenderScale = 1f;
        // The quality setting overrides the 1 assigned above: 1280 x 720 at 0.5 gives the 640 x
        // 360 expected below.
        Engine.Device.RenderQuality.Of(fixture.Test.Host).RenderScale = 0.5f;
        fixture.AddCamera();
        var monitor = fixture.AddCamera("Monitor Camera", new Vector3(0f, 0f, -3f), main: false);
        monitor.TargetTexture = new RenderTexture(320, 180, 16, PixelFormat.Rgba32, "CameraLiveFeed");
        // The monitor is added second and given a depth of 5, yet it is drawn first, because it
        // renders to a texture.
        monitor.Depth = 5f;
        fixture.AddCube("Cube", new Vector3(0f, 0f, 4f));

        fixture.Test.Step();

        Assert.Equal(["Monitor Camera", "Main Camera"], fixture.Recording.CamerasDrawn);
        Assert.Equal((640, 360), (fixture.Recording.Summaries["Main Camera"].Width, fixture.Recording.Summaries["Main Camera"].Height));
        // A texture camera keeps the size of its target; the render scale does not touch it.
        Assert.Equal((320, 180), (fixture.Recording.Summaries["Monitor Camera"].Width, fixture.Recording.Summaries["Monitor Camera"].Height));
        Assert.True(monitor.TargetTexture.IsCreated);
    }

    [Fact]
    public void Only_enabled_visible_renderers_on_the_culling_mask_are_drawn()
    {
        var camera = fixture.AddCamera();
        // This cube passes every test; each of the others fails one: out of view, disabled, or on
        // a masked layer.
        fixture.AddCube("Ahead", new Vector3(0f, 0f, 5f));
        fixture.AddCube("Behind", new Vector3(0f, 0f, -5f));
        fixture.AddCube("Disabled", new Vector3(1f, 0f, 5f)).Enabled = false;
        fixture.AddCube("Hidden Layer", new Vector3(-1f, 0f, 5f)).GameObject.Layer = 8;
        camera.CullingMask = ~(1 << 8);

        fixture.Test.Step();

        Assert.Equal(["Ahead"], fixture.Recording.Draws.Select(static d => d.Renderer));
    }

    [Fact]
    public void A_disabled_camera_draws_once_when_asked()
    {
        var still = fixture.AddCamera("Still Camera", main: false);
        still.TargetTexture = new RenderTexture(64, 64);
        still.Enabled = false;
        fixture.Test.Step();
        Assert.Empty(fixture.Recording.CamerasDrawn);

        // Render leaves a request that the next step serves and uses up, so the step after that
        // draws nothing.
        still.Render();
        fixture.Test.Step();
        Assert.Equal(["Still Camera"], fixture.Recording.CamerasDrawn);
        fixture.Test.Step();
        Assert.Empty(fixture.Recording.CamerasDrawn);
    }

    [Fact]
    public void Colour_adjustments_are_built_in_and_run_after_the_screen_effects_only_when_a_volume_sets_them()
    {
        fixture.AddCamera();
        fixture.Rendering.AddFeature(new ScreenFilterFeature());
        var profile = new VolumeProfile("Brightness");
        profile.Add<ScreenFilter>().ScanlineStrength.Override(0.5f);
        // The override is in the volume from the start but still at its defaults, so the first
        // frame records the screen filter alone.
        var adjustments = profile.Add<ColorAdjustments>();
        fixture.Test.CreateObject("Volume").AddComponent<Volume>().Profile = profile;

        fixture.Test.Step();
        Assert.Equal(["ScreenFilter"], fixture.Recording.Commands.Select(static c => c.Label).Distinct());

        adjustments.PostExposure.Override(1.5f);
        fixture.Test.Step();
        Assert.Equal(["ScreenFilter", "ColorAdjustments"], fixture.Recording.Commands.Select(static c => c.Label).Distinct());
        // The test did not add this feature itself, so finding it here shows that the rendering
        // system brings its own.
        Assert.Equal(1.5f, fixture.Rendering.GetFeature<ColorAdjustmentsFeature>()!.Pass!.Material.GetFloat("_PostExposure"));
    }
}
