/*
 * Checks how the inventory places, stacks and removes items and unlocks cells, by running it in
 * the headless scene that InventoryRoom sets up. xUnit makes a new instance of the class for a
 * test case, so a case starts with its own room and Dispose tears that room down. A test has to
 * call room.Build before it touches room.Inventory. Results are read from return values, from the
 * carried stacks in order, and from the Added and Removed lists the room fills from the
 * inventory's events.
 */
using Engine;
using Vesk.Runtime;
using static Game.Tests.Items.InventoryRoom;

namespace Game.Tests.Items;

public sealed class InventoryGridTests : IDisposable
{
    private readonly InventoryRoom room = new();

    public void Dispose() => room.Dispose();

    /// <summary>
    /// With 3 coins carried and 9 added, the first stack takes 2 to reach its limit of 5 and the
    /// other 7 become 5 and 2. Sand has a limit of 0, which means no limit, so 4 and 250 share one
    /// stack. Stone has a limit of 5 but is not stackable, so 3 and 2 stay apart.
    /// </summary>
    public static TheoryData<string, ushort, ushort, int[]> Stacking => new()
    {
        // item, already carried (0: none), added, the stacks afterwards in order
        { Coin, 3, 9, [5, 5, 2] },
        { Coin, 5, 3, [5, 3] },
        { Sand, 4, 250, [254] },
        { Coin, 0, 5, [5] },
        { Coin, 0, 12, [5, 5, 2] },
        { Stone, 3, 2, [3, 2] },
    };

    [Theory]
    [MemberData(nameof(Stacking))]
    public void Adding_fills_the_first_stack_up_to_its_limit_and_makes_new_stacks_for_the_rest(string guid, ushort carried, ushort added, int[] stacks)
    {
        room.Build();
        if (carried > 0) Assert.True(room.Inventory.AddItem(guid, carried, null));
        // The preparing add raises a notice as well, and the single notice expected below must
        // come from the second add.
        room.Added.Clear();

        Assert.True(room.Inventory.AddItem(guid, added, null));

        Assert.Equal(stacks, room.Stacks(guid).Select(s => s.Quantity));
        // The notice names the stack touched last: the last one made, or the first one when it took everything.
        var notice = Assert.Single(room.Added);
        Assert.Same(room.Inventory.CarriedItems.Last(i => i.ItemGuid == guid), notice);
        // GetItemQuantity reports the first stack and not the sum: 5 for the 12 coins of the first
        // case.
        Assert.Equal(stacks[0], room.Inventory.GetItemQuantity(guid));
    }

    [Fact]
    public void A_long_item_turns_to_fit_a_single_free_column_and_a_square_one_never_does()
    {
        room.Build();
        // Column 4 stays free, five cells high and one wide, so a 2 × 1 plank fits only when
        // turned.
        room.FillAllBut(4);

        Assert.True(room.Inventory.AddItem(Plank, 1, null));
        Assert.Equal([(1, new Vector2Int(4, 0), Orientation.Vertical)], room.Stacks(Plank));
        // The plank took (4, 0) and (4, 1). The three cells below it are still one wide, so
        // nothing 2 × 2 fits.
        Assert.True(room.Inventory.CheckSpace(2, 2, out _) is false);
        Assert.False(room.Inventory.AddItem(Crate, 1, null));
        Assert.Empty(room.Stacks(Crate));

        // With room, the unturned placement is preferred at the first cell in reading order.
        room.Inventory.RemoveAllItem();
        Assert.True(room.Inventory.AddItem(Crate, 1, null));
        Assert.True(room.Inventory.AddItem(Plank, 1, null));
        Assert.Equal([(1, new Vector2Int(0, 0), Orientation.Horizontal)], room.Stacks(Crate));
        Assert.Equal([(1, new Vector2Int(2, 0), Orientation.Horizontal)], room.Stacks(Plank));
    }

    [Fact]
    public void Unknown_items_and_a_full_grid_add_nothing_and_announce_nothing()
    {
        room.Build(rows: 1, columns: 2);
        Assert.False(room.Inventory.AddItem("no such item", 1, null));
        // Ten coins make two full stacks and use up both cells, so one more coin can neither top
        // up a stack nor start a new one.
        Assert.True(room.Inventory.AddItem(Coin, 10, null));
        Assert.False(room.Inventory.AddItem(Coin, 1, null));
        Assert.Equal([5, 5], room.Stacks(Coin).Select(s => s.Quantity));
        // Only the add that found room was announced.
        Assert.Single(room.Added);
    }

    [Fact]
    public void Removing_and_setting_quantities_work_on_the_first_stack_and_announce_as_the_rules_say()
    {
        room.Build();
        room.Inventory.AddItem(Coin, 8, null);
        Assert.Equal(5, room.Inventory.GetItemQuantity(Coin));

        // The return value is what the first stack has left, 5 - 3 = 2, not the amount taken.
        Assert.Equal(2, room.Inventory.RemoveItem(Coin, 3));
        Assert.Equal([2, 3], room.Stacks(Coin).Select(s => s.Quantity));
        Assert.Equal([Coin], room.Removed);

        // More than the first stack holds takes the first stack only.
        Assert.Equal(0, room.Inventory.RemoveItem(Coin, 10));
        Assert.Equal([3], room.Stacks(Coin).Select(s => s.Quantity));
        Assert.Equal([Coin, Coin], room.Removed);

        // At zero the stack stays in the grid as an empty one unless removeWhenZero is set.
        room.Inventory.SetItemQuantity(Coin, 0, removeWhenZero: false);
        Assert.Equal(0, room.Inventory.GetItemQuantity(Coin));
        Assert.True(room.Inventory.ContainsItem(Coin));
        room.Inventory.SetItemQuantity(Coin, 0, removeWhenZero: true);
        Assert.False(room.Inventory.ContainsItem(Coin));
        // The two notices are those of RemoveItem; the stack that went through SetItemQuantity was
        // not announced.
        Assert.Equal(2, room.Removed.Count);

        Assert.False(room.Inventory.RemoveItem(Coin));
        Assert.Equal(0, room.Inventory.RemoveItem(Coin, 1));
        Assert.Null(room.Inventory.GetInventoryItem(Coin));
        Assert.Null(room.Inventory.GetOccupyData(Coin).inventoryItem);
    }

