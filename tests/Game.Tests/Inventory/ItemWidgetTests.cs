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

    private static Vector2 Local(InventoryItem item) => new(item.RectTransform.LocalPosition.X, item.RectTransform.LocalPosition.Y);

    [Fact]
    public void Square_stacks_ignore_the_turn_and_a_long_one_turned_in_the_drag_is_put_down_where_only_the_turn_fits()
    {
        // coin at (0, 0), crate over (1..2, 0..1), plank over (3..4, 0): column 0 has room for the plank turned only.
        scene.Build(Starting((Coin, 1), (Crate, 1), (Plank, 1)));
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
        Assert.Same(plank, Inventory[2, 0]!.itemInSlot);
        Assert.Null(Inventory[0, 3]!.itemInSlot);

        var saved = RoundTrip(Inventory.OnCustomSave())["items"]!["item_2"]!;
        Assert.Equal((1, 0, 1), ((int)saved["orientation"]!, (int)saved["position"]!["x"]!, (int)saved["position"]!["y"]!));
        scene.Step(20);
        Assert.True(Vector2.Distance(plank.GetItemPosition(plank.Position), Local(plank)) < 0.5f);
    }

    [Fact]
    public void A_drag_never_snaps_onto_a_locked_cell_and_a_put_down_on_another_stack_fails_and_keeps_it_lifted()
    {
        scene.Build(inventory =>
        {
            Starting((Coin, 1), (Crate, 1))(inventory);
            inventory.expandableSlots.enabled = true;
            inventory.expandableSlots.expandableRows = 1;
            inventory.sounds.nextSoundDelay = 0f;
        });
        scene.RecordSounds();
        var coin = Stack(Coin);
        scene.PickUp(coin);
        Assert.Equal(["ItemSelect"], scene.Sounds);

        scene.PointAt(InventoryGameScene.CellCorner(2, 4) + new Vector2(40f));
        Assert.Equal(new Vector2Int(2, 3), coin.CurrentSlot);
        Assert.Equal("ItemMove", scene.Sounds[^1]);

        scene.DragTo(coin, 1, 1);
        Assert.Equal(new Vector2Int(1, 1), coin.CurrentSlot);
        scene.Sounds.Clear();
        scene.Press();
        // The flash sets the error colour at once and then fades back towards the lifted colour.
        var background = coin.background!.Color;
        Assert.True(Distance(background, InventoryPanelBuilder.ItemError) < Distance(background, InventoryPanelBuilder.ItemMove));
        scene.Release();
        Assert.True(coin.IsMoving);
        Assert.Equal(["ItemError"], scene.Sounds);
        Assert.Same(Stack(Crate), Inventory[1, 1]!.itemInSlot);
        Assert.Equal(new Vector2Int(0, 0), coin.Position);
    }

    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [Fact]
    public void Closing_the_panel_in_the_middle_of_a_drag_puts_a_turned_stack_back_unturned_at_its_last_cell()
    {
        scene.Build(Starting((Plank, 1)));
        var plank = Stack(Plank);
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
        Assert.Same(plank, Inventory[0, 1]!.itemInSlot);
        Assert.Same(plank.horizontalPanel, plank.ActivePanel);
    }

    [Fact]
    public void The_quantity_shows_above_one_or_always_for_items_that_ask_and_zero_in_the_zero_colour()
    {
        scene.Build();
        Inventory.GetItem(Sand)!.Settings.alwaysShowQuantity = true;
        Inventory.AddItem(Stone, 1, null);
        Inventory.AddItem(Stone, 2, null);
        Inventory.AddItem(Sand, 1, null);
        Inventory.SetItemQuantity(Sand, 0, removeWhenZero: false);
        var stones = Inventory.CarriedItems.Where(i => i.ItemGuid == Stone).ToList();
        var sand = Stack(Sand);

        Assert.False(stones[0].ActivePanel!.GameObject.ActiveSelf);
        Assert.True(stones[1].ActivePanel!.GameObject.ActiveSelf);
        Assert.Equal("2", stones[1].ActivePanel!.quantity!.Text);
        Assert.True(sand.ActivePanel!.GameObject.ActiveSelf);
        Assert.Equal("0", sand.ActivePanel!.quantity!.Text);
        Assert.Equal(Inventory.slotSettings.zeroQuantityColor, sand.ActivePanel!.quantity!.Color);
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
        scene.Click();
        Assert.False(coin.IsMoving || coin.IsHovered);
        Assert.False(info.infoPanel.ActiveSelf);
    }
}
