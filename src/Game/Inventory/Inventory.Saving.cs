using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>
    /// The inventory's record in the player's data: "expanded", then "items" with "item_" + n for each carried stack
    /// in order, then "shortcuts" with the GUID of each bound stack or "{}" for an empty shortcut.
    /// </summary>
    public StorableCollection OnCustomSave()
    {
        var stacks = new StorableCollection();
        var index = 0;
        foreach (var item in carryingItems.Keys)
        {
            item.CustomData.JsonData = item.JsonData;
            // The place the stack was last put down, in the carried grid's own coordinates.
            var position = item.Position;
            stacks["item_" + index++] = new StorableCollection
            {
                ["item"] = item.ItemGuid,
                ["quantity"] = item.Quantity,
                ["orientation"] = (int)item.LastOrientation,
                ["position"] = new SaveableVector2Int(position.x - ContainerColumns, position.y),
                ["customData"] = ItemCustomData.ToSaved(item.JsonData, Log, "[Inventory]", $"the stack of '{item.ItemGuid}'"),
                ["jsonData"] = item.JsonData,
            };
        }
        var bound = new StorableCollection();
        for (var i = 0; i < ShortcutCount; i++) bound["shortcut_" + i] = shortcuts[i].LiveItem?.ItemGuid ?? EmptyShortcut;
        return new StorableCollection
        {
            ["expanded"] = expandedSlots,
            ["items"] = stacks,
            ["shortcuts"] = bound,
        };
    }

    /// <summary>The text an empty shortcut is saved as; it names no item.</summary>
    public const string EmptyShortcut = "{}";

    /// <summary>
    /// Restores the record into an inventory that was only just made: the expansion, each saved stack at its cell (no
    /// space search, no added-item notice) and the shortcuts. A stack the database lacks, that lies outside the grid or
    /// over a stack already placed, or that cannot be read, is logged and skipped; the rest loads.
    /// </summary>
    public void OnCustomLoad(JToken data)
    {
        var expanded = 0;
        if (data["expanded"] is { } saved && !SavedNumber.TryInt32(saved, 0, settings.rows * settings.columns, out expanded))
            Log.Warning($"[Inventory] The saved expansion {SavedNumber.Shown(saved)} is not a count of cells of the grid; the grid is not expanded.");
        if (expanded > 0) ExpandInventory(expanded, false);

        if (data["items"] is JObject stacks)
            foreach (var entry in stacks.Properties())
            {
                try
                {
                    LoadStack(entry.Value);
                }
                catch (Exception exception) when (exception is JsonException or FormatException or InvalidCastException or ArgumentException or OverflowException)
                {
                    Log.Error($"[Inventory] The saved stack '{entry.Name}' could not be read and was skipped: {exception.Message}");
                }
            }

        for (var i = 0; i < ShortcutCount; i++) LoadShortcut(i, data["shortcuts"]?["shortcut_" + i]?.Value<string>());
    }

    private void LoadStack(JToken entry)
    {
        var guid = entry["item"]?.Value<string>() ?? string.Empty;
        var position = entry["position"];
        if (!SavedNumber.TryInt32(position?["x"], int.MinValue, int.MaxValue, out var x) || !SavedNumber.TryInt32(position?["y"], int.MinValue, int.MaxValue, out var y))
        {
            Log.Warning($"[Inventory] Skipped the saved stack of '{guid}': its position {SavedNumber.Shown(position)} is not two whole numbers.");
            return;
        }
        var cell = new Vector2Int(x, y);
        var where = $"the saved stack of '{guid}' at ({cell.x}, {cell.y})";

        if (!items.TryGetValue(guid, out var item))
        {
            Log.Warning($"[Inventory] Skipped {where}: the item database has no such item.");
            return;
        }
        var about = $"[Inventory] The saved stack of '{guid}' at ({cell.x}, {cell.y})";
        var orientation = SavedStack.Orientation(entry, Log, about);
        var quantity = SavedStack.Quantity(entry, item, Log, about);
        var (width, height) = GridSpace.Footprint(item.Width, item.Height, orientation);
        // In 64 bits: a saved cell near the end of the integers must not wrap round into the grid.
        if (cell.x < 0 || cell.y < 0 || (long)cell.x + width > settings.columns || (long)cell.y + height > settings.rows)
        {
            Log.Warning($"[Inventory] Skipped {where}: it lies outside the grid.");
            return;
        }
        for (var row = cell.y; row < cell.y + height; row++)
            for (var column = cell.x; column < cell.x + width; column++)
            {
                if (!slots[row, column].IsAlive() || !slots[row, column]!.itemInSlot.IsAlive()) continue;
                Log.Warning($"[Inventory] Skipped {where}: it overlaps a stack already placed.");
                return;
            }

        var customData = new ItemCustomData(entry["customData"]?.ToString(Formatting.Indented) ?? string.Empty);
        var widget = MakeWidget(new ItemCreationData(guid, quantity, orientation, cell, customData, ItemsParent, slots));
        if (widget == null) return;
        carryingItems[widget] = Occupy((y, x) => CellOf(slots, y, x), cell, widget);
    }
}
