/*
 * Checks what the inventory writes in OnCustomSave and how it restores that in OnCustomLoad.
 * Records come either from a real save passed through RoundTrip, as JSON text parsed again, or
 * from JSON written by hand to hold damaged values. The tests compare carried stacks, shortcuts
 * and expansion, and also the logged warnings and errors, so rewording a message in the inventory
 * breaks them. A room must be built before its inventory can save or load.
 */
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using static Game.Tests.Items.InventoryRoom;

namespace Game.Tests.Items;

public sealed class InventoryRecordTests : IDisposable
{
    private readonly InventoryRoom room = new();

    public void Dispose() => room.Dispose();

    /// <summary>
    /// Locks the last row of the grid. It is passed through configure, so the setting is in place
    /// while the scene is being built.
    /// </summary>
    private static void Expandable(Inventory inventory)
    {
        inventory.expandableSlots.enabled = true;
        inventory.expandableSlots.expandableRows = 1;
    }

    [Fact]
    public void The_record_lists_expansion_stacks_and_shortcuts_in_order_with_the_empty_marker()
    {
        room.Build(rows: 4, columns: 3, configure: inventory =>
        {
            Expandable(inventory);
            inventory.startingItems.Add(new Inventory.StartingItem { GUID = Coin, quantity = 3, data = new ItemCustomData("{\"level\": \"2\"}") });
            inventory.startingItems.Add(new Inventory.StartingItem { GUID = Crate, quantity = 1 });
            // The coin takes (0, 0) and the crate columns 1 and 2 of rows 0 and 1. At (0, 1) the
            // plank cannot lie flat but can stand, so it is saved there with orientation 1: both
            // orientations are tried at a cell before the search moves on.
            inventory.startingItems.Add(new Inventory.StartingItem { GUID = Plank, quantity = 1 });
        });
        room.Inventory.ExpandInventory(2, false);
        var plank = room.Inventory.GetInventoryItem(Plank)!;
        room.Inventory.SetShortcut(1, plank);
        // A stack's live text is what gets saved, and it is copied back into the record it came with.
        var coin = room.Inventory.GetInventoryItem(Coin)!;
        coin.JsonData = "{\"level\": \"3\"}";

        var saved = JsonConvert.SerializeObject(room.Inventory.OnCustomSave());

        // The comparison is on text, so the order of the properties counts as well as their
        // values. An empty shortcut is written as "{}", and custom data appears twice, as an
        // object and as the raw text.
        const string expected = """
            {"expanded":2,"items":{
            "item_0":{"item":"coin","quantity":3,"orientation":0,"position":{"x":0,"y":0},"customData":{"level":"3"},"jsonData":"{\"level\": \"3\"}"},
            "item_1":{"item":"crate","quantity":1,"orientation":0,"position":{"x":1,"y":0},"customData":{},"jsonData":""},
            "item_2":{"item":"plank","quantity":1,"orientation":1,"position":{"x":0,"y":1},"customData":{},"jsonData":""}},
            "shortcuts":{"shortcut_0":"{}","shortcut_1":"plank","shortcut_2":"{}","shortcut_3":"{}"}}
            """;
        // The expected text is broken over lines for reading only; the writer puts out a single
        // line.
        Assert.Equal(expected.ReplaceLineEndings(string.Empty), saved);
        Assert.Equal("{\"level\": \"3\"}", coin.CustomData.JsonData);
    }

