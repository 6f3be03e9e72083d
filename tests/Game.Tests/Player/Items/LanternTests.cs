/*
 * Checks the lantern through a whole cycle of use: drawing, burning fuel, refilling, putting away,
 * and saving and loading. Item 1 is drawn in a built scene, time is stepped, and fuel, flame size,
 * light and interface are read back. Fuel is counted in seconds of burning, with 320 as the full
 * tank in these tests. The tests set it by loading a saved record, which needs the scene to be
 * built first.
 */
using Engine.UI;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.Handheld;

public sealed class LanternTests : IDisposable
{
    private readonly HandheldScene scene = new();

    public void Dispose() => scene.Dispose();

    private LanternItem Lantern => scene.Lantern;

    /// <summary>
    /// The lantern's graphic references are taken by position: the panel comes first and the flame
    /// icon second, so a change of their order breaks both casts or swaps their meaning.
    /// </summary>
    private CanvasGroup Panel => (CanvasGroup)scene.Frame.Game.GraphicReferences[LanternItem.GraphicName][0];

    private CanvasGroup FlameIcon => (CanvasGroup)scene.Frame.Game.GraphicReferences[LanternItem.GraphicName][1];

    /// <summary>
    /// Sets the fuel by the same path as a saved game, so the value passes the checks made on
    /// loading.
    /// </summary>
    private void Load(float seconds) => Lantern.OnCustomLoad(new JObject { [LanternItem.CurrentFuelKey] = seconds });

    private InventoryItem Oil(ushort count)
    {
        Assert.True(scene.Inventory.AddItem(HandheldScene.Oil, count, null));
        return scene.Inventory.GetInventoryItem(HandheldScene.Oil)!;
    }

    [Fact]
    public void Putting_it_away_waits_for_the_hide_and_then_for_the_flame_to_die_down()
    {
        scene.Build();
        scene.Draw(1);
        scene.StepSeconds(0.5f);
        Assert.Equal(1f, Lantern.FlameSize);
        scene.Items.DeselectCurrent();
        var hide = HandheldScene.Length(Lantern, Lantern.LanternHideState);
        // Just past the end of the hide the object must still be active, with its flame already
        // low but not out. It may go inactive only once the flame is at 0, which takes 10 to 22
        // more frames.
        scene.StepSeconds(hide + 0.05f);
        Assert.True(Lantern.ItemObject!.ActiveSelf);
        Assert.InRange(Lantern.FlameSize, 0.1f, 0.4f);

        var frames = scene.StepUntil(() => !Lantern.ItemObject.ActiveSelf);
        Assert.Equal(0f, Lantern.FlameSize);
        Assert.InRange(frames, 10, 22);
        Assert.False(Lantern.IsLit);
        Assert.False(Lantern.IsWorking);
    }

    [Fact]
    public void The_fuel_burns_only_in_the_hands_and_the_flame_flickers_while_it_is_put_away()
    {
        scene.Build();
        Load(100f);
        scene.Items.SwitchPlayerItem(1);
        scene.Step(10);
        // Ten frames into the draw nothing has burnt. Once the lantern is no longer busy, two
        // seconds take 100 to about 98, and the icon's alpha becomes 98 / 320, about 0.306.
        Assert.Equal(100f, Lantern.CurrentFuel);
        scene.StepUntil(() => !Lantern.IsBusy);
        scene.StepSeconds(2f);
        var burnt = Lantern.CurrentFuel;
        Assert.InRange(burnt, 97.9f, 98.1f);
        Assert.Equal(burnt / 320f, FlameIcon.Alpha, 4);

        scene.Items.DeselectCurrent();
        scene.Step(20);
        Assert.Equal(burnt, Lantern.CurrentFuel);
        Assert.True(Lantern.LanternLight!.Intensity > 0f);
        scene.StepUntil(() => !Lantern.IsLit);
        scene.StepSeconds(1f);
        Assert.Equal(burnt, Lantern.CurrentFuel);
    }

    [Fact]
    public void A_refill_takes_one_unit_restores_the_tank_and_burns_nothing_meanwhile()
    {
        scene.Build(s => s.Lantern.FuelPercentage = 50);
        var oil = Oil(2);
        Load(300f);
        scene.Draw(1);
        Assert.True(Lantern.CanCombine);
        Lantern.OnItemCombine(oil);
        Assert.Equal(1, oil.Quantity);
        // One unit of oil is still left, so it is the running refill that blocks another one.
        Assert.False(Lantern.CanCombine);
        var during = Lantern.CurrentFuel;
        scene.StepSeconds(1.5f);
        Assert.Equal(during, Lantern.CurrentFuel);
        Assert.True(Lantern.LanternLight!.Enabled);

        scene.StepUntil(() => !Lantern.IsWorking);
        // Half of the tank, as designed: a refill gives the tank's share, not more.
        Assert.Equal(160f, Lantern.CurrentFuel);
    }

