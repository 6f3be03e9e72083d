/*
 * Checks the lighter, the candle and the flicker of a flame's light. The lighter strikes until a
 * chance succeeds, so the tests set its probabilities to 0 or 1 and its time range to a single
 * value, which makes each outcome certain. They then count strikes by how often the spark effect
 * has played and measure times in frames of 1/60 s. The candle is tested for its brightness while
 * aiming and for the moment its flame goes out. The flicker runs in a bare host of its own, since
 * it needs just a light.
 */
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Vesk.Runtime;

namespace Game.Tests.Handheld;

public sealed class FlameItemsTests : IDisposable
{
    private readonly HandheldScene scene = new();

    public void Dispose() => scene.Dispose();

    private LighterItem Lighter => scene.Lighter;

    private CandleItem Candle => scene.Candle;

    private bool FlameShown => Lighter.FlameRenderer!.GameObject.ActiveSelf;

    [Fact]
    public void A_sure_strike_lights_the_lighter_at_the_first_strike_and_a_hopeless_one_strikes_on()
    {
        // The probabilities are set in the build callback, so they are in place before the item is
        // first drawn.
        scene.Build(s => s.Lighter.FlameIgniteProbability = 1f);
        scene.Items.SwitchPlayerItem(2);
        scene.StepUntil(() => Lighter.FlameIgnited);
        Assert.Equal(1, Lighter.SparkParticle!.PlayCount);
        Assert.True(FlameShown);
        Assert.Equal(Lighter.LighterIgniteHoldState, Lighter.Animator.GetCurrentStateInfo(0).Name);
        scene.Items.DeselectCurrent();
        scene.StepUntil(() => scene.Items.CurrentItemIndex == -1);
        Assert.False(Lighter.ItemObject!.ActiveSelf);

        // With no chance of success the lighter stays in its spark state and keeps striking.
        Lighter.FlameIgniteProbability = 0f;
        scene.Items.SwitchPlayerItem(2);
        scene.StepSeconds(4f);
        Assert.False(Lighter.FlameIgnited);
        // 4 s hold 8.9 clips of 0.45 s, and raising the lighter takes up part of that time.
        Assert.False(FlameShown);
        // The first strike, then one every strike clip of 0.45 s.
        Assert.InRange(Lighter.SparkParticle.PlayCount - 1, 7, 9);
        Assert.Equal(Lighter.LighterIgniteSparkState, Lighter.Animator.GetCurrentStateInfo(0).Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_flame_goes_out_only_when_extinguishing_is_on_and_is_struck_again_a_second_later(bool extinguishing)
    {
        scene.Build(s =>
        {
            s.Lighter.FlameIgniteProbability = 1f;
            s.Lighter.EnableFlameExtinguishing = extinguishing;
            s.Lighter.FlameExtinguishProbability = 1f;
            // Equal ends leave nothing to chance: the interval is exactly 2 s.
            s.Lighter.FlameExtinguishTimeRange = new MinMax(2f, 2f);
        });
        scene.Items.SwitchPlayerItem(2);
        scene.StepUntil(() => Lighter.FlameIgnited);
        var strikes = Lighter.SparkParticle!.PlayCount;
        if (!extinguishing)
        {
            // Twenty seconds would hold ten checks, each sure to put the flame out if
            // extinguishing were on.
            scene.StepSeconds(20f);
            Assert.True(Lighter.FlameIgnited);
            Assert.Equal(strikes, Lighter.SparkParticle.PlayCount);
            return;
        }
        // Checked every two seconds, and sure to go out at the first check.
        var outAfter = scene.StepUntil(() => !Lighter.FlameIgnited);
        // Two seconds are 120 frames; the range leaves 20 frames below that and 5 above.
        Assert.InRange(outAfter, 100, 125);
        Assert.False(FlameShown);
        // Just short of the one second's wait, so no new strike may have happened yet.
        scene.StepSeconds(0.9f);
        Assert.Equal(strikes, Lighter.SparkParticle.PlayCount);
        // The new strike is sure to light the flame, so exactly one is added to the count.
        scene.StepUntil(() => Lighter.FlameIgnited);
        Assert.Equal(strikes + 1, Lighter.SparkParticle.PlayCount);
    }

    [Fact]
    public void A_strike_throws_a_shower_of_sparks_up_from_the_wheel_that_burn_out_in_half_a_second()
    {
        scene.Build(s => s.Lighter.FlameIgniteProbability = 1f);
        scene.Items.SwitchPlayerItem(2);
        var sparks = Lighter.SparkParticle!;
        scene.StepUntil(() => sparks.PlayCount == 1);
        scene.Step();
        Assert.Equal(Game.Content.Player.Items.LighterRig.SparkCount, sparks.ParticleCount);
        Assert.Equal(ParticleBlend.Additive, sparks.Blend);
        // Taken one frame after the strike; the sparks' average height six frames later is held
        // against it.
        var wheel = sparks.Transform.Position;
        scene.Step(6);
        // Thrown up from the wheel and left in the air where they were struck.
        Assert.True(sparks.Particles.ToArray().Average(p => p.Position.Y) > wheel.Y, "the sparks fell from the wheel at once");
        Assert.Equal(ParticleSpace.World, sparks.SimulationSpace);
        // With the seven frames before, this is over 0.6 s since the strike, longer than a spark
        // lives.
        scene.StepSeconds(0.5f);
        Assert.Equal(0, sparks.ParticleCount);
    }

    [Fact]
    public void The_spark_light_goes_out_its_time_after_the_last_strike()
    {
        scene.Build(s =>
        {
            s.Lighter.FlameIgniteProbability = 1f;
            s.Lighter.SparkLightTime = 0.25f;
        });
        scene.Items.SwitchPlayerItem(2);
        scene.StepUntil(() => Lighter.SparkParticle!.PlayCount == 1);
        Assert.True(Lighter.SparkLight!.Enabled);
        var frames = scene.StepUntil(() => !Lighter.SparkLight.Enabled);
        // 0.25 s are 15 frames; two more are allowed for the frames at either end.
        Assert.InRange(frames, 15, 17);
    }

    [Fact]
    public void The_candle_burns_twice_as_bright_after_a_second_of_aiming_and_only_while_items_are_usable()
    {
        scene.Build(s => s.Candle.FlameLightIntensity = 1f);
        scene.Draw(3);
        Assert.Equal(1f, Candle.Intensity);
        scene.Frame.Input.Press("<Mouse>/rightButton");
        // Brightness goes from 1 to 2 over one second, so halfway it is about 1.5.
        scene.StepSeconds(0.5f);
        Assert.Equal(1.5f, Candle.Intensity, 1);
        Assert.True(Candle.Animator.GetBool(Candle.CandleFocusTrigger));
        // 1.1 s of aiming in all: the light has reached double and stays there.
        scene.StepSeconds(0.6f);
        Assert.Equal(2f, Candle.Intensity);

        // The button is still held, so the fall back to 1 comes from the items being unusable and
        // not from letting go.
        scene.Items.IsItemsUsable = false;
        scene.StepSeconds(1.2f);
        Assert.Equal(1f, Candle.Intensity);
        Assert.False(Candle.Animator.GetBool(Candle.CandleFocusTrigger));
        scene.Frame.Input.Release("<Mouse>/rightButton");
    }

    [Fact]
    public void Putting_the_candle_away_blows_its_flame_out()
    {
        scene.Build();
        scene.Draw(3);
        var flame = Candle.FlameRenderer!.GameObject;
        scene.Items.DeselectCurrent();
        // The flame outlasts the start of the lowering: it still burns at 0.2 s and is out by 0.45
        // s, while the candle may still be on its way down.
        scene.StepSeconds(0.2f);
        Assert.True(flame.ActiveSelf);
        scene.StepSeconds(0.25f);
        Assert.False(flame.ActiveSelf);
        scene.StepUntil(() => scene.Items.CurrentItemIndex == -1);
        scene.Items.SwitchPlayerItem(3);
        // Checked without a step: the flame is shown again as soon as the candle is switched to.
        Assert.True(flame.ActiveSelf);
    }

    /// <summary>
    /// With both flicker limits at 0.5 an enabled light must read 0.5, while a disabled one keeps
    /// the 7 it was given.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 7f)]
    public void A_flicker_drives_its_light_only_while_the_light_is_enabled(bool enabled, float expected)
    {
        using var test = new TestHost();
        Light light = null!;
        test.BuildScene(s =>
        {
            var lamp = s.CreateObject("Lamp");
            light = lamp.AddComponent<Light>();
            light.Intensity = 7f;
            light.Enabled = enabled;
            var flicker = lamp.AddComponent<FlameFlicker>();
            flicker.FlameLight = light;
            flicker.FlameFlickerLimits = new MinMax(0.5f, 0.5f);
        });
        test.Step(3);
        Assert.Equal(expected, light.Intensity);
    }
}
