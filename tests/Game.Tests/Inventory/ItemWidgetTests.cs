/*
 * Carries stacks about the built panel with a simulated pointer and turn key, and checks that the
 * drawn widget and the grid agree. Position and CurrentSlot are (column, row), but the Inventory
 * indexer takes the row first, so Inventory[2, 0] is the cell at (0, 2). A stack's cells and
 * orientation change at once while its drawing follows over some frames, so tests step on before
 * they measure it at rest. CurrentSlot follows the drag; Position changes only when the stack is
 * put down.
 */
using System.Numerics;
using Engine;
using Game.Content.Items;
using Vesk.Runtime;
using static Game.Tests.Items.InventoryGameScene;
using static Game.Tests.Items.InventoryRoom;

namespace Game.Tests.Items;

public sealed class ItemWidgetTests : IDisposable
{
    private readonly InventoryGameScene scene = new();

    public void Dispose() => scene.Dispose();

    private Inventory Inventory => scene.Inventory;

    private InventoryItem Stack(string guid) => Inventory.GetInventoryItem(guid)!;

    /// <summary>
    /// Drops the depth, so the result can be compared with the flat position GetItemPosition gives.
    /// </summary>
    private static Vector2 Local(InventoryItem item) => new(item.RectTransform.LocalPosition.X, item.RectTransform.LocalPosition.Y);

    [Fact]
    public void Square_stacks_ignore_the_turn_and_a_long_one_turned_in_the_drag_is_put_down_where_only_the_turn_fits()
    {
        // coin at (0, 0), crate over (1..2, 0..1), plank over (3..4, 0): column 0 has room for the plank turned only.
        scene.Build(Starting((Coin, 1), (Crate, 1), (Plank, 1)));
        // One by one and two by two cover the same cells either way round, so there is nothing to
        // turn. Each is put down again before the next is lifted.
        foreach (var guid in new[] { Coin, Crate })
        {
            var square = Stack(guid);
            scene.PickUp(square);
            scene.Rotate();
            Assert.False(square.IsRotating);
            Assert.Equal(Orientation.Horizontal, square.orientation);
            scene.Click();
            Assert.False(square.IsMoving);
        }

        var plank = Stack(Plank);
        scene.PickUp(plank);
        scene.Rotate();
        // The orientation and the footprint, now one wide and two high, change with the key press.
        // The angle and the shown panel are checked only after the steps below.
        Assert.Equal(Orientation.Vertical, plank.orientation);
        Assert.Equal((1, 2), plank.GetItemDimensions());
        scene.Step(20);
        Assert.False(plank.IsRotating);
        Assert.Equal(GridSpace.VerticalAngle, plank.RectTransform.Rotation, 3);
        Assert.Same(plank.verticalPanel, plank.ActivePanel);

        scene.DragTo(plank, 0, 1);
        Assert.Equal(new Vector2Int(0, 1), plank.CurrentSlot);
        scene.Click();
        Assert.False(plank.IsMoving);
        Assert.Equal((new Vector2Int(0, 1), Orientation.Vertical), (plank.Position, plank.LastOrientation));
        // Row 2 of column 0 is the lower of the plank's two new cells. The next check is for its
        // old cell at (3, 0), which must be free.
        Assert.Same(plank, Inventory[2, 0]!.itemInSlot);
        Assert.Null(Inventory[0, 3]!.itemInSlot);

        // Stacks are saved under names counted from zero, so the plank, carried third, is item_2.
        // Orientation 1 is the upright one.
        var saved = RoundTrip(Inventory.OnCustomSave())["items"]!["item_2"]!;
        Assert.Equal((1, 0, 1), ((int)saved["orientation"]!, (int)saved["position"]!["x"]!, (int)saved["position"]!["y"]!));
        scene.Step(20);
        Assert.True(Vector2.Distance(plank.GetItemPosition(plank.Position), Local(plank)) < 0.5f);
    }

