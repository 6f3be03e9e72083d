/*
 * Tests a storage container opened beside the player's inventory: the joined grid, dragging stacks
 * across, closing and reopening, and saving. Build makes a scene with a wardrobe of the given
 * size, and InteractStart opens it together with the inventory panel. While it is open its columns
 * come first, so carried stacks are shifted right by that number and shifted back on closing. The
 * wardrobe keeps its contents as records in ContainerItems, keyed by a guid that the widgets on
 * screen share. Slot positions are given as x, y, but the inventory's indexer takes the row first.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using static Game.Tests.Items.InventoryGameScene;
using static Game.Tests.Items.InventoryRoom;

namespace Game.Tests.Items;

public sealed class ContainerTests : IDisposable
{
    private readonly InventoryGameScene scene = new();
    private ItemsContainer wardrobe = null!;
    private Animator doors = null!;

    public void Dispose() => scene.Dispose();

    private Inventory Inventory => scene.Inventory;

    /// <summary>
    /// Takes rows before columns. The panel stays closed, so that each test decides when the
    /// container is opened.
    /// </summary>
    private void Build(ushort rows, ushort columns, params (string Guid, ushort Quantity)[] carried) => scene.Build(Starting(carried), open: false, extra: s =>
    {
        var go = s.CreateObject("Wardrobe");
        wardrobe = go.AddComponent<ItemsContainer>();
        wardrobe.Rows = rows;
        wardrobe.Columns = columns;
        wardrobe.ContainerTitle = new GString("Wardrobe");
        doors = go.AddComponent<Animator>();
        // The controller knows just the "Open" flag, which is enough to see whether the container
        // opens and closes its doors.
        doors.Controller = new AnimationController("Doors").AddBool("Open");
        wardrobe.Animator = doors;
    });

    /// <summary>
    /// Makes a record as the container would keep it, with a quantity of one. The guid must exist
    /// in the item database, and x and y count from the container's own corner.
    /// </summary>
    private static InventoryContainer.ContainerItem Record(Inventory inventory, string guid, int x, int y, Orientation orientation = Orientation.Horizontal, string data = "") => new()
    {
        ItemGuid = guid,
        Item = inventory.GetItem(guid)!,
        Quantity = 1,
        Orientation = orientation,
        Coords = new Vector2Int(x, y),
        CustomData = new ItemCustomData(data),
    };

    [Fact]
    public void A_tall_container_joins_the_grid_beside_the_inventory_whose_side_below_its_rows_is_closed()
    {
        Build(8, 5, (Plank, 1));
        wardrobe.InteractStart();
        scene.Step();

        Assert.True(scene.Frame.Game.IsInventoryShown);
        Assert.True(doors.GetBool("Open"));
        Assert.Equal("WARDROBE", Inventory.containerSettings.containerName!.Text);
        // The widths add up, 5 + 5 = 10, while the height is the larger of 8 and 5.
        Assert.Equal(new Vector2Int(10, 8), Inventory.MaxSlotXY);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 10; x++)
            {
                // Columns 0 to 4 belong to the container at any height. Columns 5 to 9 are
                // inventory for the first five rows, and the three rows below exist in the grid's
                // size only, without a cell.
                var expected = x < 5 ? Inventory.SlotType.Container : y < 5 ? Inventory.SlotType.Inventory : Inventory.SlotType.Restricted;
                Assert.Equal(expected, Inventory.GetSlotType(x, y));
                Assert.Equal(expected != Inventory.SlotType.Restricted, Inventory[y, x] != null);
            }
        // Column 0 of the container is leftmost and the carried stack moved right by the container's columns.
        Assert.True(Inventory[0, 0]!.Transform.Position.X < Inventory[0, 4]!.Transform.Position.X);
        Assert.True(Inventory[0, 4]!.Transform.Position.X < Inventory[0, 5]!.Transform.Position.X);
        // The plank is carried at (0, 0); the container's five columns move it to (5, 0).
        Assert.Equal(new Vector2Int(5, 0), Inventory.GetInventoryItem(Plank)!.Position);
        // A stack may lie on either side, never across the boundary, and never on the closed side.
        Assert.False(Inventory.CheckSpaceFromPosition(4, 0, 2, 1, null));
        // Covers columns 3 and 4, the container's last two; one step further right would need
        // column 5, which is inventory.
        Assert.True(Inventory.CheckSpaceFromPosition(3, 0, 2, 1, null));
        Assert.False(Inventory.IsCoordsValid(4, 3, 2, 1));
        Assert.False(Inventory.IsCoordsValid(6, 5, 1, 1));

        scene.ClosePanel();
        Assert.False(doors.GetBool("Open"));
        // Closing has to undo both the larger grid and the shift, or positions would creep right
        // with each opening.
        Assert.Equal(new Vector2Int(5, 5), Inventory.MaxSlotXY);
        Assert.Equal(new Vector2Int(0, 0), Inventory.GetInventoryItem(Plank)!.Position);
    }

    [Fact]
    public void Stacks_cross_the_boundary_by_dragging_their_records_follow_and_the_equipped_items_entry_puts_it_away()
    {
        Build(5, 5, (Torch, 1), (Coin, 2));
        // The torch is equipped and put on a shortcut first, so that moving it away has both to
        // clean up.
        scene.Frame.Items.SwitchPlayerItem(1);
        Inventory.SetShortcut(0, Inventory.GetInventoryItem(Torch));
        wardrobe.InteractStart();
        scene.Step();
        var torch = Inventory.GetInventoryItem(Torch)!;

        scene.PickUp(torch);
        // Column 4 is the container's last, so a stack wider than one cell would reach into the
        // inventory. The dragged torch must not take this slot.
        scene.DragTo(torch, 4, 0);
        Assert.NotEqual(new Vector2Int(4, 0), torch.CurrentSlot);
        scene.DragTo(torch, 1, 2);
        scene.Click();

        Assert.True(torch.IsContainerItem);
        // Only carried stacks count here, although the torch is still visible on the joined grid.
        Assert.False(Inventory.ContainsItem(Torch));
        Assert.Null(Inventory.Shortcuts[0].item);
        // Put away with its animation.
        scene.Frame.StepUntil(() => scene.Frame.Items.CurrentItemIndex == -1);
        Assert.Contains("deselect", ((Game.Tests.Presence.GameSceneFixture.RecordingItem)scene.Frame.Items.PlayerItems[1]).Calls);
        var record = Assert.Single(wardrobe.ContainerItems);
        Assert.Equal(torch.ContainerGuid, record.Key);
        // The container starts at column 0, so its own coordinates equal those of the joined grid.
        Assert.Equal((Torch, new Vector2Int(1, 2), Orientation.Horizontal), (record.Value.ItemGuid, record.Value.Coords, record.Value.Orientation));
        Assert.Same(torch, Inventory[2, 1]!.itemInSlot);

        // Inside the container the record moves along; back out, the stack is carried again.
        scene.PickUp(torch);
        scene.DragTo(torch, 0, 4);
        scene.Click();
        // Looked up by the same guid as before: a move inside the container changes the record
        // instead of making a new one.
        Assert.Equal(new Vector2Int(0, 4), wardrobe.ContainerItems[torch.ContainerGuid].Coords);
        scene.PickUp(torch);
        scene.DragTo(torch, 7, 3);
        scene.Click();
        Assert.Empty(wardrobe.ContainerItems);
        Assert.Equal((false, string.Empty), (torch.IsContainerItem, torch.ContainerGuid));
        Assert.True(Inventory.ContainsItem(Torch));

        scene.ClosePanel();
        // Dropped at (7, 3) on the joined grid; without the container's five columns that is (2,
        // 3).
        Assert.Equal(new Vector2Int(2, 3), torch.Position);
    }

    [Fact]
    public void Closing_destroys_the_containers_widgets_and_cells_and_reopening_shows_the_same_stacks()
    {
        Build(3, 4);
        scene.Frame.Step();
        // The records are written directly, without dragging, so opening must build the widgets
        // from them alone.
        wardrobe.ContainerItems["a"] = Record(Inventory, Pole, 0, 0, Orientation.Vertical, """{"mark": 1}""");
        wardrobe.ContainerItems["b"] = Record(Inventory, Crate, 2, 1);
        wardrobe.InteractStart();
        scene.Step();
        var first = Inventory.ContainerStacks.ToList();
        // Collects the twelve cells while they exist, because closing shrinks the grid and they
        // could not be looked up afterwards.
        var cells = Enumerable.Range(0, 3).SelectMany(y => Enumerable.Range(0, 4).Select(x => Inventory[y, x]!)).ToList();
        Assert.Equal([("a", new Vector2Int(0, 0), Orientation.Vertical), ("b", new Vector2Int(2, 1), Orientation.Horizontal)],
            first.Select(w => (w.ContainerGuid, w.Position, w.orientation)));

        scene.ClosePanel();
        Assert.All(first, w => Assert.False(w.IsAlive()));
        Assert.All(cells, c => Assert.False(c.IsAlive()));
        Assert.Empty(Inventory.ContainerStacks);

        scene.OpenPanel();
        // Opening the inventory by itself must not bring back the container that was open last.
        Assert.False(Inventory.ContainerOpened);
        scene.ClosePanel();
        wardrobe.InteractStart();
        scene.Step();
        // The old widgets are destroyed, so this compares values and not objects: guid, place,
        // orientation and custom data must all come back from the records.
        Assert.Equal(first.Select(w => (w.ContainerGuid, w.Position, w.orientation, w.JsonData)),
            Inventory.ContainerStacks.Select(w => (w.ContainerGuid, w.Position, w.orientation, w.JsonData)));
    }

    [Fact]
    public void A_saved_container_loads_its_keys_places_and_orientations_and_skips_bad_records()
    {
        Build(3, 3);
        wardrobe.ContainerItems["a"] = Record(Inventory, Pole, 0, 0, Orientation.Vertical, """{"level": "2"}""");
        wardrobe.ContainerItems["b"] = Record(Inventory, Coin, 2, 2);
        var saved = RoundTrip(wardrobe.OnSave());
        // Fixes the names and the order of the saved fields; the hand-written records added below
        // use the same layout.
        Assert.Equal(["item", "quantity", "orientation", "position", "customData"], ((JObject)saved["a"]!).Properties().Select(p => p.Name));

        ((JObject)saved).Add("c", JToken.Parse("""{ "item": "ghost", "quantity": 1, "orientation": 0, "position": { "x": 0, "y": 2 }, "customData": {} }"""));
        ((JObject)saved).Add("d", JToken.Parse("""{ "item": "plank", "quantity": 1, "orientation": 0, "position": { "x": 2, "y": 1 }, "customData": {} }"""));
        ((JObject)saved).Add("e", JToken.Parse("""{ "item": "stone", "quantity": 1, "orientation": 0, "position": { "x": 1, "y": 0 }, "customData": {} }"""));
        // Emptied first, so whatever is found afterwards came from the saved data.
        wardrobe.ContainerItems.Clear();
        wardrobe.OnLoad(saved);

        // The three added records are dropped one by one and do not stop the good ones from
        // loading.
        Assert.Equal(["a", "b"], wardrobe.ContainerItems.Keys);
        Assert.Equal((new Vector2Int(0, 0), Orientation.Vertical, "2"), (wardrobe.ContainerItems["a"].Coords, wardrobe.ContainerItems["a"].Orientation, wardrobe.ContainerItems["a"].CustomData.GetValue<string>("level")));
        // One warning for each skipped record, in saved order. The plank starts in column 2, the
        // last of three, and is refused for reaching outside the grid.
        Assert.Equal(
        [
            "[InventoryContainer] Skipped the saved record of 'ghost' at (0, 2) in 'Wardrobe': the item database has no such item.",
            "[InventoryContainer] Skipped the saved record of 'plank' at (2, 1) in 'Wardrobe': it lies outside the container's grid.",
            "[InventoryContainer] Skipped the saved record of 'stone' at (1, 0) in 'Wardrobe': it lies over another record.",
        ], scene.Frame.Test.Log.Warnings);
    }
}
