/*
 * Drives the player's inventory in the first level through key presses and through the calls its
 * context menu offers. The tests cover the starting items, opening the panel, searching
 * containers, and examining, dropping, using, combining and assigning items to shortcuts. Most
 * item tests open the panel, bring up the menu on one stack and then call an action, which works
 * on that stack. Steps in between let input, physics and item animations catch up before the
 * results are read.
 */
using Engine;
using Engine.Physics;
using Game.Content.Items;
using Game.Content.Levels.Demo1;
using Vesk.Runtime;

namespace Game.Tests.Levels;

public sealed class DemoInventoryTests : IDisposable
{
    private readonly PlayedLevel level = PlayedLevel.Built(Demo1Level.SceneName, rooms: [HallRoom.Name, StorageRoom.Name]);

    public void Dispose() => level.Dispose();

    private Inventory Inventory => level.Inventory;

    /// <summary>
    /// Places the player relative to the storage room's marker, with east added along X, so the aim
    /// follows the room if it moves in the plan. Angles are in degrees, and a negative pitch looks
    /// down.
    /// </summary>
    private void StandInStorage(float yaw, float pitch = 0f, float east = 0f)
    {
        var marker = level.Level.Rooms.Single(r => r.Name == StorageRoom.Name).Marker!;
        level.Stand(marker.Transform.Position + new System.Numerics.Vector3(east, 0f, 0f), yaw, pitch);
    }

    /// <summary>
    /// Read afresh on each use, so it needs a step after the player has moved.
    /// </summary>
    private GameObject? LookedAt => level.Controller.RaycastObject;

    [Fact]
    public void The_first_level_carries_a_five_by_five_inventory_with_a_locked_row_and_its_starting_items()
    {
        Assert.Equal(new Vector2Int(5, 5), Inventory.SlotXY);
        // Slots count from zero, so y 4 is the last of the five rows, checked for x 0 to 4.
        Assert.All(Enumerable.Range(0, 5), x => Assert.Equal(Inventory.SlotType.Restricted, Inventory.GetSlotType(x, 4)));
        // The order counts as well as the quantities: the carried items must come in just this
        // sequence.
        Assert.Equal([(DemoItems.Battery, 1), (DemoItems.Bandages, 2), (DemoItems.Matches, 12), (DemoItems.Bottle, 1), (DemoItems.Note, 1)], Inventory.CarriedItems.Select(i => (i.ItemGuid, i.Quantity)));
        Assert.All(Inventory.Shortcuts, s => Assert.NotNull(s.slot));
        Assert.Empty(level.Test.Log.Errors);
    }

    [Fact]
    public void The_inventory_action_opens_the_panel_and_closes_it_again()
    {
        level.Input.Tap("<Keyboard>/tab");
        level.Test.Step();
        Assert.True(GameManager.Instance.IsInventoryShown);
        Assert.Equal(1f, GameManager.Instance.InventoryPanel!.Alpha);
        Assert.True(Inventory.itemsTransform!.Transform.IsChildOf(GameManager.Instance.InventoryPanel.Transform));
        // The inventory's own hints join the game manager's while the panel is open.
        Assert.Equal(["Move Item", "Rotate Item", "Item Menu", "Close"], Inventory.ControlsContexts.Select(c => c.InteractName.Value));
        level.Test.Step();
        level.Input.Tap("<Keyboard>/tab");
        level.Test.Step();
        Assert.False(GameManager.Instance.IsInventoryShown);
        Assert.Equal(0f, GameManager.Instance.InventoryPanel.Alpha);
    }

    [Fact]
    public void The_storage_wardrobe_opens_on_use_and_the_heap_after_a_held_search_once()
    {
        var wardrobe = level.Host.FindFirst<ItemsContainer>()!;
        var heap = level.Host.FindFirst<ItemsStorage>()!;
        Assert.Equal([DemoItems.Fuse, DemoItems.VideoTape], heap.ContainerItems.Values.Select(r => r.ItemGuid));

        // The wardrobe stands north of the room's marker.
        StandInStorage(yaw: 0f);
        Assert.Same(wardrobe.GameObject, LookedAt);
        // Two frames of holding and three steps cover the press, the release and one frame more.
        level.Input.Hold("<Keyboard>/e", 2);
        level.Test.Step(3);
        Assert.Same(wardrobe, Inventory.CurrentContainer);
        Assert.Equal("WARDROBE", Inventory.containerSettings.containerName!.Text);
        Assert.True(GameManager.Instance.IsInventoryShown);
        // Hiding the panel also closes the container, which the next line relies on before the
        // heap is tried.
        GameManager.Instance.ShowInventoryPanel(false);
        Assert.False(Inventory.ContainerOpened);

        // The heap lies low, east of south-east: a short press starts the search, only a full hold opens it.
        StandInStorage(yaw: 122f, pitch: -30f, east: 1f);
        Assert.Same(heap.GameObject, LookedAt);
        // Half a second of holding must stay shorter than the search time; the ten further steps
        // show that nothing opens after the release.
        level.Input.Hold("<Keyboard>/e", 30);
        level.Test.Step(40);
        Assert.False(Inventory.ContainerOpened);
        // The search time in frames plus ten to spare: a search of 2 seconds would be held for 130
        // frames and stepped for 132.
        level.Input.Hold("<Keyboard>/e", (int)(StorageRoom.SearchSeconds * 60f) + 10);
        level.Test.Step((int)(StorageRoom.SearchSeconds * 60f) + 12);
        Assert.Same(heap, Inventory.CurrentContainer);
        Assert.Equal("RUBBISH HEAP", Inventory.containerSettings.containerName!.Text);
        Assert.Equal(2, Inventory.ContainerStacks.Count());
        GameManager.Instance.ShowInventoryPanel(false);
        level.Test.Step();
        // Once searched, the heap opens on a press as short as the wardrobe's.
        level.Input.Hold("<Keyboard>/e", 2);
        level.Test.Step(3);
        Assert.Same(heap, Inventory.CurrentContainer);
    }

