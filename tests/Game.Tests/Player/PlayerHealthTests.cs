/*
 * Puts a player's health component through hits, heals, regeneration, death and a saved start in a
 * headless scene, and checks what reaches the HUD, the health volume, the audio history and the
 * game manager. Each test first calls Build, which creates the widgets and hands them to the game
 * manager, then changes the health and reads the same widgets back. Time moves only when frames
 * are stepped, so the waits in a test add up to a timeline that starts at the hit.
 */
using Engine;
using Engine.Audio;
using Engine.Device;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Presence;
using Newtonsoft.Json.Linq;
using Vesk.Rendering;
using Vesk.Runtime;

namespace Game.Tests.Player;

public sealed class PlayerHealthTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the scene is not shared
    /// between tests.
    /// </summary>
    private readonly GameSceneFixture scene = new();
    /// <summary>
    /// These five stay null until Build has run.
    /// </summary>
    private Slider bar = null!;
    private Image heart = null!;
    private CanvasText percent = null!;
    private Volume volume = null!;
    private EyeBlink eyes = null!;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The component the scene came with. The saved-health test destroys that one, so it reads
    /// PlayerManager.PlayerHealth instead.
    /// </summary>
    private PlayerHealth Health => scene.Health;

    // The frame with the HUD parts the health drives: the bar, the number, the heartbeat's material, and the health
    // volume with its blood and eye blink.
    private void Build(Action<PlayerHealth>? tune = null, Action<GameSceneFixture>? more = null) => scene.Build(s =>
    {
        var hud = s.Game.GamePanel!.GameObject;
        bar = hud.CreateChild("Health Bar").AddComponent<Slider>();
        // A full bar gives the smoothing a known start: a hit of 30 moves it from 1 to 0.7.
        bar.SetValueWithoutNotify(1f);
        heart = hud.CreateChild("Heart").AddComponent<Image>();
        heart.Material = new Material("UI/Heartbeat", "Heartbeat");
        percent = hud.CreateChild("Percent").AddComponent<CanvasText>();
        volume = s.Player.Scene.CreateObject("Health Volume").AddComponent<Volume>();
        volume.Profile = new VolumeProfile("Health");
        // The blood amount stays at 1, so the tests follow the blood through the volume's weight
        // alone.
        volume.Profile.Add<BloodDisortion>(overrides: true).BloodAmount.Value = 1f;
        eyes = volume.Profile.Add<EyeBlink>(overrides: true);
        s.Game.HealthBar = bar;
        s.Game.Hearthbeat = heart;
        s.Game.HealthPercent = percent;
        s.Game.HealthPPVolume = volume;
        // Settings such as StartHealth go in while the scene is being built, so the health starts
        // with them.
        tune?.Invoke(s.Health);
        more?.Invoke(s);
    });

    /// <summary>
    /// Converts to whole frames at 60 a second: 1.45 seconds is 87 frames. Rounding keeps a product
    /// just under a whole number from losing a frame.
    /// </summary>
    private void Seconds(float seconds) => scene.Step((int)MathF.Round(seconds * 60f));

    [Fact]
    public void A_hit_of_30_shows_70_moves_the_bar_to_07_and_holds_the_blood_two_seconds_before_it_fades_at_one_a_second()
    {
        Build();
        scene.Step();
        Health.OnApplyDamage(30);
        Assert.Equal("70", percent.Text);
        // The bar's smoothing time is a tenth of a second: past halfway by then, there within a few tenths.
        Seconds(0.1f);
        Assert.InRange(bar.Value, 0.75f, 0.85f);
        // The blood comes in at about two a second: 0.2 after a tenth of a second, full by half a
        // second.
        Assert.Equal(0.2f, volume.Weight, 0.02f);
        Seconds(0.2f);
        Assert.Equal(0.7f, bar.Value, 0.01f);
        Seconds(0.2f);
        Assert.Equal(0.7f, bar.Value, 0.002f);
        Assert.Equal(1f, volume.Weight);
        // Now 1.95 seconds after the hit, just inside the hold.
        Seconds(1.45f);
        Assert.Equal(1f, volume.Weight);
        // At 2.5 seconds the fade has run for half a second, hence 0.5; at 3.1 seconds it is over.
        Seconds(0.55f);
        Assert.Equal(0.5f, volume.Weight, 0.03f);
        Seconds(0.6f);
        Assert.Equal(0f, volume.Weight);
    }

    [Fact]
    public void At_15_health_the_blood_stays_until_health_rises_above_20_and_then_holds_once_more_before_fading()
    {
        Build();
        Health.OnApplyDamage(85);
        Seconds(6f);
        Assert.Equal(1f, volume.Weight);
        // 15 + 5 = 20, which is the limit itself and still keeps the blood.
        Health.OnApplyHeal(5);
        Seconds(4f);
        Assert.Equal(1f, volume.Weight);
        Health.OnApplyHeal(5);
        Assert.Equal(25, Health.Health);
        // The hold counts from the heal to 25, not from the hit: still full at 1.9 seconds, gone
        // at 3.1, after two seconds of hold and one of fade.
        Seconds(1.9f);
        Assert.Equal(1f, volume.Weight);
        Seconds(1.2f);
        Assert.Equal(0f, volume.Weight);
    }

    [Fact]
    public void A_start_health_at_or_below_the_danger_line_starts_with_the_blood_held()
    {
        Build(health => health.StartHealth = 20);
        // Three seconds would be enough for an ordinary hold and fade to end, so a full weight
        // shows that the low health is what keeps it.
        Seconds(3f);
        Assert.Equal(1f, volume.Weight);
        Assert.Equal("20", percent.Text);
    }

    /// <summary>
    /// The two rates lie halfway between whole numbers and tell half-to-even rounding from the
    /// other kinds: 2.5 goes down to 2, 3.5 goes up to 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    public void Regeneration_adds_the_rate_taken_to_the_nearest_even_whole_number_every_delay_of_game_time(float rate, int step)
    {
        Build(health =>
        {
            health.UseHealthRegeneration = true;
            health.HealthRegenRate = rate;
        });
        Health.OnApplyDamage(50);
        // The first portion comes on the first frame after the hit; the delay lies between
        // portions. At a rate of 3.5 health reads 54 here and 58 at the end.
        scene.Step();
        Assert.Equal(50 + step, Health.Health);
        // Game time runs at half speed: the two-second delay now takes four seconds of frames.
        scene.Host.Time.TimeScale = 0.5f;
        Seconds(3.8f);
        Assert.Equal(50 + step, Health.Health);
        Seconds(0.4f);
        Assert.Equal(50 + 2 * step, Health.Health);
        Assert.Equal((50 + 2 * step).ToString(), percent.Text);
    }

    [Fact]
    public void Regeneration_stops_at_the_maximum_and_never_brings_the_dead_back()
    {
        Build(health =>
        {
            health.UseHealthRegeneration = true;
            health.HealthRegenRate = 30f;
        });
        Health.OnApplyDamage(10);
        // 90 + 30 would be 120, so the full portion has to be cut to 100.
        Seconds(5f);
        Assert.Equal(100, Health.Health);
        Health.OnApplyDamage(100);
        // Five seconds cover more than two delays, so regeneration would have had its turn if
        // death did not stop it.
        Seconds(5f);
        Assert.Equal(0, Health.Health);
        Assert.True(Health.IsDead);
    }

    /// <summary>
    /// The multiplier rises by 0.04 for each point lost: 1 + 50 × 0.04 = 3, and 1 + 99 × 0.04 =
    /// 4.96.
    /// </summary>
    [Theory]
    [InlineData(100, 1f)]
    [InlineData(50, 3f)]
    [InlineData(1, 4.96f)]
    public void The_heartbeat_beats_faster_as_health_falls(int health, float multiplier)
    {
        Build(h => h.UseHearthbeat = true);
        // At full health this is a hit of 0, which must still leave a multiplier of 1 on the
        // material.
        Health.OnApplyDamage(100 - health);
        Assert.Equal(multiplier, heart.Material!.GetFloat(PlayerHealth.PulseMultiplierProperty), 0.001f);
        Assert.False(heart.Material.IsKeywordEnabled(PlayerHealth.ZeroPulseKeyword));
    }

    [Fact]
    public void At_zero_the_heart_stops()
    {
        Build(h => h.UseHearthbeat = true);
        Health.OnApplyDamage(100);
        Assert.True(heart.Material!.IsKeywordEnabled(PlayerHealth.ZeroPulseKeyword));
    }

    [Fact]
    public void Each_hit_plays_a_damage_sound_other_than_the_last_and_a_dead_player_takes_no_damage_and_makes_no_sound()
    {
        Build(health =>
        {
            health.UseDamageSounds = true;
            health.DamageSounds = [Clip("Hurt A"), Clip("Hurt B"), Clip("Hurt C")];
            health.DamageVolume = 0.5f;
        });
        // A fixed seed makes the choice of clips the same on every run.
        scene.Host.RandomFactory = static () => new Random(7);
        // 4 × 25 = 100: the fourth hit kills and still sounds, while the two calls after it must
        // add nothing to the history.
        for (var i = 0; i < 4; i++) Health.OnApplyDamage(25);
        Assert.True(Health.IsDead);
        Health.OnApplyDamage(25);
        Health.ApplyDamageMax();

        var played = AudioSystem.Of(scene.Host).History.Where(r => r.Action is PlaybackAction.Play).ToList();
        Assert.Equal(4, played.Count);
        Assert.All(played, r => Assert.Equal(PlayerHealth.DamageSoundName, r.Source));
        Assert.All(played, r => Assert.Equal(0.5f, r.Volume));
        // Only neighbours are compared, as a clip may return after another has played.
        for (var i = 1; i < played.Count; i++) Assert.NotEqual(played[i - 1].Clip, played[i].Clip);
        Assert.Equal(0, Health.Health);
        Assert.Equal("0", percent.Text);
    }

    /// <summary>
    /// A hundredth of a second of silence; the name tells the clips apart.
    /// </summary>
    private static SoundData Clip(string name) => SoundData.Mono(name, 48000, new float[480]);

    [Fact]
    public void Death_shows_the_dead_panel_freezes_the_player_with_the_pointer_puts_the_item_away_and_closes_the_eyes_two_seconds_later()
    {
        Build();
        // The player must be free and holding an item before the hit, or the frozen and
        // empty-handed checks below would prove nothing.
        scene.StepUntil(() => scene.Presence.PlayerIsUnlocked);
        scene.Items.SwitchPlayerItem(1);
        scene.StepUntil(() => scene.Items.CurrentItem == scene.Items.PlayerItems[1]);
        Health.OnApplyDamage(100);

        // No frame is stepped between the hit and these checks, so all of this has to happen
        // within the damage call.
        Assert.Equal(1f, scene.Game.DeadPanel!.Alpha);
        Assert.Equal(0f, scene.Game.GamePanel!.Alpha);
        Assert.True(scene.AllFrozen);
        Assert.True(ScreenService.Of(scene.Host).CursorVisible);
        Assert.Equal(CursorLock.Free, ScreenService.Of(scene.Host).CursorLock);
        Assert.Null(scene.Items.CurrentItem);
        Assert.True(scene.Game.PlayerDied);

        // The eyes are still open at 1.95 seconds, partly closed at 2.25 and shut at 2.55.
        Seconds(1.95f);
        Assert.Equal(0f, eyes.Blink.Value);
        Assert.Equal(1f, volume.Weight);
        Seconds(0.3f);
        Assert.InRange(eyes.Blink.Value, 0.3f, 0.6f);
        Seconds(0.3f);
        Assert.Equal(1f, eyes.Blink.Value);
    }

    [Fact]
    public void A_saved_health_of_40_starts_the_player_at_40_without_the_start_health_first()
    {
        // The load state has to be in place before Build, because the health takes its first value
        // from it as the scene starts.
        SaveGameManager.SetLoadGameState("Test Scene", "Save_000");
        SaveGameManager.GameState = JObject.Parse("""
            { "worldState": {}, "playerData": { "position": { "x": 0, "y": 0, "z": 0 }, "rotation": { "x": 0, "y": 0 },
              "localData": { "health": 40, "playerItems": {} } } }
            """);
        var changes = new List<string>();
        Build(more: s =>
        {
            // The frame's own health is swapped for one that reports every change it is told of.
            s.Host.DestroyImmediate(s.Health);
            s.Player.AddComponent<ReportingHealth>().Changes = changes;
        });
        scene.Step();
        // A single entry, counted from 0, shows that the start health was never set on the way to
        // 40.
        Assert.Equal(["0->40"], changes);
        Assert.Equal(40, scene.PlayerManager.PlayerHealth!.Health);
        Assert.Equal("40", percent.Text);
    }

    /// <summary>
    /// Records each change before passing it on; the base call keeps the normal reaction, so the
    /// number on the HUD can still be checked.
    /// </summary>
    private sealed class ReportingHealth : PlayerHealth
    {
        public List<string> Changes = new();

        public override void OnHealthChanged(int oldHealth, int newHealth)
        {
            Changes.Add($"{oldHealth}->{newHealth}");
            base.OnHealthChanged(oldHealth, newHealth);
        }
    }
}
