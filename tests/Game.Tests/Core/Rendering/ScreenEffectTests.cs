/*
 * Runs the screen effects on a test host and checks what they draw, by reading the commands a
 * recording backend collects. The constructor installs the effects, then makes a main camera and a
 * global volume of priority 0 whose profile starts empty. A test adds effect settings to that
 * profile and steps the host; the step blends the volumes, queues the passes and records their
 * blits. The settings must be in place before the step whose output is examined. Besides the
 * commands, the tests read the material properties, which show whether the blended values reached
 * the shader side.
 */
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Game.Content.Rendering;
using Vesk.Rendering;

namespace Game.Tests.Rendering;

public sealed class ScreenEffectTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly RenderingSystem rendering;
    private readonly VeskScreenEffects effects;
    /// <summary>
    /// The blur is not among effects.Features, whose names the last test lists, so its pass and
    /// material are reached through this field.
    /// </summary>
    private readonly DualKawaseBlurFeature blur;
    /// <summary>
    /// The global volume refers to this profile, so entries a test adds after the constructor has
    /// run still count at the next step.
    /// </summary>
    private readonly VolumeProfile global = new("Global");

    public ScreenEffectTests()
    {
        rendering = RenderingSystem.For(test.Host);
        (effects, blur) = ScreenEffectsKit.Install(rendering);
        // The object's name comes back as the first part of a recorded command, and the blur test
        // finds the camera by it.
        var camera = test.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        Volume("Global Volume", global, 0f);
    }

    public void Dispose() => test.Dispose();

    private RecordingRenderBackend Recording => (RecordingRenderBackend)rendering.Backend;

    /// <summary>
    /// A volume of higher priority is blended over those below it, which lets the health volume at
    /// 1 act on top of the global one at 0.
    /// </summary>
    private Volume Volume(string name, VolumeProfile profile, float priority)
    {
        var volume = test.CreateObject(name).AddComponent<Volume>();
        volume.Profile = profile;
        volume.Priority = priority;
        return volume;
    }

    /// <summary>
    /// Distinct is needed because one effect records several blits under the same label. The query
    /// is lazy and reads the backend anew at each use.
    /// </summary>
    private IEnumerable<string> Labels => Recording.Commands.Select(static c => c.Label).Distinct();

    private Material MaterialOf<T>() where T : MaterialEffectFeature => effects.Get<T>()!.EffectMaterial!;

    [Fact]
    public void Every_effect_draws_nothing_at_its_defaults()
    {
        // With the overrides on, the default values themselves are blended in, so an empty command
        // list shows that the defaults are neutral and not that the entries were ignored.
        global.Add<Scanlines>(overrides: true);
        global.Add<BloodDisortion>(overrides: true);
        global.Add<EyeBlink>(overrides: true);
        global.Add<FearTentancles>(overrides: true);
        global.Add<DualKawaseBlur>(overrides: true);

        test.Step(2);

        Assert.Empty(Recording.Commands);
        Assert.Empty(test.Log.Errors);
    }

    /// <summary>
    /// Each row switches one effect on through a single parameter and names the material property
    /// that must receive the same number: a Blink of 0.3 has to arrive as 0.3 in _Blink.
    /// </summary>
    public static TheoryData<string, Action<VolumeProfile>, string, string, float> Effects => new()
    {
        { ScanlinesPass.Label, static p => p.Add<Scanlines>(true).ScanlinesStrength.Value = 1.5f, "Scanlines", "_ScanlinesStrength", 1.5f },
        { EyeBlinkPass.Label, static p => p.Add<EyeBlink>(true).Blink.Value = 0.3f, "Eye Blink", "_Blink", 0.3f },
        { FearTentanclesPass.Label, static p => p.Add<FearTentancles>(true).EffectFade.Value = 0.7f, "Fear Tentancles", "_EffectFade", 0.7f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_active_effect_draws_the_camera_image_through_its_material_and_back(string label, Action<VolumeProfile> set, string material, string property, float value)
    {
        set(global);
        test.Step();

        // The image goes through the material into a temporary texture first and is then copied
        // back with no material, so the effect does not read the texture it is writing.
        Assert.Equal(
            [
                new RecordedCommand("Main Camera", label, RenderCommandKind.Blit, "_CameraColor", "_TemporaryColorTexture", material, 0, 1280, 720),
                new RecordedCommand("Main Camera", label, RenderCommandKind.Blit, "_TemporaryColorTexture", "_CameraColor", "", 0, 1280, 720),
            ],
            Recording.Commands.Where(c => c.Label == label));
        // Single also fails if two features carry a material of the same name.
        var drawn = effects.Features.OfType<MaterialEffectFeature>().Single(f => f.EffectMaterial!.Name == material).EffectMaterial!;
        Assert.Equal(value, drawn.GetFloat(property));
    }

    [Fact]
    public void The_health_volume_weight_scales_the_blood_amount_alone()
    {
        global.Add<BloodDisortion>(overrides: true);
        var health = new VolumeProfile("Health");
        ScreenEffectsKit.AddBlood(health, amount: 1f, min: 0.2f, max: 0.8f);
        var red = new Color(0.3f, 0.01f, 0.015f);
        // Handed over whatever its override flag says.
        health.Get<BloodDisortion>()!.BlendColor.OverrideState = false;
        var volume = Volume("Health Volume", health, 1f);
        // Half weight takes the amount half way from the global 0 to the health volume's 1, so 0.5
        // is expected, while the maximum of 0.8 and the color arrive whole.
        volume.Weight = 0.5f;

        test.Step();

        var blended = rendering.Volumes.Get<BloodDisortion>();
        Assert.Equal(0.5f, blended.BloodAmount.Value, 5);
        Assert.Equal(red, blended.BlendColor.Value);
        Assert.Equal(0.8f, blended.MaxBloodAmount.Value);
        var material = MaterialOf<BloodDisortionFeature>();
        Assert.Equal(0.5f, material.GetFloat("_BlendAmount"), 5);
        Assert.Equal(0.5f, material.GetFloat("_BloodAmount"), 5);
        Assert.Equal(red, material.GetColor("_BlendColor"));
        Assert.Same(health.Get<BloodDisortion>()!.BlendTexture.Value, material.GetTexture("_BlendTex"));
        Assert.Equal(2, Recording.Commands.Count(static c => c.Label == BloodDisortionPass.Label));

        // The label can be missing afterwards only because the list no longer holds the commands
        // of the step before.
        volume.Weight = 0f;
        test.Step();
        Assert.DoesNotContain(BloodDisortionPass.Label, Labels);
    }

    [Fact]
    public void The_fear_clock_runs_at_its_speed_while_shown_and_starts_again_after_a_fade_out()
    {
        var fear = global.Add<FearTentancles>(overrides: true);
        fear.TentaclesSpeed.Value = 2f;
        fear.EffectFade.Value = 1f;
        var material = MaterialOf<FearTentanclesFeature>();

        // The first frame shown puts the clock at 0, so 181 steps advance it 180 times: 180 / 60 s
        // at speed 2 gives 6.
        test.Step(181);
        Assert.Equal(6f, material.GetFloat("_EffectTime"), 3);

        // One hidden frame is what resets the clock; the next frame shown reads 0 and the one
        // after it 2 / 60.
        fear.EffectFade.Value = 0f;
        test.Step();
        fear.EffectFade.Value = 0.5f;
        test.Step();
        Assert.Equal(0f, material.GetFloat("_EffectTime"));
        test.Step();
        Assert.Equal(2f / 60f, material.GetFloat("_EffectTime"), 5);
    }

    /// <summary>
    /// Each step down halves both sides but stops at 1: from 64x32, ten iterations give 32x16,
    /// 16x8, 8x4, 4x2 and 2x1, then 1x1 five times.
    /// </summary>
    [Theory]
    [InlineData(10, "32x16 16x8 8x4 4x2 2x1 1x1 1x1 1x1 1x1 1x1")]
    [InlineData(1, "32x16")]
    public void The_blur_pyramid_halves_each_step_down_to_1_by_1_and_comes_back_up_into_the_camera_image(int iterations, string downSizes)
    {
        var target = new RenderTexture(64, 32, 24, PixelFormat.Rgba32, "Small View");
        test.Host.FindObject("Main Camera")!.GetComponent<Camera>()!.TargetTexture = target;
        var settings = global.Add<DualKawaseBlur>(overrides: true);
        settings.BlurRadius.Value = 9f;
        settings.Iteration.Value = iterations;

        test.Step();

        var commands = Recording.Commands.Where(static c => c.Label == DualKawaseBlurPass.Label).ToList();
        var downs = commands.Where(static c => c.Pass == 0).ToList();
        Assert.Equal(downSizes, string.Join(" ", downs.Select(static c => $"{c.Width}x{c.Height}")));
        // The first step down reads the camera's target, and each later one reads the level
        // written just before it.
        Assert.Equal(["Small View", .. downs.SkipLast(1).Select(static c => c.Destination)], downs.Select(static c => c.Source));
        // Up the same levels, each into the level above, the last into the camera image.
        var ups = commands.Where(static c => c.Pass == 1).ToList();
        Assert.Equal(iterations, ups.Count);
        // Ten iterations go up through _BlurMipUp8 to _BlurMipUp0 and end in the target; with one
        // iteration the range is empty and the only step up writes the target directly.
        Assert.Equal([.. Enumerable.Range(0, iterations - 1).Reverse().Select(static i => "_BlurMipUp" + i), "Small View"], ups.Select(static c => c.Destination));
        Assert.Equal(downs[^1].Destination, ups[0].Source);
        // Both rows expect the same offset, so it must not depend on the number of iterations.
        Assert.Equal(3f, blur.Pass!.Material!.GetFloat("_Offset"));
    }

    [Fact]
    public void A_disabled_entry_has_its_pass_but_is_never_queued()
    {
        var scanlines = effects.Get<ScanlinesFeature>()!;
        scanlines.Enabled = false;
        global.Add<Scanlines>(overrides: true).ScanlinesStrength.Value = 1f;
        global.Add<EyeBlink>(overrides: true).Blink.Value = 1f;

        test.Step();

        Assert.IsType<ScanlinesPass>(scanlines.RenderPass);
        Assert.Equal([EyeBlinkPass.Label], Labels);
        // The disabled entry keeps its place in the list as well as its pass.
        Assert.Equal(["Scanlines", "Blood Disortion", "Eye Blink", "Fear Tentancles", "Night Vision"], effects.Features.Select(static f => f.Name));
    }
}