    [Fact]
    public void A_saved_inventory_loads_into_a_fresh_one_that_skips_its_starting_items()
    {
        room.Build(rows: 4, columns: 3, configure: inventory =>
        {
            Expandable(inventory);
            inventory.startingItems.Add(new Inventory.StartingItem { GUID = Crate, quantity = 1 });
            inventory.startingItems.Add(new Inventory.StartingItem { GUID = Plank, quantity = 1 });
            inventory.startingItems.Add(new Inventory.StartingItem { GUID = Coin, quantity = 4, data = new ItemCustomData("{\"level\": \"2\"}") });
        });
        room.Inventory.ExpandInventory(1, false);
        room.Inventory.SetShortcut(3, room.Inventory.GetInventoryItem(Coin));
        // Loading takes a parsed JToken, so the saved collection is turned into JSON and back
        // first.
        var record = RoundTrip(room.Inventory.OnCustomSave());

        // The next scene is entered by a load: the save system is there and the request is pending.
        using var loaded = new InventoryRoom();
        // This has to follow the creation of the second room, whose constructor resets the save
        // system's statics, and precede Build, so that the inventory wakes with the load already
        // pending.
        SaveGameManager.SetLoadGameState("test", "Save_000");
        // A save whose own inventory record is empty: the test hands the saved record over itself.
        SaveGameManager.GameState = JObject.Parse("""{ "playerData": { "localData": {}, "globalData": { "inventory": {} } } }""");
        loaded.Build(rows: 4, columns: 3, withSaveSystem: true, configure: inventory =>
        {
            // The second grid gets the same locked row, so that the saved expansion has a cell to
            // open.
            Expandable(inventory);
            inventory.startingItems.Add(new Inventory.StartingItem { GUID = Stone, quantity = 1 });
        });
        // The stone from startingItems is absent because a load is pending.
        Assert.Empty(loaded.Inventory.CarriedItems);

        loaded.Inventory.OnCustomLoad(record);
        loaded.Test.Step();

        // The loaded text is the saved object written out again: the same data, laid out by the writer.
        static object Describe(InventoryItem i) => (i.ItemGuid, i.Quantity, i.Position, i.orientation, new ItemCustomData(i.JsonData).GetJson().ToString(Formatting.None));
        Assert.Equal(room.Inventory.CarriedItems.Select(Describe), loaded.Inventory.CarriedItems.Select(Describe));
        Assert.Equal(1, loaded.Inventory.ExpandedSlots);
        // The saved expansion of 1 opens only the first cell of the locked row; its neighbour
        // stays restricted.
        Assert.Equal(Inventory.SlotType.Inventory, loaded.Inventory.GetSlotType(0, 3));
        Assert.Equal(Inventory.SlotType.Restricted, loaded.Inventory.GetSlotType(1, 3));
        // The record holds only the item's id for a shortcut, and loading ties it to the restored
        // stack of that item.
        Assert.Same(loaded.Inventory.GetInventoryItem(Coin), loaded.Inventory.Shortcuts[3].item);
        Assert.Equal("2", loaded.Inventory.GetInventoryItem(Coin)!.CustomData.GetValue<string>("level"));
        // Loading announces nothing: it restores, it does not add.
        Assert.Empty(loaded.Added);
        // The widgets sit on their cells once the first frame has placed them.
        var plank = loaded.Inventory.GetInventoryItem(Plank)!;
        Assert.Equal(plank.GetItemPosition(plank.Position), new System.Numerics.Vector2(plank.RectTransform.LocalPosition.X, plank.RectTransform.LocalPosition.Y));
    }

    [Fact]
    public void A_damaged_record_skips_each_bad_stack_with_its_item_and_cell_and_loads_the_rest()
    {
        room.Build();
        // Each entry tests one case on the 5 × 5 grid: the plank at column 4 would need column 5,
        // the pole at row 4 would need rows 5 and 6, and the crate meets the coin at (0, 0). The
        // coin and the last stone are sound and must survive their neighbours.
        var record = JToken.Parse("""
            {
              "expanded": 0,
              "items": {
                "item_0": { "item": "ghost", "quantity": 1, "orientation": 0, "position": { "x": 2, "y": 2 }, "customData": {} },
                "item_1": { "item": "coin", "quantity": 4, "orientation": 0, "position": { "x": 0, "y": 0 }, "customData": {} },
                "item_2": { "item": "plank", "quantity": 1, "orientation": 0, "position": { "x": 4, "y": 0 }, "customData": {} },
                "item_3": { "item": "crate", "quantity": 1, "orientation": 0, "position": { "x": 0, "y": 0 }, "customData": {} },
                "item_4": { "item": "stone", "quantity": "many", "orientation": 0, "position": { "x": 3, "y": 3 } },
                "item_5": { "item": "pole", "quantity": 1, "orientation": 0, "position": { "x": 1, "y": 4 }, "customData": {} },
                "item_6": { "item": "stone", "quantity": 1, "orientation": 0, "position": { "x": 1, "y": 0 }, "customData": { "mark": true } }
              },
              "shortcuts": { "shortcut_0": "ghost", "shortcut_1": "stone", "shortcut_2": "{}", "shortcut_3": "crate" }
            }
            """);

        room.Inventory.OnCustomLoad(record);

        // The list is exact and in record order, so it also shows that shortcuts to missing items
        // are dropped without a warning.
        Assert.Equal(
        [
            "[Inventory] Skipped the saved stack of 'ghost' at (2, 2): the item database has no such item.",
            "[Inventory] Skipped the saved stack of 'plank' at (4, 0): it lies outside the grid.",
            "[Inventory] Skipped the saved stack of 'crate' at (0, 0): it overlaps a stack already placed.",
            "[Inventory] Skipped the saved stack of 'pole' at (1, 4): it lies outside the grid.",
        ], room.Test.Log.Warnings);
        // An entry that cannot be read is logged as an error, not a warning. Only the start is
        // compared, as the rest describes the failure.
        var unreadable = Assert.Single(room.Test.Log.Errors);
        Assert.StartsWith("[Inventory] The saved stack 'item_4' could not be read and was skipped: ", unreadable);
        Assert.Equal([(Coin, 4), (Stone, 1)], room.Inventory.CarriedItems.Select(i => (i.ItemGuid, i.Quantity)));
        // This entry has no jsonData, so its data must come from the customData object.
        Assert.True(room.Inventory.GetInventoryItem(Stone)!.CustomData.GetValue<bool>("mark"));
        // Shortcuts to the unknown ghost and the skipped crate end up empty, just like the "{}"
        // marker.
        Assert.Equal([null, room.Inventory.GetInventoryItem(Stone), null, null], room.Inventory.Shortcuts.Select(s => s.item));
    }

