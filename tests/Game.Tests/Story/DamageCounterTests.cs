/*
 * Tests a counter that finishes when the struggle meter on the HUD is full, and a damage source
 * that hurts the player. Build has to run first in a test: it makes the meter, the counter and the
 * damage source and hooks their events into the lists events and blows. A test then taps the use
 * key or enables the damage source, steps frames of about a sixtieth of a second, and reads the
 * lists, the meter and the player's health. Game time runs at a quarter of real time unless the
 * test sets the scale back to 1.
 */
using Engine.UI;
using Game.Content.Hud;
using Game.Tests.Interact;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Tests.Story;

/// <summary>The struggle meter on the HUD, pressed with the use key, and the damage source aimed at the player.</summary>
public sealed class DamageCounterTests : IDisposable
{
    private readonly InteractScene scene = new();
    private readonly List<string> events = new();
    private readonly List<uint> blows = new();

    public void Dispose() => scene.Dispose();

    private DamageCounter counter = null!;
    private DamageCounterManager meter = null!;
    private DamageFunction damage = null!;

    private PlayerHealth Health => scene.Frame.Health;

    private void Build(Action<DamageFunction>? configure = null)
    {
        scene.Build(s =>
        {
            meter = StruggleHud.Build(scene.Game.OverlaysParent!.Transform, new InputReference(Controls.USE, 0), new GString("Struggle"));
            var hand = s.CreateObject("Hand");
            counter = hand.AddComponent<DamageCounter>();
            counter.onStartCounter.AddListener(() => events.Add("start"));
            counter.onFinishCounter.AddListener(() => events.Add("finish"));
            damage = hand.AddComponent<DamageFunction>();
            // Off until a test turns it on, so the first blow and the frame counts after it start
            // from a known moment.
            damage.Enabled = false;
            damage.OnDamage.AddListener(blows.Add);
            damage.OnDeath.AddListener(() => events.Add("death"));
            // Runs while the source is still off, so its settings are in place before it can deal
            // a blow.
            configure?.Invoke(damage);
        });
        // The game runs at a quarter speed: the meter counts real time.
        scene.Frame.Host.Time.TimeScale = 0.25f;
    }

    /// <summary>
    /// Holds the key for one frame and steps another after the release, so a tap costs two frames
    /// that a test measuring time has to count.
    /// </summary>
    private void Tap()
    {
        scene.Frame.Input.Press("<Keyboard>/e");
        scene.Step();
        scene.Frame.Input.Release("<Keyboard>/e");
        scene.Step();
    }

    [Fact]
    public void One_press_fills_the_meter_in_two_seconds_of_real_time_and_finishes_the_counter_then_the_panel_fades_out()
    {
        Build();
        counter.StartCounter();
        Assert.Equal(["start"], events);
        Assert.Equal("Struggle", meter.interactButton!.InteractInfo.Text);
        scene.Step(20);
        Assert.Equal(1f, meter.group!.Alpha);

        Tap();
        // The tap's two frames belong to the fill. Two real seconds are about 120 frames; in game
        // time at quarter speed they would be 480, past the limit of 300, and the finish would be
        // missing.
        var frames = 2;
        while (!events.Contains("finish") && frames < 300)
        {
            scene.Step();
            frames++;
        }
        Assert.InRange(frames, 119, 121);
        Assert.Equal(["start", "finish"], events);
        Assert.Equal((0f, false, 1f, false), (meter.currentProgress, meter.isFilling, meter.targetFillAmount, meter.isAttacked));
        // Ten frames take the panel halfway out, while the meter's own values were already reset
        // on finishing.
        scene.Step(10);
        Assert.Equal(0.5f, meter.group.Alpha, 2);
    }

    [Fact]
    public void Penalties_during_the_fill_stop_the_meter_short_and_it_never_finishes_while_one_before_the_press_changes_nothing()
    {
        Build();
        counter.StartCounter();
        // Nothing is filling yet, so the target stays at 1.
        meter.ApplyPenalty();
        Assert.Equal(1f, meter.targetFillAmount);
        Tap();
        scene.Step(10);
        // After 12 frames the progress is near 0.1, well below the target these two penalties
        // lower from 1 to 0.8.
        meter.ApplyPenalty();
        meter.ApplyPenalty();
        Assert.Equal(0.8f, meter.targetFillAmount, 5);
        scene.Step(600);
        Assert.Equal(0.8f, meter.currentProgress, 5);
        Assert.True(meter.isAttacked);
        Assert.Equal(["start"], events);
    }

    [Fact]
    public void Staying_it_deals_its_damage_at_once_and_then_once_a_second_of_game_time()
    {
        Build(d =>
        {
            d.DamageType = DamageFunction.DamageTypeEnum.Stay;
            d.Damage = 10;
            d.DamageRate = 1f;
        });
        scene.Frame.Host.Time.TimeScale = 1f;
        Assert.Equal(100, Health.Health);
        damage.Enabled = true;
        scene.Step();
        Assert.Equal(90, Health.Health);
        // The first blow falls on frame 1, the next ones are due about frames 61 and 121. The
        // checks at frames 56, 66, 116 and 126 stand on both sides of each.
        scene.Step(55);
        Assert.Equal(90, Health.Health);
        scene.Step(10);
        Assert.Equal(80, Health.Health);
        scene.Step(50);
        Assert.Equal(80, Health.Health);
        scene.Step(10);
        Assert.Equal(70, Health.Health);
        Assert.Equal([10u, 10u, 10u], blows);
        // Disabled, it deals no more.
        damage.Enabled = false;
        scene.Step(120);
        Assert.Equal(70, Health.Health);
    }

    [Theory]
    [InlineData(5, 10)]
    [InlineData(10, 5)]
    public void A_range_deals_from_its_smaller_bound_up_to_below_its_larger_one_and_a_dead_player_still_reports_the_blow(int min, int max)
    {
        Build(d =>
        {
            d.DamageInRange = true;
            d.DamageRange = new MinMaxInt(min, max);
        });
        // It takes the player when it starts.
        damage.Enabled = true;
        scene.Step();
        damage.SendDamage();
        Assert.Equal(100 - (int)blows[0], Health.Health);
        // At 5 or more a blow, 100 health is gone by the twentieth, so most of these hit a dead
        // player. 301 draws also make it practically certain that each of 5 to 9 turns up; 10, the
        // larger bound, must not.
        for (var i = 0; i < 300; i++) damage.SendDamage();
        Assert.Equal([5u, 6u, 7u, 8u, 9u], blows.Distinct().Order());
        Assert.True(Health.IsDead && damage.IsDead);
        Assert.Equal(0, Health.Health);
    }

    [Fact]
    public void An_instant_death_kills_on_the_first_stay_blow_deals_no_more_and_reports_the_death_once_the_next_frame()
    {
        Build(d =>
        {
            d.DamageType = DamageFunction.DamageTypeEnum.Stay;
            d.InstantDeath = true;
            d.Damage = 1;
        });
        scene.Frame.Host.Time.TimeScale = 1f;
        damage.Enabled = true;
        scene.Step();
        Assert.Equal((0, true), (Health.Health, Health.IsDead));
        Assert.Empty(events);
        scene.Step();
        Assert.Equal(["death"], events);
        scene.Step(180);
        Assert.Equal(["death"], events);
        // The blow is reported as the set damage of 1, although it took the whole health.
        Assert.Equal([1u], blows);
    }
}