    private PlayerManager Player => PlayerPresenceManager.Instance.PlayerManager!;

    /// <summary>
    /// Looks the stack up at each call, so quantities are current; the item must still be carried.
    /// </summary>
    private InventoryItem Stack(string guid) => Inventory.GetInventoryItem(guid)!;

    private void Open()
    {
        GameManager.Instance.ShowInventoryPanel(true);
        level.Test.Step();
        Assert.True(GameManager.Instance.IsInventoryShown);
    }

    /// <summary>
    /// Chooses the stack that the menu actions act on. They take no item themselves, so this must
    /// come before each of them.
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
        Assert.True(examine.IsExamining, string.Join("; ", level.Test.Log.Errors));
        var copy = level.Host.FindObject("Examine Note");
        Assert.NotNull(copy);
        Assert.False(GameManager.Instance.IsInventoryShown);
        // The note is still carried while it is being examined, so the object in view is a
        // separate copy.
        Assert.True(Inventory.ContainsItem(DemoItems.Note));

        level.Input.Tap("<Keyboard>/q");
        // Putting the note back takes a varying number of frames, so the test waits for the end,
        // up to 120, and then gives the copy one more frame to go.
        level.Test.StepUntil(() => !examine.IsExamining, maxFrames: 120);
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
        var bottle = level.Host.FindObject("Drop of Bottle")!;
        // Noted before any step, while the bottle is still where it was let go.
        var from = bottle.Transform.Position;
        Assert.True(SaveGameManager.IsRuntimeSaveable(bottle));
        Assert.False(Inventory.ContainsItem(DemoItems.Bottle));

        GameManager.Instance.ShowInventoryPanel(false);
        // Two and a half seconds for the bottle to fall and settle near the floor at height 0.
        level.Test.Step(150);
        var at = bottle.Transform.Position;
        Assert.True(at.Y < from.Y - 0.3f, $"The bottle stayed at {at} (dropped at {from}).");
        Assert.InRange(at.Y, -0.05f, 0.3f);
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
        // Both conditions matter: the lantern must be the current item and also ready to take oil,
        // which may come some frames later.
        level.Test.StepUntil(() => items.CurrentItemIndex == 1 && lantern.CanCombine, maxFrames: 300);

        Open();
        Menu(DemoItems.LampOil);
        Assert.True(Inventory.contextMenu.contextCombine!.IsInteractable());
        // Combining takes two calls: the first marks the menu's stack as the one to combine, the
        // second names its partner.
        Inventory.CombineItem();
        Inventory.CombineWith(Stack(DemoItems.Lantern));
        // One of the two oils is used up, and the lantern is busy with the refill.
        Assert.Equal(1, Stack(DemoItems.LampOil).Quantity);
        Assert.True(lantern.IsBusy);

        Menu(DemoItems.Bandages);
        Inventory.ShortcutItem();
        // With the shortcut action pending, the key assigns the bandages to the first slot instead
        // of using them.
        level.Input.Tap("<Keyboard>/digit1");
        level.Test.Step(2);
        Assert.Same(Stack(DemoItems.Bandages), Inventory.Shortcuts[0].item);
        GameManager.Instance.ShowInventoryPanel(false);
        // Hurt by hand so that the cure shows: 50 becomes 75, and one of the two bandages is
        // spent.
        Player.PlayerHealth!.Health = 50;
        level.Input.Tap("<Keyboard>/digit1");
        level.Test.Step(2);
        Assert.Equal(75, Player.PlayerHealth.Health);
        Assert.Equal(1, Stack(DemoItems.Bandages).Quantity);
        // The key is the shortcut's: the lantern stays in the hands.
        Assert.Equal(1, items.CurrentItemIndex);
        Assert.Empty(level.Test.Log.Errors);
    }
}
