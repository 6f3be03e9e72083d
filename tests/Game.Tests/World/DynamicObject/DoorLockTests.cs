/*
 * Each test sets up a DynamicObject in the callback of DynamicScene.Build, presses it with Use,
 * and reads back its lock, its angles and the scene's Events and Sounds. Those two lists grow over
 * the whole test, so an expected list is everything since the build, not just the latest entry.
 * Angles change over frames, so a Step comes before most angle checks. How a door may be unlocked
 * follows from its statusChange: by an item when it is left at its default, by no press with None,
 * or by the unlockScript with CustomScript.
 */
using Engine.Rendering;
using Game.Tests.Items;
using Vesk.Runtime;

namespace Game.Tests.DynamicObjects;

/// <summary>A locked door used with and without its key, unlocked only by a designer action, and repaired with an item.</summary>
public sealed class DoorLockTests : IDisposable
{
    private readonly DynamicScene scene = new();

    public void Dispose() => scene.Dispose();

    private DynamicObject Door => scene.Dynamic;

    /// <summary>
    /// Gives a swing from 0 to 90 degrees, so a fully open door has 90 as its target, at a speed
    /// that takes it past 10 degrees within thirty frames.
    /// </summary>
    private static void SingleSided(DynamicObject door)
    {
        door.openable.openLimits = new MinMax(0f, 90f);
        door.openable.openSpeed = 9f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_key_door_unlocks_on_the_first_press_and_opens_on_the_second(bool keepUnlockItem)
    {
        scene.Build(door =>
        {
            SingleSided(door);
            door.dynamicStatus = DynamicObject.DynamicStatus.Locked;
            door.unlockItem = new ItemGuid(InventoryRoom.Coin);
            door.keepUnlockItem = keepUnlockItem;
        });
        Assert.True(scene.Inventory.AddItem(InventoryRoom.Coin, 3, null));
        Assert.True(Door.isLocked);

        // A used-up key takes one of its stack, never the stack.
        scene.Use();
        Assert.False(Door.isLocked);
        Assert.Equal(keepUnlockItem ? 3 : 2, scene.Inventory.GetItemQuantity(InventoryRoom.Coin));
        Assert.Equal(["unlocked"], scene.Events);
        Assert.Equal(["Unlock Sound"], scene.Sounds);
        scene.Step(30);
        // Thirty frames without movement show that the first press only unlocked the door and did
        // not also queue an opening.
        Assert.Equal(0f, Door.openable.CurrentAngle);

        scene.Use();
        scene.Step(30);
        Assert.True(Door.openable.CurrentAngle > 10f);
        Assert.Equal(["unlocked", "open"], scene.Events);
    }

    [Fact]
    public void Without_the_key_each_press_is_refused_with_the_sound_the_rattle_and_the_hint_for_three_seconds()
    {
        scene.Build(door =>
        {
            SingleSided(door);
            door.dynamicStatus = DynamicObject.DynamicStatus.Locked;
            door.unlockItem = new ItemGuid(InventoryRoom.Coin);
            door.showLockedText = true;
            door.lockedText = new GString("It's locked.");
            door.openable.useLockedMotion = true;
            door.openable.lockedMotionTime = 0.5f;
            door.openable.lockedMotionAmount = 4f;
            // The curve is flat at 1 from start to end, so the leaf stands at the full 4 degrees
            // for the whole rattle and its yaw can be checked right after the press.
            door.openable.lockedPattern = Engine.Animation.KeyframeCurve.Linear(0f, 1f, 1f, 1f);
        });

        scene.Use();
        Assert.Equal(["locked"], scene.Events);
        Assert.Equal(["Locked Sound"], scene.Sounds);
        Assert.True(Door.openable.IsLockedTry);
        Assert.Equal(4f, scene.Yaw, 0.01f);
        Assert.Equal(("It's locked.", true), scene.Hint);

        // A second refusal during the rattle sounds again but does not restart it: the leaf is back on time.
        scene.Use();
        Assert.Equal(["locked", "locked"], scene.Events);
        Assert.Equal(["Locked Sound", "Locked Sound"], scene.Sounds);
        // Long enough to end the first rattle but not one begun by the second press; a longer wait
        // would hide a restart.
        scene.Step(27);
        Assert.False(Door.openable.IsLockedTry);
        Assert.Equal(0f, scene.Yaw, 0.01f);

        // Holding and releasing a locked door does nothing; the hint (from the second press) holds for three seconds.
        scene.Press();
        scene.Step(20);
        scene.Release();
        Assert.Equal(0f, Door.openable.CurrentAngle);
        Assert.True(scene.Hint.Shown);
        // The hint is still up 190 frames after the refusal checks and gone by 220, which brackets
        // its three seconds and the fades.
        scene.Step(170);
        Assert.True(scene.Hint.Shown);
        scene.Step(30);
        Assert.False(scene.Hint.Shown);
    }

    [Fact]
    public void A_door_without_an_unlock_mode_opens_only_once_a_designer_unlocks_it_and_never_by_the_designer_open_action()
    {
        scene.Build(door =>
        {
            SingleSided(door);
            door.dynamicStatus = DynamicObject.DynamicStatus.Locked;
            // With None no press can unlock the door, whatever is carried, so Use is answered with
            // the locked event.
            door.statusChange = DynamicObject.StatusChange.None;
        });
        scene.Use();
        Assert.True(Door.isLocked);
        Assert.Equal(["locked"], scene.Events);

        // Built locked, the designer's open and close actions never move it, even once it is unlocked.
        Door.SetOpenState();
        scene.Step(30);
        // The target is checked and not the current angle, so even a movement that had only been
        // ordered would fail the test.
        Assert.Equal(0f, Door.openable.TargetAngle);
        // Clears the lock directly and without the unlock sound that a key would bring.
        Door.SetLockedStatus(false);
        Assert.DoesNotContain("Unlock Sound", scene.Sounds);
        Door.SetOpenState();
        Door.SetCloseState();
        scene.Step(30);
        Assert.Equal(0f, Door.openable.TargetAngle);

        scene.Use();
        Assert.Equal(90f, Door.openable.TargetAngle);
    }

    [Fact]
    public void An_unlock_script_that_is_no_unlocker_fails_the_press()
    {
        scene.Build(door =>
        {
            door.dynamicStatus = DynamicObject.DynamicStatus.Locked;
            door.statusChange = DynamicObject.StatusChange.CustomScript;
            // A collider is a component, so the field accepts it, but it cannot be cast to an
            // unlocker. The mistake shows only when the door is pressed.
            door.unlockScript = door.GameObject.AddComponent<Engine.Physics.SphereCollider>();
        });
        // Calls the interaction itself instead of Use, so the exception goes straight to the
        // assertion; the lock is untouched afterwards.
        Assert.Throws<InvalidCastException>(() => Door.InteractStartPlayer(scene.Interact.Frame.Player));
        Assert.True(Door.isLocked);
    }

    [Theory]
    [InlineData(InventoryRoom.Coin, true)]
    [InlineData(InventoryRoom.Stone, false)]
    public void A_broken_door_asks_for_an_item_and_only_the_right_one_repairs_it(string chosen, bool fits)
    {
        DynamicBrokenFix fix = null!;
        MeshRenderer part = null!;
        scene.Build(door =>
        {
            SingleSided(door);
            door.dynamicStatus = DynamicObject.DynamicStatus.Locked;
            door.statusChange = DynamicObject.StatusChange.CustomScript;
            fix = door.GameObject.AddComponent<DynamicBrokenFix>();
            fix.FixableItem = new ItemGuid(InventoryRoom.Coin);
            fix.ShowHintText = true;
            fix.NoFitHintText = new GString("That does not fit.");
            door.unlockScript = fix;
            part = MeshRenderer.Attach(door.GameObject.CreateChild("Handle"), ProceduralMeshes.Box(new System.Numerics.Vector3(0.1f)), Material.Lit(Engine.Color.White));
            // Starts hidden; the repair switches it on, which makes it the visible sign that the
            // item fitted.
            part.Enabled = false;
            fix.DisabledRenderer = part;
        });
        // Two of the chosen item: fitting one leaves the other.
        Assert.True(scene.Inventory.AddItem(chosen, 2, null));
        // Counted after the items are added, so the later check holds whatever the scene already
        // carried.
        var carried = scene.Inventory.GetItemQuantity(chosen);

        scene.Use();
        Assert.True(scene.Inventory.ItemSelectorActive);
        Assert.True(scene.Game.IsInventoryShown);
        // The press only opens the selector. The door reports neither locked nor unlocked until an
        // item has been chosen.
        Assert.Empty(scene.Events);

        // Either choice closes the selector and the inventory. The coin is used up, shows the part
        // and unlocks the door; the stone stays carried, and the door remains locked with only a
        // hint, without a locked event or sound.
        scene.Inventory.UseItem(scene.Inventory.GetInventoryItem(chosen)!);
        scene.Step();
        Assert.False(scene.Inventory.ItemSelectorActive);
        Assert.False(scene.Game.IsInventoryShown);
        Assert.Equal(fits, part.Enabled);
        Assert.Equal(fits, fix.IsFixed);
        Assert.Equal(!fits, Door.isLocked);
        Assert.Equal(fits ? carried - 1 : carried, scene.Inventory.GetItemQuantity(chosen));
        Assert.Equal(fits ? ["unlocked"] : [], scene.Events);
        Assert.Equal(fits ? ["Unlock Sound"] : [], scene.Sounds);
        Assert.Equal(!fits, scene.Hint.Shown);
        if (!fits)
        {
            Assert.Equal("That does not fit.", scene.Hint.Text);
            // Two seconds by default, between its fades.
            scene.Step(140);
            Assert.True(scene.Hint.Shown);
            // Still shown after 140 frames and gone after 190, which brackets the default time.
            scene.Step(50);
            Assert.False(scene.Hint.Shown);
        }
    }
}