    [Fact]
    public void A_removed_stack_frees_its_cells_and_its_widget_goes()
    {
        room.Build(rows: 1, columns: 2);
        room.Inventory.AddItem(Plank, 1, null);
        var plank = room.Inventory.GetInventoryItem(Plank)!;
        // The cells are fetched while the plank still lies on them, so the same cell objects can
        // be checked after the removal.
        Assert.True(room.Inventory.ContainsItem(Plank, out var occupied));
        Assert.Equal(2, occupied.occupiedSlots.Count);
        Assert.All(occupied.occupiedSlots, cell => Assert.Same(plank, cell.itemInSlot));

        Assert.True(room.Inventory.RemoveItem(Plank));
        room.Test.Step();
        Assert.False(plank.IsAlive());
        Assert.All(occupied.occupiedSlots, cell => Assert.Null(cell.itemInSlot));
        // In a 1 × 2 grid this add succeeds only if both cells were really freed.
        Assert.True(room.Inventory.AddItem(Plank, 1, null));
    }

    [Fact]
    public void Expansion_unlocks_locked_cells_in_reading_order_and_counts_the_whole_request()
    {
        room.Build(configure: inventory =>
        {
            // The expandable rows are the last of the grid's five, not extra ones: with 2 of them,
            // rows 3 and 4 start locked.
            inventory.expandableSlots.enabled = true;
            inventory.expandableSlots.expandableRows = 2;
        });
        var inventory = room.Inventory;
        Assert.Equal(Inventory.SlotType.Restricted, inventory.GetSlotType(0, 3));
        // The indexer takes the row first, while GetSlotType takes the column first, so [3, 0] and
        // (0, 3) are the same cell.
        Assert.Equal(0.3f, inventory[3, 0]!.CanvasGroup.Alpha);

        // With true the number counts rows, here five cells; with false it counts cells.
        inventory.ExpandInventory(1, true);
        Assert.Equal(5, inventory.ExpandedSlots);
        Assert.All(Enumerable.Range(0, 5), x => Assert.Equal(Inventory.SlotType.Inventory, inventory.GetSlotType(x, 3)));
        Assert.Equal(Inventory.SlotType.Restricted, inventory.GetSlotType(0, 4));
        Assert.Equal(1f, inventory[3, 0]!.CanvasGroup.Alpha);

        inventory.ExpandInventory(7, false);
        Assert.Equal(12, inventory.ExpandedSlots);
        Assert.All(Enumerable.Range(0, 5), x => Assert.Equal(Inventory.SlotType.Inventory, inventory.GetSlotType(x, 4)));
    }

    [Fact]
    public void Locked_cells_take_no_stack_and_expansion_without_expandable_rows_does_nothing()
    {
        room.Build(configure: inventory =>
        {
            inventory.expandableSlots.enabled = true;
            inventory.expandableSlots.expandableRows = 1;
        });
        Assert.True(room.Inventory.AddItem(Sand, 1, null));
        // One locked row leaves 20 open cells, which the sand and 19 stones fill.
        for (var i = 0; i < 19; i++) Assert.True(room.Inventory.AddItem(Stone, 1, null));
        Assert.False(room.Inventory.AddItem(Stone, 1, null));
        room.Inventory.ExpandInventory(1, false);
        Assert.True(room.Inventory.AddItem(Stone, 1, null));
        Assert.Equal(new Vector2Int(0, 4), room.Stacks(Stone).Last().Cell);

        using var plain = new InventoryRoom().Build();
        plain.Inventory.ExpandInventory(3, true);
        Assert.Equal(0, plain.Inventory.ExpandedSlots);
    }

    [Fact]
    public void A_shortcuts_hud_slot_shows_its_stack_and_its_count_and_empties_when_the_stack_goes()
    {
        ShortcutSlot[] huds = [];
        // The HUD slots are built inside configure because they need the inventory, and room.Panel
        // is already set by then.
        room.Build(configure: inventory => huds = Game.Content.Items.InventoryPanelBuilder.BuildShortcutSlots(room.Panel.Transform.Parent!, inventory));
        Assert.Equal(4, huds.Length);
        Assert.All(huds, hud => Assert.Equal((0.5f, false), (hud.FadePanel!.Alpha, hud.ItemPanel!.ActiveSelf)));

        room.Inventory.AddItem(Coin, 3, null);
        var coin = room.Inventory.GetInventoryItem(Coin)!;
        room.Inventory.SetShortcut(2, coin);
        Assert.Equal((1f, true, "3"), (huds[2].FadePanel!.Alpha, huds[2].ItemPanel!.ActiveSelf, huds[2].Quantity!.Text));
        // One coin is left, and a single piece shows no number.
        room.Inventory.RemoveItem(Coin, 2);
        room.Test.Step();
        Assert.Equal(string.Empty, huds[2].Quantity!.Text);

        room.Inventory.RemoveItem(coin);
        Assert.Null(room.Inventory.Shortcuts[2].item);
        Assert.Equal((0.5f, false), (huds[2].FadePanel!.Alpha, huds[2].ItemPanel!.ActiveSelf));
    }
}