    [Fact]
    public void A_stack_turned_while_carried_lies_on_the_cells_of_its_turned_footprint_at_once_without_the_pointer_moving()
    {
        scene.Build(Starting((Plank, 1)));
        var plank = Stack(Plank);
        // Lying along the top row, it turns upright on its first cell; standing in the right-hand column it cannot
        // turn flat there, and takes the cells to its left.
        foreach (var (column, row, upright) in new[] { (0, 0, false), (4, 2, true) })
        {
            if (upright)
            {
                // Upright from the first turn: carried over to the right-hand column and put down.
                scene.PickUp(plank);
                scene.DragTo(plank, column, row);
                scene.Click();
                scene.Step(20);
                Assert.Equal((new Vector2Int(column, row), Orientation.Vertical), (plank.Position, plank.LastOrientation));
            }
            scene.PickUp(plank);
            scene.Rotate();
            var (width, height) = plank.GetItemDimensions();
            Assert.True(plank.CurrentSlot.x + width <= 5 && plank.CurrentSlot.y + height <= 5, $"The turned plank hangs off the grid from {plank.CurrentSlot}.");
            // Worked out from CurrentSlot after the turn, so the drawing is measured against the
            // cells the stack now claims.
            var cellsMin = CellCorner(plank.CurrentSlot.x, plank.CurrentSlot.y);
            var cellsMax = cellsMin + GridSpace.WidgetSize(width, height, InventoryPanelBuilder.CellSize, InventoryPanelBuilder.Spacing);
            // Checked before any step. A turn about the centre leaves the centre in place, so it
            // must be right from the first frame, while the corners are right only once the turn
            // is over.
            Assert.True(Vector2.Distance((cellsMin + cellsMax) * 0.5f, Centre(Box(plank))) < 0.5f, $"The turning plank's centre {Centre(Box(plank))} is off its cells' {(cellsMin + cellsMax) * 0.5f}.");
            scene.Step(20);
            Assert.False(plank.IsRotating);
            var (min, max) = Box(plank);
            Assert.True(Vector2.Distance(min, cellsMin) < 0.5f && Vector2.Distance(max, cellsMax) < 0.5f, $"The turned plank is drawn at {min}–{max}, its cells are {cellsMin}–{cellsMax}.");
            scene.Click();
            Assert.False(plank.IsMoving);
        }
    }

    /// <summary>
    /// Least and greatest over all corners, since a quarter turn changes which corner comes first.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(InventoryItem item)
    {
        var corners = item.RectTransform.WorldCorners();
        return (new Vector2(corners.Min(static c => c.X), corners.Min(static c => c.Y)), new Vector2(corners.Max(static c => c.X), corners.Max(static c => c.Y)));
    }

    private static Vector2 Centre((Vector2 Min, Vector2 Max) box) => (box.Min + box.Max) * 0.5f;

    [Fact]
    public void A_drag_never_snaps_onto_a_locked_cell_and_a_put_down_on_another_stack_fails_and_keeps_it_lifted()
    {
        scene.Build(inventory =>
        {
            Starting((Coin, 1), (Crate, 1))(inventory);
            // With one expandable row the last of the five, row 4, is locked. Pointing into (2, 4)
            // therefore snaps the coin to (2, 3).
            inventory.expandableSlots.enabled = true;
            inventory.expandableSlots.expandableRows = 1;
            // Without a pause between sounds none is held back, so the recorded list can be
            // compared exactly.
            inventory.sounds.nextSoundDelay = 0f;
        });
        scene.RecordSounds();
        var coin = Stack(Coin);
        scene.PickUp(coin);
        Assert.Equal(["ItemSelect"], scene.Sounds);

        scene.PointAt(InventoryGameScene.CellCorner(2, 4) + new Vector2(40f));
        Assert.Equal(new Vector2Int(2, 3), coin.CurrentSlot);
        Assert.Equal("ItemMove", scene.Sounds[^1]);

        // The crate covers (1, 1), so the coin may hover there but cannot be put down.
        scene.DragTo(coin, 1, 1);
        Assert.Equal(new Vector2Int(1, 1), coin.CurrentSlot);
        scene.Sounds.Clear();
        // Only presses, so the colour can be read before the flash has faded far. The button is
        // released after that.
        scene.Press();
        // The flash sets the error colour at once and then fades back towards the lifted colour.
        var background = coin.background!.Color;
        Assert.True(Distance(background, InventoryPanelBuilder.ItemError) < Distance(background, InventoryPanelBuilder.ItemMove));
        scene.Release();
        Assert.True(coin.IsMoving);
        Assert.Equal(["ItemError"], scene.Sounds);
        Assert.Same(Stack(Crate), Inventory[1, 1]!.itemInSlot);
        // The coin is still lifted over (1, 1), but its Position keeps the cell it came from.
        Assert.Equal(new Vector2Int(0, 0), coin.Position);
    }

