/*
 * Plays the camcorder item through a handheld scene: raising and lowering, battery, zoom, reload,
 * recording clock, saved state and level meter. A test builds the scene, switches to the item,
 * then steps frames until a state is reached or a set time has passed. The item, its overlay, the
 * camera lens and the black fade image are read through the short properties at the top, which
 * look them up afresh on each use. Raise is the common start for tests that need the item fully
 * up, and HoldAim drives the zoom. Interrupted actions get as much attention as finished ones,
 * because they must leave the view, the screen and the overlay in order.
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Content.Hud;
using Game.Tests.Items;
using Newtonsoft.Json.Linq;
using Vesk.Rendering;
using Vesk.Runtime;

namespace Game.Tests.Handheld;

public sealed class CamcorderTests : IDisposable
{
    private readonly HandheldScene scene = new();

    public void Dispose() => scene.Dispose();

    private CameraItem Camcorder => scene.Camcorder;

    /// <summary>
    /// Looked up by the item's graphic name and a position in that list, so the order of the
    /// references matters; other tests read positions 1 to 4 and 6.
    /// </summary>
    private GameObject Overlay => scene.Graphic<CanvasGroup>(CameraItem.GraphicName, 0).GameObject;

    /// <summary>
    /// Read from the player's main camera, so it shows what the item does to the shared view and
    /// not just the item's own zoom value.
    /// </summary>
    private float Lens => scene.Frame.PlayerManager.MainVirtualCamera!.Lens.FieldOfView;

    private Image Black => scene.Frame.Fader.Background!;

    private NightVision NightVision => (NightVision)Camcorder.NVComponent.Component!;

    /// <summary>
    /// Waits for the fade to clear as well as for the item, so battery, zoom and clock are measured
    /// from a settled state.
    /// </summary>
    private void Raise()
    {
        scene.Items.SwitchPlayerItem(4);
        scene.StepUntil(() => Camcorder.IsUp && !Camcorder.IsBusy && !Black.Enabled);
    }

    private void HoldAim(bool held)
    {
        if (held) scene.Frame.Input.Press("<Mouse>/rightButton");
        else scene.Frame.Input.Release("<Mouse>/rightButton");
    }

    [Fact]
    public void Raising_it_brings_up_the_overlay_with_night_vision_behind_a_fade_and_lowering_takes_it_away()
    {
        scene.Build();
        Assert.False(Overlay.ActiveSelf);
        scene.Items.SwitchPlayerItem(4);
        scene.Step();
        Assert.True(Camcorder.ItemObject!.ActiveSelf);
        Assert.True(Camcorder.IsBusy);
        // The hands' model gives way to the overlay while the screen is black.
        scene.StepUntil(() => !Camcorder.ItemObject.ActiveSelf);
        // Checked in the very frame the model disappears: the swap has to happen while the black
        // image covers it.
        Assert.True(Black.Enabled);
        Assert.True(Black.Color.A > 0.9f);
        Assert.True(Overlay.ActiveSelf);
        Assert.True(Camcorder.NVComponent.Volume!.GameObject.ActiveSelf);
        Assert.True(Camcorder.CameraLight!.GameObject.ActiveSelf);
        scene.StepUntil(() => Camcorder.IsUp && !Black.Enabled);
        Assert.True(NightVision.IsActive());
        Assert.True(Camcorder.Stopwatch.IsRunning);

        scene.Items.DeselectCurrent();
        // An index of -1 means that no item is in the hands, which marks the end of lowering.
        scene.StepUntil(() => scene.Items.CurrentItemIndex == -1);
        Assert.False(Overlay.ActiveSelf);
        Assert.False(Camcorder.NVComponent.Volume.GameObject.ActiveSelf);
        Assert.False(Camcorder.ItemObject.ActiveSelf);
        Assert.False(Camcorder.Stopwatch.IsRunning);
        Assert.False(Black.Enabled);
        Assert.Empty(scene.Frame.Test.Log.Errors);
    }

    [Fact]
    public void A_full_battery_lasts_fifty_seconds_with_night_vision_and_a_hundred_without()
    {
        scene.Build();
        Assert.Equal(100f, Camcorder.CurrentBattery);
        Raise();
        var start = Camcorder.CurrentBattery;
        scene.StepSeconds(10f);
        // Fifty seconds for 100 percent is 2 percent a second, so 10 s take 20.
        Assert.Equal(start - 20f, Camcorder.CurrentBattery, 2);

        scene.Tap("<Keyboard>/f");
        Assert.False(Camcorder.IsNightVision);
        Assert.False(NightVision.Active);
        Assert.False(Camcorder.CameraLight!.Enabled);
        Assert.Equal(0.25f, scene.Graphic<Image>(CameraItem.GraphicName, 4).Color.A);
        var off = Camcorder.CurrentBattery;
        scene.StepSeconds(10f);
        // Without night vision the drain halves to 1 percent a second, so 10 s take 10.
        Assert.Equal(off - 10f, Camcorder.CurrentBattery, 1);
        Assert.Equal(Camcorder.CurrentBattery / 100f, scene.Graphic<Image>(CameraItem.GraphicName, 3).Transform.GetChild(0).GetComponent<Image>()!.FillAmount, 4);

        // At least 30 percent is already spent, so 70 s at 1 percent a second empty the rest. The
        // charge stops at exactly 0 and doesn't go below.
        scene.StepSeconds(70f);
        Assert.Equal(0f, Camcorder.CurrentBattery);
        Assert.Equal(0f, Camcorder.CameraLight.Intensity);
    }

    [Fact]
    public void The_aim_zooms_fifty_degrees_a_second_both_ways_also_while_lowering()
    {
        scene.Build();
        Raise();
        Assert.Equal(60f, Camcorder.DefaultZoom);
        HoldAim(true);
        // 0.2 s at 50 degrees a second is 10 degrees, from 60 down to 50.
        scene.StepSeconds(0.2f);
        Assert.Equal(50f, Lens, 1);
        // Another 0.5 s would take off 25 degrees, but the zoom stops at its limit of 30, where
        // the slider reads 1.
        scene.StepSeconds(0.5f);
        Assert.Equal(30f, Lens);
        Assert.Equal(1f, scene.Graphic<Slider>(CameraItem.GraphicName, 1).Value);
        HoldAim(false);
        scene.StepSeconds(0.2f);
        Assert.Equal(40f, Lens, 1);

        // Lowering with the aim held: the zoom goes on while the overlay fades away, then the view is its own again.
        HoldAim(true);
        // The lens stands at 40 here; 0.1 s of lowering with the aim held brings it to 35.
        scene.Items.DeselectCurrent();
        scene.StepSeconds(0.1f);
        Assert.Equal(35f, Lens, 1);
        // Taken during the lowering and compared after it: the battery no longer drains in that
        // time.
        var battery = Camcorder.CurrentBattery;
        scene.StepUntil(() => scene.Items.CurrentItemIndex == -1);
        Assert.Equal(battery, Camcorder.CurrentBattery);
        Assert.Equal(60f, Lens);
        Assert.Equal(60f, Camcorder.CurrentZoom);
        HoldAim(false);
    }

    [Fact]
    public void A_field_of_view_set_while_it_is_up_as_the_options_do_stays_and_the_zoom_comes_back_to_it()
    {
        scene.Build();
        Raise();
        // Changes the lens from outside while the zoom is at rest. The item must take 80 over as
        // its new default and not write 60 back.
        scene.Frame.PlayerManager.MainVirtualCamera!.Lens.FieldOfView = 80f;
        scene.Step(10);
        Assert.Equal((80f, 80f), (Lens, Camcorder.DefaultZoom));
        HoldAim(true);
        // From 80 to 30 is 50 degrees, which takes 1 s; 1.5 s leave room for the stop at the
        // limit.
        scene.StepSeconds(1.5f);
        Assert.Equal(30f, Lens);
        HoldAim(false);
        scene.StepSeconds(1.5f);
        Assert.Equal(80f, Lens);
    }

    [Fact]
    public void An_instant_put_away_while_zoomed_gives_the_view_its_own_angle_back()
    {
        scene.Build();
        Raise();
        HoldAim(true);
        scene.StepSeconds(0.3f);
        Assert.True(Lens < 50f);
        // This way of putting away runs no animation, so the view and the overlay are checked
        // without a step in between.
        scene.Items.DeactivateCurrentItem();
        Assert.Equal(60f, Lens);
        Assert.False(Overlay.ActiveSelf);
        // The aim is still held, so these frames show that an item put away no longer zooms.
        scene.Step(5);
        Assert.Equal(60f, Lens);

        scene.Items.ActivatePreviouslyDeactivatedItem();
        Assert.True(Overlay.ActiveSelf);
        Assert.True(Camcorder.IsUp);
        // Brought back at once, it is up with its overlay, so the hands' model stays hidden as
        // after a full raise.
        Assert.False(Camcorder.ItemObject!.ActiveSelf);
        HoldAim(false);
    }

    [Theory]
    [InlineData("unequip")]
    [InlineData("instant")]
    public void A_raise_cut_short_ends_lowered_with_the_screen_clear(string cut)
    {
        scene.Build();
        scene.Items.SwitchPlayerItem(4);
        // Cuts in while the black is still coming in, when the raise has begun but the overlay
        // isn't settled.
        scene.StepUntil(() => Black.Enabled && Black.Color.A > 0.3f);
        if (cut == "unequip") scene.Tap("<Keyboard>/h");
        else scene.Items.DeactivateCurrentItem();
        scene.StepUntil(() => scene.Items.CurrentItemIndex == -1 && !Black.Enabled);
        // One more second gives anything left over from the raise time to show itself before the
        // checks.
        scene.StepSeconds(1f);

        Assert.False(Overlay.ActiveSelf);
        Assert.False(Camcorder.NVComponent.Volume!.GameObject.ActiveSelf);
        Assert.False(Camcorder.ItemObject!.ActiveSelf);
        Assert.False(Camcorder.IsUp);
        Assert.False(Camcorder.IsBusy);
        Assert.False(Camcorder.Stopwatch.IsRunning);
        Assert.False(Black.Enabled);
        Assert.Equal(60f, Lens);
    }

    [Fact]
    public void A_battery_reloads_it_behind_two_fades_and_a_reload_cut_short_still_recharges()
    {
        scene.Build();
        Assert.True(scene.Inventory.AddItem(HandheldScene.Battery, 2, null));
        var batteries = scene.Inventory.GetInventoryItem(HandheldScene.Battery)!;
        // Starts at 10 percent, so that a recharge can't be mistaken for the charge it had.
        Camcorder.OnCustomLoad(new JObject { [CameraItem.BatteryEnergyKey] = 10f, [CameraItem.NightVisionKey] = true, [CameraItem.RecordingTimeKey] = 0L });
        Raise();
        Assert.True(Camcorder.CanCombine);
        Camcorder.OnItemCombine(batteries);
        // The battery is taken from the inventory as the reload begins, 2 to 1, before any frame
        // has passed.
        Assert.Equal(1, batteries.Quantity);
        Assert.False(Camcorder.CanCombine);
        // During the reload the hands' model is back and the overlay is gone; the second fade
        // swaps them again.
        scene.StepUntil(() => Camcorder.ItemObject!.ActiveSelf);
        Assert.False(Overlay.ActiveSelf);
        scene.StepUntil(() => !Camcorder.IsBusy);
        Assert.True(Overlay.ActiveSelf);
        // The drain goes on once the reload has recharged it, so a little less than 100 is
        // allowed.
        Assert.InRange(Camcorder.CurrentBattery, 99f, 100f);

        Camcorder.OnCustomLoad(new JObject { [CameraItem.BatteryEnergyKey] = 10f, [CameraItem.NightVisionKey] = true, [CameraItem.RecordingTimeKey] = 0L });
        Camcorder.OnItemCombine(batteries);
        scene.StepSeconds(0.6f);
        // Cuts the reload short after 0.6 s. No frame is stepped before the next check, so the
        // recharge has to come from the deselect call itself. The battery was already used up and
        // would be lost otherwise.
        scene.Items.DeselectCurrent();
        Assert.Equal(100f, Camcorder.CurrentBattery);
        Assert.False(scene.Inventory.ContainsItem(HandheldScene.Battery));
        scene.StepUntil(() => scene.Items.CurrentItemIndex == -1 && !Black.Enabled);
        Assert.False(Overlay.ActiveSelf);
    }

    [Fact]
    public void The_clock_counts_only_while_it_is_up_and_goes_on_from_a_saved_time()
    {
        scene.Build();
        Raise();
        scene.StepSeconds(2f);
        var up = Camcorder.Stopwatch.Elapsed;
        Assert.InRange(up.TotalSeconds, 1.95, 2.05);
        Assert.Equal(CameraItem.ClockText(up), scene.Graphic<CanvasText>(CameraItem.GraphicName, 2).Text);
        scene.Items.DeselectCurrent();
        scene.StepUntil(() => scene.Items.CurrentItemIndex == -1);
        // Compared after three more seconds, to show that the clock stands still once the item is
        // down.
        var down = Camcorder.Stopwatch.Elapsed;
        scene.StepSeconds(3f);
        Assert.Equal(down, Camcorder.Stopwatch.Elapsed);

        var saved = InventoryRoom.RoundTrip(Camcorder.OnCustomSave());
        // Puts two hours on the clock first, so that the right time afterwards can only come from
        // the saved record.
        Camcorder.OnCustomLoad(new JObject { [CameraItem.RecordingTimeKey] = TimeSpan.FromHours(2).Ticks });
        Camcorder.OnCustomLoad(saved);
        Assert.Equal(down.Ticks, Camcorder.Stopwatch.ElapsedTicks);
        // Loading sets the elapsed time without starting the clock; the raise starts it.
        Assert.False(Camcorder.Stopwatch.IsRunning);
        Raise();
        scene.Step();
        Assert.True(Camcorder.Stopwatch.Elapsed > down);
        // 456 ms show as 45: the last pair is hundredths, cut off and not rounded.
        Assert.Equal("01:02:03:45", CameraItem.ClockText(new TimeSpan(0, 1, 2, 3, 456)));
    }

    /// <summary>
    /// Each row is a record, then the expected ticks, charge, night vision and number of logged
    /// errors. Missing or wrongly typed members log one error each, as does a negative charge, so
    /// {} gives 3. A negative time becomes 0 and a charge of 250 becomes 100 with no error.
    /// </summary>
    public static TheoryData<string, long, float, bool, int> SavedRecords => new()
    {
        { """{"recordingTime":50000000,"batteryEnergy":42.5,"nightVision":false}""", 50000000L, 42.5f, false, 0 },
        { """{"recordingTime":-7,"batteryEnergy":42.5,"nightVision":false}""", 0L, 42.5f, false, 0 },
        { """{"recordingTime":"soon","batteryEnergy":-3,"nightVision":"yes"}""", 0L, 100f, true, 3 },
        { """{}""", 0L, 100f, true, 3 },
        { """{"recordingTime":1,"batteryEnergy":250,"nightVision":true}""", 1L, 100f, true, 0 },
    };

    [Theory]
    [MemberData(nameof(SavedRecords))]
    public void A_saved_record_is_read_member_by_member_and_bad_members_take_the_new_game_value(string record, long ticks, float battery, bool nightVision, int errors)
    {
        scene.Build();
        Camcorder.OnCustomLoad(JToken.Parse(record));
        Assert.Equal(ticks, Camcorder.Stopwatch.ElapsedTicks);
        Assert.Equal(battery, Camcorder.CurrentBattery);
        Assert.Equal(nightVision, Camcorder.IsNightVision);
        // Night vision doubles the drain, so the speed must follow the loaded switch.
        Assert.Equal(nightVision ? 2f : 1f, Camcorder.DrainSpeed);
        Assert.Equal(errors, scene.Frame.Test.Log.Errors.Count);
    }

    [Fact]
    public void The_meter_shows_the_listener_level_every_eleventh_frame()
    {
        scene.Build();
        var audio = AudioSystem.Of(scene.Frame.Host);
        // A steady level just under half of the full-meter level on the left, twice that level on the right.
        audio.InjectOutputSamples(0, Enumerable.Repeat(0.049f, 1024).ToArray());
        // The samples are negative to show that the level goes by their size and not their sign.
        audio.InjectOutputSamples(1, Enumerable.Repeat(-0.2f, 1024).ToArray());
        Raise();
        var meter = scene.Graphic<CamcorderChannels>(CameraItem.GraphicName, 6);
        Color[] Colors(CamcorderChannels.Channel channel) => meter.Parts(channel).Select(p => p.Color).ToArray();
        // Eleven frames hold one refresh wherever the raise left the frame count, so the colours
        // must differ from these.
        var before = Colors(CamcorderChannels.Channel.Left);
        scene.Step(11);
        var left = Colors(CamcorderChannels.Channel.Left);
        var right = Colors(CamcorderChannels.Channel.Right);
        Assert.Equal(HandheldHud.MeterSegments, left.Length);
        Assert.NotEqual(before, left);
        // Twelve segments are lit on the left: ten normal, then two medium, with the rest off. It
        // is the same number that a value of 0.5 lights below.
        Assert.All(left[..10], c => Assert.Equal(meter.NormalColor, c));
        Assert.All(left[10..12], c => Assert.Equal(meter.MediumColor, c));
        Assert.All(left[12..], c => Assert.Equal(meter.DisabledColor, c));
        // The right side is over full level and lights up to the top, with high beginning at
        // segment 18.
        Assert.All(right[18..], c => Assert.Equal(meter.HighColor, c));
        Assert.Equal(meter.MediumColor, right[17]);

        meter.SetChannelValue(CamcorderChannels.Channel.Right, 0.5f);
        Assert.Equal(12, Colors(CamcorderChannels.Channel.Right).Count(c => c != meter.DisabledColor));
        meter.SetChannelValue(CamcorderChannels.Channel.Right, 1f);
        Assert.All(Colors(CamcorderChannels.Channel.Right)[18..], c => Assert.Equal(meter.HighColor, c));
    }
}
