/*
 * Follows the flashlight's charge, counted in seconds, through drawing, draining, reloading,
 * switching the beam and saving. The tests set a known charge by loading a small record, act
 * through the inventory, the item switcher or a key, then compare the charge with the time
 * stepped. Scene.Draw is used where the item must be ready in the hands, and SwitchPlayerItem
 * where the drawing itself matters. Several checks follow a call with no frame between, which
 * shows that the effect belongs to the call and not to a later update.
 */
using Engine;
using Engine.UI;
using Game.Tests.Items;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.Handheld;

public sealed class FlashlightTests : IDisposable
{
    private readonly HandheldScene scene = new();

    public void Dispose() => scene.Dispose();

    private FlashlightItem Flashlight => scene.Flashlight;

    /// <summary>
    /// Position 1 in the flashlight's graphic references is the battery fill; its amount is the
    /// share of charge left.
    /// </summary>
    private Image Fill => (Image)scene.Frame.Game.GraphicReferences[FlashlightItem.GraphicName][1];

    private InventoryItem Batteries(ushort count)
    {
        Assert.True(scene.Inventory.AddItem(HandheldScene.Battery, count, null));
        // Returns the item that sits in the inventory, so a test can watch its quantity fall as
        // batteries are used.
        return scene.Inventory.GetInventoryItem(HandheldScene.Battery)!;
    }

    [Fact]
    public void A_new_game_starts_with_320_seconds_that_drain_only_while_the_light_is_in_the_hands()
    {
        scene.Build();
        Assert.Equal(320f, Flashlight.CurrentBattery);
        Assert.Equal(1f, Fill.FillAmount);
        // A second with the flashlight not in the hands must cost nothing.
        scene.StepSeconds(1f);
        Assert.Equal(320f, Flashlight.CurrentBattery);

        scene.Draw(0);
        var drawn = Flashlight.CurrentBattery;
        // The drain may already have begun while drawing, so up to 0.1 s is allowed, and later
        // checks count from this value.
        Assert.InRange(drawn, 319.9f, 320f);
        scene.StepSeconds(2f);
        Assert.Equal(drawn - 2f, Flashlight.CurrentBattery, 3);
        // The beam dims with the charge: the full intensity is scaled by the energy left.
        Assert.Equal(Flashlight.BatteryEnergy * Flashlight.LightIntensity, Flashlight.FlashlightLight!.Intensity, 4);
        Assert.True(Flashlight.FlashlightLight.Enabled);

        Flashlight.InfiniteBattery = true;
        var held = Flashlight.CurrentBattery;
        scene.StepSeconds(1f);
        Assert.Equal(held, Flashlight.CurrentBattery);

        Flashlight.InfiniteBattery = false;
        scene.Items.DeselectCurrent();
        // Read right after the deselect call: the drain stops when the lowering begins, not when
        // it ends.
        var lowering = Flashlight.CurrentBattery;
        scene.StepSeconds(2f);
        Assert.Equal(lowering, Flashlight.CurrentBattery);
        Assert.False(Flashlight.FlashlightLight.Enabled);
    }

    /// <summary>
    /// A fifth of 320 s is 64 s. Exactly 64 already counts as low, while 64.5 is just above the
    /// line.
    /// </summary>
    [Theory]
    [InlineData(64f, false)]
    [InlineData(64.5f, true)]
    public void The_fill_is_the_low_colour_at_a_fifth_of_the_battery(float secondsLeft, bool full)
    {
        scene.Build();
        Flashlight.OnCustomLoad(new JObject { [FlashlightItem.BatteryEnergyKey] = secondsLeft });
        Assert.Equal(full ? Flashlight.BatteryFullColor : Flashlight.BatteryLowColor, Fill.Color);

        // Drained into the low fifth while in the hands, the colour eases over to the low colour.
        scene.Draw(0);
        // From 64.5 this leaves about 62.5 s, below the line, and the two seconds also give the
        // colour time to ease over.
        scene.StepSeconds(2f);
        Assert.Equal(0f, Fill.Color.G, 3);
        Assert.Equal(1f, Fill.Color.R);
    }

    [Fact]
    public void A_battery_of_no_seconds_gives_a_dark_beam_and_an_empty_fill()
    {
        // With a life of 0 a share of charge can't be worked out by dividing; the light and the
        // fill must both come out as plain 0.
        scene.Build(s => s.Flashlight.BatteryLife = 0);
        scene.Draw(0);
        Assert.Equal(0f, Flashlight.FlashlightLight!.Intensity);
        Assert.Equal(0f, Fill.FillAmount);
    }