    // A save is outside input: a quantity past what one stack holds and an orientation the grid lacks are brought
    // into range, logged, and the stack still loads; a cell at the end of the integers does not wrap into the grid.
    [Fact]
    public void Saved_quantities_orientations_and_cells_out_of_range_are_brought_into_range_or_skipped()
    {
        room.Build();
        // The expansion is too large even for a 64-bit integer. The stone's column is the largest
        // int, where adding its width of 1 in plain int arithmetic would give a negative number.
        // The plank is valid and shows that loading reaches the end. There is no shortcuts entry,
        // and that alone logs nothing.
        var record = JToken.Parse("""
            {
              "expanded": 99999999999999999999999,
              "items": {
                "item_0": { "item": "coin", "quantity": 2147483647, "orientation": -5, "position": { "x": 0, "y": 0 }, "customData": {} },
                "item_1": { "item": "sand", "quantity": -5, "orientation": 0, "position": { "x": 1, "y": 0 }, "customData": {} },
                "item_2": { "item": "stone", "quantity": 1, "orientation": 0, "position": { "x": 2147483647, "y": 0 }, "customData": {} },
                "item_3": { "item": "plank", "quantity": 1, "orientation": 1, "position": { "x": 2, "y": 0 }, "customData": {} }
              }
            }
            """);

        room.Inventory.OnCustomLoad(record);

        // The coin is held to its own limit of 5, while sand, which has none, is held to 65535,
        // the largest ushort.
        Assert.Equal(
        [
            "[Inventory] The saved expansion 99999999999999999999999 is not a count of cells of the grid; the grid is not expanded.",
            "[Inventory] The saved stack of 'coin' at (0, 0): its orientation -5 is neither 0 nor 1; it lies horizontal.",
            "[Inventory] The saved stack of 'coin' at (0, 0): its quantity 2147483647 is outside 0 to 5; 5 is used.",
            "[Inventory] The saved stack of 'sand' at (1, 0): its quantity -5 is outside 0 to 65535; 0 is used.",
            "[Inventory] Skipped the saved stack of 'stone' at (2147483647, 0): it lies outside the grid.",
        ], room.Test.Log.Warnings);
        Assert.Empty(room.Test.Log.Errors);
        // The sand stays as a stack of 0: a quantity out of range is corrected and does not cost
        // the stack its place.
        Assert.Equal([(Coin, 5, Orientation.Horizontal), (Sand, 0, Orientation.Horizontal), (Plank, 1, Orientation.Vertical)],
            room.Inventory.CarriedItems.Select(i => (i.ItemGuid, i.Quantity, i.orientation)));
    }

    [Fact]
    public void Custom_data_that_is_not_one_object_is_saved_empty_with_its_text_and_the_save_goes_on()
    {
        room.Build();
        // The text is valid JSON but an array, and custom data has to be an object.
        room.Inventory.AddItem(Coin, 1, new ItemCustomData("[1, 2]"));
        room.Inventory.AddItem(Plank, 1, null);

        var saved = RoundTrip(room.Inventory.OnCustomSave());

        Assert.Equal(new JObject(), saved["items"]!["item_0"]!["customData"]);
        // The raw text is kept beside the empty object, so the data is not lost from the record.
        Assert.Equal("[1, 2]", (string?)saved["items"]!["item_0"]!["jsonData"]);
        // The plank comes after the bad stack, so its presence shows that the save carried on.
        Assert.Equal("plank", (string?)saved["items"]!["item_1"]!["item"]);
        var error = Assert.Single(room.Test.Log.Errors);
        Assert.StartsWith("[Inventory] The custom data of the stack of 'coin' is not one JSON object and was saved as an empty one: ", error);
    }
}