    /// <summary>
    /// Adds up the differences in red, green and blue; alpha is left out.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [Fact]
    public void Closing_the_panel_in_the_middle_of_a_drag_puts_a_turned_stack_back_unturned_at_its_last_cell()
    {
        scene.Build(Starting((Plank, 1)));
        var plank = Stack(Plank);
        // Taken before the stack is lifted, to compare with where it lies after the panel has
        // closed.
        var home = Local(plank);
        scene.PickUp(plank);
        scene.Rotate();
        scene.Step(20);
        scene.DragTo(plank, 2, 2);
        Assert.Equal(new Vector2Int(2, 2), plank.CurrentSlot);

        scene.ClosePanel();

        Assert.False(scene.Frame.Game.IsInventoryShown);
        Assert.False(plank.IsMoving || plank.IsRotating || plank.IsHovered);
        Assert.Equal((Orientation.Horizontal, new Vector2Int(0, 0), new Vector2Int(0, 0)), (plank.orientation, plank.CurrentSlot, plank.Position));
        Assert.Equal(0f, plank.RectTransform.Rotation, 3);
        Assert.True(Vector2.Distance(home, Local(plank)) < 0.5f);
        // The cell at (1, 0) is the second one of the plank lying flat, so finding it there shows
        // that its whole old footprint was filled again.
        Assert.Same(plank, Inventory[0, 1]!.itemInSlot);
        Assert.Same(plank.horizontalPanel, plank.ActivePanel);
    }

    [Fact]
    public void The_quantity_shows_above_one_or_always_for_items_that_ask_and_zero_in_the_zero_colour()
    {
        scene.Build();
        Inventory.GetItem(Sand)!.Settings.alwaysShowQuantity = true;
        // The two calls leave two separate stacks, one of one stone and one of two, which gives
        // both sides of the rule for showing a quantity.
        Inventory.AddItem(Stone, 1, null);
        Inventory.AddItem(Stone, 2, null);
        Inventory.AddItem(Sand, 1, null);
        // Keeps the emptied stack, which is the only way here to get a quantity of zero to look
        // at.
        Inventory.SetItemQuantity(Sand, 0, removeWhenZero: false);
        var stones = Inventory.CarriedItems.Where(i => i.ItemGuid == Stone).ToList();
        var sand = Stack(Sand);

        Assert.False(stones[0].ActivePanel!.GameObject.ActiveSelf);
        Assert.True(stones[1].ActivePanel!.GameObject.ActiveSelf);
        Assert.Equal("2", stones[1].ActivePanel!.quantity!.Text);
        Assert.True(sand.ActivePanel!.GameObject.ActiveSelf);
        Assert.Equal("0", sand.ActivePanel!.quantity!.Text);
        Assert.Equal(Inventory.slotSettings.zeroQuantityColor, sand.ActivePanel!.quantity!.Color);
        // Only the panel in use is coloured for zero; the upright one, which is not shown, keeps
        // the normal colour.
        Assert.Equal(Inventory.slotSettings.normalQuantityColor, sand.verticalPanel!.quantity!.Color);
    }

    [Fact]
    public void Hovering_shows_the_item_and_a_put_down_with_the_pointer_off_the_stack_hides_it()
    {
        scene.Build(Starting((Coin, 1), (Plank, 1)));
        var info = Inventory.itemInfo;
        var coin = Stack(Coin);
        scene.PointAt(InventoryGameScene.CellCorner(0, 0) + new Vector2(40f));
        Assert.True(coin.IsHovered);
        Assert.True(info.infoPanel!.ActiveSelf);
        Assert.Equal("Coin", info.itemTitle!.Text);

        // The hover stays on the last stack entered, and moves only to another one.
        scene.PointAt(new Vector2(40f, 40f));
        Assert.True(coin.IsHovered);
        // The plank covers (1, 0) and (2, 0), so this is the next stack the pointer enters, and it
        // takes the hover from the coin.
        scene.PointAt(InventoryGameScene.CellCorner(1, 0) + new Vector2(40f));
        Assert.False(coin.IsHovered);
        Assert.True(Stack(Plank).IsHovered);
        Assert.Equal("Plank", info.itemTitle.Text);

        scene.PointAt(InventoryGameScene.CellCorner(0, 0) + new Vector2(40f));
        scene.Click();
        Assert.True(coin.IsMoving);
        // Far right of the grid: the stack snaps to the last column, and the pointer is off it.
        scene.PointAt(new Vector2(1250f, InventoryGameScene.CellCorner(0, 2).Y + 40f));
        Assert.Equal(new Vector2Int(4, 2), coin.CurrentSlot);
        // Putting down looks again at what is under the pointer. At X 1250 that is not the coin,
        // which lies in column 4, so the hover that outlasted the empty space earlier ends here
        // and the info panel closes.
        scene.Click();
        Assert.False(coin.IsMoving || coin.IsHovered);
        Assert.False(info.infoPanel.ActiveSelf);
    }
}