    [Fact]
    public void A_battery_recharges_it_behind_the_reload_which_blocks_switching_and_draining()
    {
        scene.Build();
        var batteries = Batteries(3);
        Flashlight.OnCustomLoad(new JObject { [FlashlightItem.BatteryEnergyKey] = 100f });
        // A battery is refused while the flashlight is away, and below also while it is still
        // being drawn.
        Assert.False(Flashlight.CanCombine);
        scene.Items.SwitchPlayerItem(0);
        scene.Step(5);
        Assert.False(Flashlight.CanCombine);
        scene.StepUntil(() => !Flashlight.IsBusy && scene.Items.CanSwitch);
        Assert.True(Flashlight.CanCombine);

        Flashlight.OnItemCombine(batteries);
        // The battery is spent and the beam goes dark at once, but the charge comes later in the
        // reload.
        Assert.Equal(2, batteries.Quantity);
        Assert.False(Flashlight.CanCombine);
        Assert.False(Flashlight.FlashlightLight!.Enabled);
        var during = Flashlight.CurrentBattery;
        scene.StepSeconds(1f);
        Assert.Equal(during, Flashlight.CurrentBattery);
        // The switch is refused during the reload, so index 0 stays in the hands.
        scene.Items.SwitchPlayerItem(1);
        scene.Step();
        Assert.Equal(0, scene.Items.CurrentItemIndex);

        // The recharge lands a second before the end of the reload's clip.
        var reload = HandheldScene.Length(Flashlight, Flashlight.FlashlightReloadState);
        scene.StepUntil(() => !Flashlight.IsWorking);
        Assert.Equal(320f, Flashlight.CurrentBattery, 1);
        Assert.True(Flashlight.FlashlightLight.Enabled);
        Assert.Equal(Flashlight.FlashlightReloadState, Flashlight.Animator.GetCurrentStateInfo(0).Name);
        // Normalized time times the clip's length is the seconds played, here 1 s before the end,
        // give or take 0.05 s. The flashlight is ready for use and for another battery while the
        // clip plays on.
        Assert.InRange(Flashlight.Animator.GetCurrentStateInfo(0).NormalizedTime * reload, reload - 1.05f, reload - 0.95f);
        Assert.True(Flashlight.CanCombine);
    }

    [Fact]
    public void Only_its_own_battery_in_the_hands_recharges_it()
    {
        scene.Build();
        var batteries = Batteries(2);
        Flashlight.OnCustomLoad(new JObject { [FlashlightItem.BatteryEnergyKey] = 10f });
        // The flashlight isn't in the hands, so the call does nothing and both batteries remain.
        Flashlight.OnItemCombine(batteries);
        Assert.Equal(2, batteries.Quantity);
        scene.Draw(0);
        Assert.True(scene.Inventory.AddItem(InventoryRoom.Stone, 1, null));
        // In the hands now, but a stone is no battery: no reload starts and the stone is kept.
        Flashlight.OnItemCombine(scene.Inventory.GetInventoryItem(InventoryRoom.Stone)!);
        Assert.False(Flashlight.IsWorking);
        Assert.True(scene.Inventory.ContainsItem(InventoryRoom.Stone));
    }

    [Theory]
    [InlineData("unequip")]
    [InlineData("instant")]
    public void A_reload_cut_short_still_recharges_with_the_battery_it_took(string cut)
    {
        scene.Build();
        var batteries = Batteries(2);
        Flashlight.OnCustomLoad(new JObject { [FlashlightItem.BatteryEnergyKey] = 30f });
        scene.Draw(0);
        Flashlight.OnItemCombine(batteries);
        // A third of a second into the reload, well before the recharge is due.
        scene.Step(20);
        if (cut == "unequip") scene.Tap("<Keyboard>/h");
        else scene.Items.DeactivateCurrentItem();

        // The cut itself gives the full charge, since the battery has already left the inventory.
        Assert.Equal(320f, Flashlight.CurrentBattery);
        Assert.Equal(1, batteries.Quantity);
        scene.StepUntil(() => scene.Items.CurrentItemIndex == -1);
        scene.StepSeconds(1f);
        scene.Draw(0);
        // Drawn again, it must not take up the reload that was cut; the range allows a second of
        // normal drain.
        Assert.False(Flashlight.IsWorking);
        Assert.InRange(Flashlight.CurrentBattery, 319f, 320f);
    }