    [Fact]
    public void A_refill_cut_short_still_fills_the_tank()
    {
        scene.Build();
        var oil = Oil(1);
        Load(20f);
        scene.Draw(1);
        Lantern.OnItemCombine(oil);
        scene.Step(30);
        scene.Items.DeselectCurrent();
        // No frame is stepped after the deselect, so the fuel must be credited within that call.
        // The oil is already spent, and waiting for the animation to end would lose it.
        Assert.Equal(320f, Lantern.CurrentFuel);
        Assert.False(scene.Inventory.ContainsItem(HandheldScene.Oil));
    }

    /// <summary>
    /// The fade is the fuel left divided by 0.2 and capped at 1: 0.1 gives 0.5, while 0.2 and 0.3
    /// both give 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0f, 0f)]
    public void The_flame_mesh_stays_whole_until_a_fifth_of_a_second_of_fuel_is_left(float seconds, float fade)
    {
        scene.Build();
        Load(seconds);
        Assert.Equal(fade, Lantern.LanternFlame!.GetOwnMaterial()!.GetFloat(LanternItem.FadeProperty), 4);
    }

    /// <summary>
    /// A level look hangs the handle at -90, and the look's own limits, -80 and 90, bring it to the
    /// lower and upper handle limits. The way down is not linear: at -40, half of -80, the handle
    /// has gone a quarter of the 70 degrees from -90 to -160, so 17.5, which gives -107.5.
    /// </summary>
    [Theory]
    [InlineData(0f, -160f, -10f, -90f)]
    [InlineData(90f, 0f, 0f, 0f)]
    [InlineData(90f, -160f, -10f, -10f)]
    [InlineData(-80f, -160f, -10f, -160f)]
    [InlineData(-40f, -160f, -10f, -107.5f)]
    public void The_handle_hangs_by_the_look(float pitch, float lower, float upper, float angle)
    {
        scene.Build(s =>
        {
            s.Lantern.HandleLimits = new MinMax(lower, upper);
            s.Lantern.UseHandleVariation = false;
        });
        var look = scene.Frame.Look;
        look.verticalLimits = new MinMax(-80f, 90f);
        look.rotation.Y = pitch;
        Assert.Equal(angle, Lantern.HandleTarget(), 3);
        scene.Draw(1);
        scene.StepSeconds(1f);
        Assert.Equal(angle, Lantern.HandleAngle, 1);
    }

    [Fact]
    public void The_panel_goes_and_comes_back_with_an_instant_put_away()
    {
        scene.Build();
        scene.Draw(1);
        Assert.Equal(1f, Panel.Alpha);
        // Unlike a deselect, this takes effect within the call: no frame is stepped before the
        // checks, either here or after the item is brought back.
        scene.Items.DeactivateCurrentItem();
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.False(Lantern.IsLit);
        scene.Items.ActivatePreviouslyDeactivatedItem();
        Assert.True(Panel.GameObject.ActiveSelf);
        Assert.Equal(1f, Panel.Alpha);
        Assert.Equal(1f, Lantern.FlameSize);
        Assert.False(Lantern.IsBusy);
    }

    [Theory]
    [InlineData(null, 320f, true)]
    [InlineData("""{"currentFuel":"oil"}""", 320f, true)]
    [InlineData("""{"currentFuel":-1.5}""", 320f, true)]
    [InlineData("""{"currentFuel":400.5}""", 320f, false)]
    [InlineData("""{"currentFuel":12.25}""", 12.25f, false)]
    public void A_bad_saved_fuel_is_logged_and_the_new_game_fuel_taken(string? record, float seconds, bool logged)
    {
        scene.Build();
        // Starts from 40, so a rejected record must really set 320 rather than leave the old fuel.
        // Too much fuel, 400.5, is cut to 320 without an error, while a missing, non-numeric or
        // negative value logs one.
        Load(40f);
        Lantern.OnCustomLoad(record == null ? null : JToken.Parse(record));
        Assert.Equal(seconds, Lantern.CurrentFuel);
        Assert.Equal(logged ? 1 : 0, scene.Frame.Test.Log.Errors.Count(e => e.StartsWith("[Lantern] The saved item has ", StringComparison.Ordinal)));
        Assert.Equal(seconds, InventoryRoomRoundTrip());
    }

    private float InventoryRoomRoundTrip()
    {
        // Sends the saved record through a round trip, which shows that a later load would get the
        // corrected fuel and not the rejected value.
        var saved = Game.Tests.Items.InventoryRoom.RoundTrip(Lantern.OnCustomSave());
        return saved[LanternItem.CurrentFuelKey]!.Value<float>();
    }
}
