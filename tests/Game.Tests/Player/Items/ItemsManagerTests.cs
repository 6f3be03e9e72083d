/*
 * Tests how the items manager draws, puts away and swaps the player's hand-held items, and when it
 * drops or delays a request. A test builds the scene, asks for a switch, and steps frames while
 * comparing two things that change at different times: the current item index and whether the
 * item's object is shown. Normal switches run over many frames with a pause, while the instant
 * calls take effect without a frame stepped. Items go by their place in the list: 0 is the
 * flashlight, 1 the lantern, 2 the lighter.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Vesk.Runtime;

namespace Game.Tests.Handheld;

public sealed class ItemsManagerTests : IDisposable
{
    private readonly HandheldScene scene = new();

    public void Dispose() => scene.Dispose();

    private PlayerItemsManager Items => scene.Items;

    /// <summary>
    /// Tells whether the item's object is active, which is not the same as being current: an item
    /// put away is hidden first and stays current until the pause ends.
    /// </summary>
    private bool Shown(int id) => Items.PlayerItems[id].ItemObject!.ActiveSelf;

    [Fact]
    public void Selecting_the_item_in_the_hands_puts_it_away_and_it_stays_current_until_the_pause_has_passed()
    {
        scene.Build();
        scene.Draw(0);

        Items.SwitchPlayerItem(0);
        scene.StepUntil(() => !Shown(0));
        Assert.Equal(0, Items.CurrentItemIndex);
        // Together with the 0.1 seconds below this brackets the pause: the item is still current
        // 0.45 seconds after it is hidden and no longer at 0.55.
        scene.StepSeconds(0.45f);
        Assert.Equal(0, Items.CurrentItemIndex);
        Assert.False(Shown(0));
        scene.StepSeconds(0.1f);
        Assert.Equal(-1, Items.CurrentItemIndex);
        Assert.False(Items.IsAnyEquipped);
        Assert.Equal(0, Items.PreviousItemIndex);
    }

    /// <summary>
    /// The first row asks for another item, the second for the very item being put away, which must
    /// go down fully and then be drawn again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_switch_asked_while_the_item_is_put_away_waits_for_the_put_away_and_the_pause_and_is_then_carried_out(int asked)
    {
        scene.Build();
        scene.Draw(0);
        Items.DeselectCurrent();
        scene.Step(5);
        // This request is waiting when the next one replaces it, so the lighter must never come
        // out.
        Items.SwitchPlayerItem(2);
        // The last asked wins.
        Items.SwitchPlayerItem(asked);
        scene.StepUntil(() => !Shown(0));
        Assert.Equal(0, Items.CurrentItemIndex);
        // When item 0 is asked for, the loop above has just seen it hidden, so the check looks at
        // item 1 instead.
        Assert.False(Shown(asked == 0 ? 1 : asked));
        scene.StepUntil(() => Items.CurrentItemIndex == asked && Shown(asked), 120);
        Assert.False(Shown(2));
        scene.StepUntil(() => !Items.PlayerItems[asked].IsBusy && Items.CanSwitch);
        Assert.Equal(asked, Items.CurrentItemIndex);
        Assert.Empty(scene.Frame.Test.Log.Errors);
    }

    [Fact]
    public void Switches_during_a_draw_a_hide_or_the_pause_after_a_hand_over_are_dropped()
    {
        // A pause longer than the flashlight's draw, so the draw ends inside it.
        scene.Build(s => s.Items.AntiSpamDelay = 1f);
        // The pause of 1 second is 60 frames, counted from this switch. The 5 frames and the
        // single one after it are the 6 added to drawn below.
        Items.SwitchPlayerItem(0);
        scene.Step(5);
        Items.SwitchPlayerItem(1);
        scene.Step();
        Assert.Equal(0, Items.CurrentItemIndex);
        Assert.False(Shown(1));

        var drawn = scene.StepUntil(() => !scene.Flashlight.IsBusy) + 6;
        Assert.InRange(drawn, 30, 33);
        Items.SwitchPlayerItem(1);
        // Brings the count to frame 58, after the draw but still inside the pause. With drawn at
        // 31, for example, 27 frames are stepped. The request made there must be dropped, not kept
        // for later.
        scene.Step(60 - drawn - 2);
        Items.SwitchPlayerItem(1);
        scene.Step();
        Assert.Equal(0, Items.CurrentItemIndex);
        Assert.False(scene.Flashlight.IsWorking);

        // Moves from frame 59 to 61, just past the pause, so the next request is taken.
        scene.Step(2);
        Items.SwitchPlayerItem(1);
        // The swap puts the flashlight away first; meanwhile nothing else is taken.
        scene.Step(3);
        Assert.True(scene.Flashlight.IsWorking);
        Items.SwitchPlayerItem(0);
        scene.StepUntil(() => Items.CurrentItemIndex == 1);
        Assert.False(Shown(0));
        Assert.True(Shown(1));
        scene.StepUntil(() => !scene.Lantern.IsBusy && Items.CanSwitch);
        Assert.Equal(1, Items.CurrentItemIndex);
        Assert.Equal(0, Items.PreviousItemIndex);
    }

    [Fact]
    public void No_switch_while_items_are_not_usable_or_an_object_is_examined()
    {
        ExamineController examine = null!;
        // The controller is added to the player during configure, so it is there before the items
        // wake.
        scene.Build(s => examine = s.Frame.Player.AddComponent<ExamineController>());
        Items.IsItemsUsable = false;
        Items.SwitchPlayerItem(0);
        scene.Step();
        Assert.Equal(-1, Items.CurrentItemIndex);

        Items.IsItemsUsable = true;
        examine.IsExamining = true;
        Items.SwitchPlayerItem(0);
        scene.Step();
        Assert.Equal(-1, Items.CurrentItemIndex);

        examine.IsExamining = false;
        Items.SwitchPlayerItem(0);
        // Once neither condition holds, the index changes within the call, with no frame stepped.
        // The requests refused above have left nothing behind.
        Assert.Equal(0, Items.CurrentItemIndex);
    }

    [Fact]
    public void The_unequip_action_puts_the_item_away()
    {
        scene.Build();
        scene.Draw(1);
        scene.Tap("<Keyboard>/h");
        scene.StepUntil(() => Items.CurrentItemIndex == -1);
        Assert.False(Shown(1));
    }

    [Fact]
    public void An_instant_put_away_is_returned_once_and_a_switch_between_forgets_it()
    {
        scene.Build();
        scene.Draw(0);
        Items.DeactivateCurrentItem();
        Assert.Equal(-1, Items.CurrentItemIndex);
        Assert.False(Shown(0));

        Items.ActivatePreviouslyDeactivatedItem();
        Assert.Equal(0, Items.CurrentItemIndex);
        Assert.True(Shown(0));
        // An item returned this way is in the hands at once, without the busy time of a normal
        // draw.
        Assert.False(scene.Flashlight.IsBusy);
        Items.DeactivateCurrentItem();
        Items.ActivatePreviouslyDeactivatedItem();
        // The first call uses up the remembered item, so this second one has nothing to return and
        // leaves item 0 in the hands.
        Items.ActivatePreviouslyDeactivatedItem();
        Assert.Equal(0, Items.CurrentItemIndex);

        Items.DeactivateCurrentItem();
        // A normal switch drops the remembered flashlight, so the later call must not bring it
        // back over the lantern.
        Items.SwitchPlayerItem(1);
        scene.StepUntil(() => !scene.Lantern.IsBusy);
        Items.ActivatePreviouslyDeactivatedItem();
        Assert.Equal(1, Items.CurrentItemIndex);
        Assert.False(Shown(0));
    }

    [Fact]
    public void An_instant_put_away_that_cuts_a_draw_short_leaves_switching_possible()
    {
        // A ladder or a camera switch puts the item away in the middle of its draw, before the draw's pause ends.
        scene.Build();
        Items.SwitchPlayerItem(0);
        scene.Step(5);
        Items.DeactivateCurrentItem();
        // Waits well past the point where the interrupted draw would have ended. If the cut left
        // the manager blocked, the switch below would be refused.
        scene.StepSeconds(1f);

        Items.SwitchPlayerItem(1);
        Assert.Equal(1, Items.CurrentItemIndex);
        Assert.True(Shown(1));
    }

    [Fact]
    public void The_previous_item_taken_at_once_puts_the_one_in_the_hands_away()
    {
        scene.Build();
        scene.Draw(0);
        scene.Draw(1);
        // The two draws leave 1 current and 0 previous. The call swaps them at once, and the
        // lantern must go out as it is hidden.
        Items.ActivatePreviousItem();

        Assert.Equal(0, Items.CurrentItemIndex);
        Assert.Equal(1, Items.PreviousItemIndex);
        Assert.True(Shown(0));
        Assert.False(Shown(1));
        Assert.False(scene.Lantern.IsLit);
    }

    [Fact]
    public void An_instant_swap_changes_nothing_without_an_item_or_to_the_same_item()
    {
        scene.Build();
        // With empty hands there is nothing to swap, so the index stays -1. The call replaces an
        // item already held and does not draw a first one.
        Items.ActivateItem(1);
        Assert.Equal(-1, Items.CurrentItemIndex);
        scene.Draw(0);
        Items.ActivateItem(0);
        Assert.True(Shown(0));
        Items.ActivateItem(1);
        Assert.Equal(1, Items.CurrentItemIndex);
        Assert.False(Shown(0));
        Assert.True(Shown(1));
    }

    [Theory]
    [InlineData(true, -0.15f)]
    [InlineData(false, 0f)]
    public void A_wall_at_half_the_probe_pulls_the_item_back_by_half_the_amount(bool wall, float expected)
    {
        scene.Build(s =>
        {
            // The probe: a sphere of 0.12 from the eyes along the view, 0.6 long, pulling back 0.3 at most. Its
            // centre meets a face 0.42 ahead after 0.3, half its length.
            var holder = s.Items.Transform;
            var box = s.Frame.Host.ActiveScene!.CreateObject("Wall");
            // The box is 1 deep, so half of that is added to put its near face, not its centre,
            // 0.42 ahead.
            box.Transform.Position = holder.Position + new Vector3(0f, 0f, 0.42f + 0.5f);
            box.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
            // The second row builds the same wall but leaves it inactive, so the pull-back can
            // come only from the probe's hit.
            box.SetActive(wall);
        });
        var flashlight = scene.Flashlight;
        // Pins the probe's settings, because the expected -0.15 is worked out from them: 0.3 of
        // 0.6 is half, and half of 0.3 is 0.15.
        Assert.Equal((0.12f, 0.6f, 0.3f), (flashlight.WallHitRayRadius, flashlight.WallHitRayDistance, flashlight.WallHitAmount));
        scene.Draw(0);
        scene.StepSeconds(1.5f);
        Assert.Equal(expected, flashlight.Transform.LocalPosition.Z, 3);
        // The lantern is not in the hands, so the wall must not move it.
        Assert.Equal(0f, scene.Lantern.Transform.LocalPosition.Z);
    }

    [Fact]
    public void A_put_away_right_after_a_draw_leaves_the_panel_hidden()
    {
        scene.Build();
        var panel = scene.Frame.Game.GraphicReferences[FlashlightItem.GraphicName][0];
        Items.SwitchPlayerItem(0);
        scene.Step(5);
        // Put away only five frames into the draw, when the panel has just been asked to show. The
        // hide must win, leaving the panel both fully transparent and inactive.
        Items.DeselectCurrent();
        scene.StepSeconds(2f);

        Assert.Equal(0f, ((Engine.UI.CanvasGroup)panel).Alpha);
        Assert.False(panel.GameObject.ActiveSelf);
    }
}
