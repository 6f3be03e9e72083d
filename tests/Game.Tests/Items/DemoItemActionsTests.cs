/*
 * Drives the item menu by calling the inventory's methods, and presses keys where the key itself
 * is under test. A test opens the panel, selects a stack through the context menu and then runs an
 * action, in that order, because the actions work on the stack the menu was shown for. Results are
 * read from the level's objects, the player's health and hands, and the inventory. The log must be
 * free of errors at the end.
 */
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Content.Items;
using Game.Content.Levels.Demo1;
using Game.Tests.Levels;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Tests.Items;

/// <summary>The item menu's actions in the first demo level, on its real player, examine controller and items.</summary>
public sealed class DemoItemActionsTests : IDisposable
{
    private readonly LevelFixture level;
    private readonly ScriptedInput input;

    public DemoItemActionsTests()
    {
        InventoryRoom.ResetStatics();
        level = new LevelFixture(Demo1Level.SceneName);
        input = new ScriptedInput(level.Test.Host);
        // Input and player take some frames to come up after the level is built; the wait gives up
        // after 300 of them.
        level.Test.StepUntil(() => InputManager.Instance.IsReady && PlayerPresenceManager.Instance.PlayerIsUnlocked, maxFrames: 300);
    }

    public void Dispose()
    {
        level.Dispose();
        InventoryRoom.ResetStatics();
    }

    private Inventory Inventory => level.Level.Frame.Inventory;

    private PlayerManager Player => PlayerPresenceManager.Instance.PlayerManager!;

    /// <summary>
    /// Looks the stack up anew on each call, so a quantity read after an action is the current one.
    /// The item must be carried, as the result is taken to be non-null.
    /// </summary>
    private InventoryItem Stack(string guid) => Inventory.GetInventoryItem(guid)!;

    private void Open()
    {
        GameManager.Instance.ShowInventoryPanel(true);
        level.Test.Step();
        Assert.True(GameManager.Instance.IsInventoryShown);
    }

    /// <summary>
    /// Chooses the stack that the following call, such as DropItem or CombineItem, acts on, since
    /// those take no argument here.
    /// </summary>
    private void Menu(string guid)
    {
        Inventory.ShowContextMenu(true, Stack(guid));
        Assert.True(Inventory.ContextShown);
    }

    [Fact]
    public void The_note_is_read_from_the_inventory_as_a_copy_that_goes_when_put_back()
    {
        Open();
        Menu(DemoItems.Note);
        Inventory.ExamineItem();
        level.Test.Step();

        var examine = Inventory.Examine!;
        // The logged errors serve as the failure message, as they are likely to tell why the
        // examination didn't start.
        Assert.True(examine.IsExamining, string.Join("; ", level.Test.Log.Errors));
        var copy = level.Test.Host.FindObject("Examine Note");
        Assert.NotNull(copy);
        Assert.False(GameManager.Instance.IsInventoryShown);
        // The note stays in the inventory while its copy is held, so putting the copy back needs
        // to return nothing.
        Assert.True(Inventory.ContainsItem(DemoItems.Note));

        input.Tap("<Keyboard>/q");
        level.Test.StepUntil(() => !examine.IsExamining, maxFrames: 120);
        // One more frame lets the copy's destruction take effect before it is checked.
        level.Test.Step();
        Assert.False(copy.IsAlive());
        Assert.Empty(level.Test.Log.Errors);
    }

    [Fact]
    public void The_bottle_dropped_in_the_hall_falls_to_the_floor_and_is_a_runtime_saveable()
    {
        Open();
        Menu(DemoItems.Bottle);
        Inventory.DropItem();
        Assert.Empty(level.Test.Log.Errors);
        var bottle = level.Test.Host.FindObject("Drop of Bottle")!;
        // The position is noted before the world steps again, as the start of the fall to compare
        // with.
        var from = bottle.Transform.Position;
        Assert.True(SaveGameManager.IsRuntimeSaveable(bottle));
        Assert.False(Inventory.ContainsItem(DemoItems.Bottle));

        GameManager.Instance.ShowInventoryPanel(false);
        level.Test.Step(150);
        var at = bottle.Transform.Position;
        // The bottle must drop more than 0.3 and end near height 0, which rules out both hanging
        // in the air and falling through the floor.
        Assert.True(at.Y < from.Y - 0.3f, $"The bottle stayed at {at} (dropped at {from}).");
        Assert.InRange(at.Y, -0.05f, 0.3f);
        // A body that has not gone to sleep yet also passes if it barely moves.
        Assert.True(bottle.GetComponent<Rigidbody>()!.IsSleeping || bottle.GetComponent<Rigidbody>()!.Velocity.Length() < 0.1f);
        Assert.Empty(level.Test.Log.Errors);
    }

    [Fact]
    public void Oil_combines_into_the_lantern_in_the_hands_and_bandages_on_key_one_heal()
    {
        // What the cellar's workbench gives.
        Assert.True(Inventory.AddItem(DemoItems.Lantern, 1, null));
        Assert.True(Inventory.AddItem(DemoItems.LampOil, 2, null));
        Open();
        Menu(DemoItems.Lantern);
        Inventory.UseItem();
        var items = Player.PlayerItems!;
        var lantern = (LanternItem)items.PlayerItems[1];
        // Drawing the lantern takes time, and oil can be combined only once it reports that it
        // can.
        level.Test.StepUntil(() => items.CurrentItemIndex == 1 && lantern.CanCombine, maxFrames: 300);

        Open();
        Menu(DemoItems.LampOil);
        Assert.True(Inventory.contextMenu.contextCombine!.IsInteractable());
        Inventory.CombineItem();
        // Combining takes two calls: CombineItem starts it with the menu's stack, and CombineWith
        // names the partner.
        Inventory.CombineWith(Stack(DemoItems.Lantern));
        // One of the two oils added above is spent.
        Assert.Equal(1, Stack(DemoItems.LampOil).Quantity);
        Assert.True(lantern.IsBusy);

        Menu(DemoItems.Bandages);
        // The shortcut is bound by the next digit pressed, so the first tap of 1 assigns the
        // bandages to shortcut 0 and the second, with the panel closed, uses them.
        Inventory.ShortcutItem();
        input.Tap("<Keyboard>/digit1");
        level.Test.Step(2);
        Assert.Same(Stack(DemoItems.Bandages), Inventory.Shortcuts[0].item);
        GameManager.Instance.ShowInventoryPanel(false);
        Player.PlayerHealth!.Health = 50;
        input.Tap("<Keyboard>/digit1");
        level.Test.Step(2);
        // One bandage heals 25, from 50 to 75, and leaves one in the stack.
        Assert.Equal(75, Player.PlayerHealth.Health);
        Assert.Equal(1, Stack(DemoItems.Bandages).Quantity);
        // The key is the shortcut's: the lantern stays in the hands.
        Assert.Equal(1, items.CurrentItemIndex);
        Assert.Empty(level.Test.Log.Errors);
    }
}
