/*
 * Checks how a flicker lamp and a light fader change a light's intensity over game time. Build
 * puts the component under test and a light on one object and keeps the light in a field, which
 * Watch and the tests read after stepping the host. Target hands that light to the component;
 * leaving it out gives the fader with no light. Sixty frames make one second at normal time scale,
 * and the frame counts in the tests rest on that.
 */
using Engine;
using Engine.Rendering;
using Engine.Testing;

namespace Game.Tests.Story;

/// <summary>The flicker lamp and the light fader, each driving one light of a small scene by game time.</summary>
public sealed class LightEffectsTests : IDisposable
{
    private readonly TestHost test = new();
    private Light light = null!;

    public void Dispose() => test.Dispose();

    private T Build<T>(float intensity, Action<T>? configure = null) where T : Component, new()
    {
        T built = null!;
        test.BuildScene(scene =>
        {
            var lamp = scene.CreateObject("Lamp");
            light = lamp.AddComponent<Light>();
            light.Intensity = intensity;
            built = lamp.AddComponent<T>();
            configure?.Invoke(built);
        });
        return built;
    }

    /// <summary>
    /// The two overloads let Build take Target as a method group: its type argument picks the
    /// matching one.
    /// </summary>
    private static void Target(FlickerLamp lamp) => lamp.targetLight = lamp.GetComponent<Light>();

    private static void Target(LightFader fader) => fader.targetLight = fader.GetComponent<Light>();

    /// <summary>Steps frames, noting the game times at which the intensity changed and its range.</summary>
    private (List<double> Changes, float Low, float High) Watch(int frames)
    {
        var changes = new List<double>();
        // Starting from the intensity before the first step makes a change in that very step
        // count.
        float low = float.MaxValue, high = float.MinValue, last = light.Intensity;
        for (var frame = 0; frame < frames; frame++)
        {
            test.Step();
            var now = light.Intensity;
            low = MathF.Min(low, now);
            high = MathF.Max(high, now);
            // One entry at most per frame, however often the intensity was set within it.
            if (now != last) changes.Add(test.Host.Time.GameTimeExact);
            last = now;
        }
        return (changes, low, high);
    }

    [Theory]
    [InlineData(0.25f, 2f)]
    [InlineData(1.5f, 0.5f)]
    public void The_flicker_stays_between_its_bounds_and_changes_every_twentieth_to_fifth_of_a_second(float min, float lightIntensity)
    {
        var lamp = Build<FlickerLamp>(lightIntensity, l =>
        {
            Target(l);
            l.minIntensity = min;
            // This value does not last: the lamp replaces it with the light's own intensity.
            l.maxIntensity = 9f;
            // Off the frames' beat: at a speed of 5 every twelfth frame lands on the noise's lattice, where it is
            // always one half, and two such steps in a row would leave the light unchanged.
            l.flickerSpeed = 4.7f;
        });
        var (changes, low, high) = Watch(600);

        // The light's own intensity is the high bound, taken before the first step, and one loop runs.
        Assert.Equal(lightIntensity, lamp.maxIntensity);
        Assert.InRange(low, MathF.Min(min, lightIntensity) - 1e-5f, MathF.Max(min, lightIntensity) + 1e-5f);
        Assert.InRange(high, MathF.Min(min, lightIntensity) - 1e-5f, MathF.Max(min, lightIntensity) + 1e-5f);
        Assert.True(high - low > 0.3f * MathF.Abs(lightIntensity - min), $"The light barely flickered: {low} to {high}.");
        var gaps = changes.Zip(changes.Skip(1), (a, b) => b - a).ToList();
        // Even at the longest gap, about 0.217 seconds, ten seconds hold some 46 changes, so 25
        // leaves room.
        Assert.True(gaps.Count > 25, $"Only {gaps.Count} changes in ten seconds.");
        // A change only shows on a frame, so a wait of 0.2 seconds can run up to one frame over.
        Assert.All(gaps, gap => Assert.InRange(gap, 0.05 - 1e-6, 0.2 + 1.0 / 60 + 1e-6));
    }

    [Fact]
    public void Switched_off_the_flicker_rests_at_the_high_bound_and_each_switch_on_adds_a_loop()
    {
        var lamp = Build<FlickerLamp>(2f, Target);
        test.Step(30);
        lamp.SetFlicker(false);
        Assert.Equal(2f, light.Intensity);
        var (still, _, _) = Watch(120);
        Assert.Empty(still);

        lamp.SetFlicker(true);
        var one = Watch(1200).Changes.Count;
        lamp.SetFlicker(true);
        var two = Watch(1200).Changes.Count;
        // The count need not double, because changes of both loops in the same frame are seen as
        // one.
        Assert.True(two > one * 1.4, $"Two loops changed the light {two} times, one loop {one} times.");
        // One switch-off ends both loops.
        lamp.SetFlicker(false);
        Assert.Equal(2f, light.Intensity);
        Assert.Empty(Watch(120).Changes);

        // A new enable after start runs a loop again.
        lamp.GameObject.SetActive(false);
        // The flicker was last switched off, yet enabling the object is enough to start it again.
        lamp.GameObject.SetActive(true);
        Assert.NotEmpty(Watch(60).Changes);
    }

    [Fact]
    public void A_fade_in_reaches_its_intensity_after_its_time_and_a_fade_out_is_half_way_at_half_time_and_exactly_dark_at_the_end()
    {
        var fader = Build<LightFader>(0f, Target);
        test.Step();
        fader.StartFadeIn();
        // Starting the fade leaves the light alone until the next step.
        Assert.Equal(0f, light.Intensity);
        test.Step(30);
        // Thirty of the fade's sixty frames have run, so the light is half way from 0 to 1.
        Assert.Equal(0.5f, light.Intensity, 0.001f);
        test.Step(30);
        Assert.Equal(1f, light.Intensity);

        fader.StartFadeOut();
        test.Step(30);
        Assert.Equal(0.5f, light.Intensity, 0.001f);
        test.Step(30);
        Assert.Equal(0f, light.Intensity);
        // Further frames must not carry the light past its end value.
        test.Step(5);
        Assert.Equal(0f, light.Intensity);
    }

    [Fact]
    public void A_fade_halts_while_time_stands_still_and_one_of_no_time_sets_its_end_at_once()
    {
        var fader = Build<LightFader>(0f, Target);
        test.Step();
        fader.StartFadeIn();
        test.Step(15);
        var reached = light.Intensity;
        test.Host.Time.TimeScale = 0f;
        test.Step(120);
        Assert.Equal(reached, light.Intensity);
        test.Host.Time.TimeScale = 1f;
        // The 120 frames at time scale 0 add nothing to the fade: 15 frames before and 45 after
        // make up its full second.
        test.Step(45);
        Assert.Equal(1f, light.Intensity);

        fader.fadeDuration = 0f;
        fader.StartFadeOut();
        // No step lies between, so the call itself has set the end value.
        Assert.Equal(0f, light.Intensity);
    }

    [Fact]
    public void A_fader_without_a_light_says_so_at_start_and_turns_itself_off()
    {
        // The object does carry a light, but without Target the fader is not given it and does not
        // look for it.
        var fader = Build<LightFader>(1f);
        test.Step();
        Assert.Equal(["Target Light is not assigned to the LightFader script!"], test.Log.Errors);
        Assert.False(fader.Enabled);
    }
}