    [Fact]
    public void The_flashlight_action_switches_the_beam_off_and_on_in_the_hands_and_off_it_drains_nothing()
    {
        scene.Build();
        // The key has no effect while the flashlight is away, so the switch stays on.
        scene.Tap("<Keyboard>/f");
        Assert.True(Flashlight.IsLightOn);
        scene.Draw(0);
        scene.Tap("<Keyboard>/f");
        Assert.False(Flashlight.IsLightOn);
        Assert.False(Flashlight.FlashlightLight!.Enabled);
        var left = Flashlight.CurrentBattery;
        scene.StepSeconds(2f);
        Assert.Equal(left, Flashlight.CurrentBattery);

        // Saved off, it comes back off when brought back at once; drawn again, it burns.
        var saved = InventoryRoom.RoundTrip(Flashlight.OnCustomSave());
        Assert.False((bool)saved[FlashlightItem.LightOnKey]!);
        // Switched on again before the load, so that the dark beam afterwards comes from the
        // record.
        scene.Tap("<Keyboard>/f");
        Assert.True(Flashlight.FlashlightLight.Enabled);
        Flashlight.OnCustomLoad(saved);
        // Bringing it back at once keeps the loaded switch, whereas the full draw further down
        // turns the beam on.
        scene.Items.DeactivateCurrentItem();
        scene.Items.ActivatePreviouslyDeactivatedItem();
        Assert.False(Flashlight.FlashlightLight.Enabled);
        scene.Items.DeselectCurrent();
        scene.StepUntil(() => scene.Items.CurrentItemIndex == -1);
        scene.Draw(0);
        Assert.True(Flashlight.FlashlightLight.Enabled);

        // An older save without the switch loads it on.
        Flashlight.OnCustomLoad(new JObject { [FlashlightItem.BatteryEnergyKey] = 100f });
        Assert.True(Flashlight.IsLightOn);
        Assert.Empty(scene.Frame.Test.Log.Errors);
    }

    [Fact]
    public void A_save_keeps_the_seconds_left_and_a_load_gives_them_back()
    {
        scene.Build();
        Flashlight.OnCustomLoad(new JObject { [FlashlightItem.BatteryEnergyKey] = 200f });
        scene.Draw(0);
        scene.StepSeconds(3f);
        var saved = InventoryRoom.RoundTrip(Flashlight.OnCustomSave());
        var left = Flashlight.CurrentBattery;
        // 200 s less 3 s is 197; the lower bound leaves room for the drain while drawing.
        Assert.InRange(left, 196.5f, 197.1f);

        // A charge of 5 in between proves that the value checked next comes from the saved record.
        Flashlight.OnCustomLoad(new JObject { [FlashlightItem.BatteryEnergyKey] = 5f });
        Flashlight.OnCustomLoad(saved);
        Assert.Equal(left, Flashlight.CurrentBattery, 3);
        Assert.Equal(left / 320f, Fill.FillAmount, 4);
        Assert.Empty(scene.Frame.Test.Log.Errors);
    }

    /// <summary>
    /// Each row is a record, the expected seconds and whether an error is logged. A missing record
    /// or member, a wrong type, a negative number and one too large for a float all give the full
    /// 320 with an error. 9000 is cut to 320 silently, and 0 is a valid empty charge.
    /// </summary>
    public static TheoryData<string?, float, bool> SavedRecords => new()
    {
        { null, 320f, true },
        { "{}", 320f, true },
        { """{"batteryEnergy":"full"}""", 320f, true },
        { """{"batteryEnergy":true}""", 320f, true },
        { """{"batteryEnergy":-4}""", 320f, true },
        { """{"batteryEnergy":12345678901234567890123456789012345678901}""", 320f, true },
        { """{"batteryEnergy":9000}""", 320f, false },
        { """{"batteryEnergy":0}""", 0f, false },
        { """{"batteryEnergy":12}""", 12f, false },
    };

    [Theory]
    [MemberData(nameof(SavedRecords))]
    public void A_bad_saved_charge_is_logged_and_the_new_game_charge_taken(string? record, float seconds, bool logged)
    {
        scene.Build(s => s.Flashlight.BatteryPercentage = 100);
        // Leaves 50 s behind, so a bad record that kept the old charge would be noticed.
        Flashlight.OnCustomLoad(new JObject { [FlashlightItem.BatteryEnergyKey] = 50f });
        Flashlight.OnCustomLoad(record == null ? null : JToken.Parse(record));
        Assert.Equal(seconds, Flashlight.CurrentBattery);
        var errors = scene.Frame.Test.Log.Errors;
        Assert.Equal(logged ? 1 : 0, errors.Count);
        if (logged) Assert.StartsWith("[Flashlight] The saved item has ", errors[0]);
    }

    [Fact]
    public void A_scene_entered_by_a_load_leaves_the_charge_to_the_saved_record()
    {
        // Must come before Build, because the items decide on their starting charge as the scene
        // starts. Marked as a load, they stay at 0 until a record is given to them.
        SaveGameManager.SetLoadPlayerData("test");
        scene.Build();
        Assert.Equal(0f, Flashlight.CurrentBattery);
        Assert.Equal(0f, scene.Lantern.CurrentFuel);
    }
}
