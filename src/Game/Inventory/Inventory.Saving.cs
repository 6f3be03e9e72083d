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
        var expanded = data["expanded"]?.Value<int>() ?? 0;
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
        var quantity = entry["quantity"]?.Value<int>() ?? 0;
        var orientation = (Orientation)(entry["orientation"]?.Value<int>() ?? 0);
        var position = entry["position"];
        var cell = new Vector2Int(position?["x"]?.Value<int>() ?? 0, position?["y"]?.Value<int>() ?? 0);
        var where = $"the saved stack of '{guid}' at ({cell.x}, {cell.y})";

        if (!items.TryGetValue(guid, out var item))
        {
            Log.Warning($"[Inventory] Skipped {where}: the item database has no such item.");
            return;
        }
        var (width, height) = GridSpace.Footprint(item.Width, item.Height, orientation);
        if (cell.x < 0 || cell.y < 0 || cell.x + width > settings.columns || cell.y + height > settings.rows)
        {
            Log.Warning($"[Inventory] Skipped {where}: it lies outside the grid.");
            return;
        }
        for (var y = cell.y; y < cell.y + height; y++)
            for (var x = cell.x; x < cell.x + width; x++)
            {
                if (!slots[y, x].IsAlive() || !slots[y, x]!.itemInSlot.IsAlive()) continue;
                Log.Warning($"[Inventory] Skipped {where}: it overlaps a stack already placed.");
                return;
            }

        var customData = new ItemCustomData(entry["customData"]?.ToString(Formatting.Indented) ?? string.Empty);
        var widget = MakeWidget(new ItemCreationData(guid, quantity, orientation, cell, customData, ItemsParent, slots));
        if (widget == null) return;
        carryingItems[widget] = Occupy((y, x) => CellOf(slots, y, x), cell, widget);
    }
}
