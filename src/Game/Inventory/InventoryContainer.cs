using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A world object whose own item grid opens beside the inventory's (a cabinet, a box, a pile to search). It keeps its
/// contents as records, answers space questions on its own grid, and saves them; the inventory makes the widgets
/// from the records each time the container opens and destroys them when the panel closes.
/// </summary>
public abstract partial class InventoryContainer : Component, ISaveable
{
    /// <summary>The records by their key: a GUID made when the stack was stored, or read back from a save.</summary>
    public Dictionary<string, ContainerItem> ContainerItems = new(StringComparer.Ordinal);

    /// <summary>The title shown above the container's grid.</summary>
    public GString ContainerTitle = new();

    public ushort Rows = 5;
    public ushort Columns = 5;

    /// <summary>The scene's inventory, taken at creation.</summary>
    protected Inventory inventory = null!;

    protected override void OnCreate() => inventory = Inventory.Instance;

    // Every container's title follows the language, not the storage's alone: a plain container would show its key.
    protected override void OnStart() => ContainerTitle.SubscribeGloc();

    /// <summary>Records a stack moved into the container at a cell, under a new key that the widget takes.</summary>
    public virtual void Store(InventoryItem item, Vector2Int coords)
    {
        var key = GameTools.GetGuid();
        // The stack's live text goes with it, so the record carries what the stack carried.
        item.CustomData.JsonData = item.JsonData;
        ContainerItems.Add(key, new ContainerItem
        {
            ItemGuid = item.ItemGuid,
            Item = item.Item,
            Quantity = item.Quantity,
            Orientation = item.orientation,
            CustomData = item.CustomData,
            Coords = coords,
        });
        item.ContainerGuid = key;
    }

    /// <summary>Drops the record of a stack moved out or removed.</summary>
    public virtual void Remove(InventoryItem item) => ContainerItems.Remove(item.ContainerGuid);

    /// <summary>Updates the record of a stack moved inside the container.</summary>
    public virtual void Move(InventoryItem item, Inventory.FreeSpace space)
    {
        if (!ContainerItems.TryGetValue(item.ContainerGuid, out var record)) return;
        record.Coords = new Vector2Int(space.x, space.y);
        record.Orientation = space.orientation;
    }

    /// <summary>Called when the inventory panel closes with this container open.</summary>
    public virtual void OnStorageClose()
    {
    }

    /// <summary>Whether a record holds that item.</summary>
    public bool Contains(string itemGuid) => ContainerItems.Values.Any(record => record.ItemGuid == itemGuid);

    /// <summary>The number of records.</summary>
    public int Count => ContainerItems.Count;

    /// <summary>The first place of the container's grid, in reading order, where a block fits: unturned first.</summary>
    public bool CheckSpace(ushort width, ushort height, out Inventory.FreeSpace freeSpace)
    {
        for (var y = 0; y < Rows; y++)
            for (var x = 0; x < Columns; x++)
            {
                if (CheckSpaceFromPosition(x, y, width, height))
                {
                    freeSpace = new Inventory.FreeSpace(x, y, Orientation.Horizontal);
                    return true;
                }
                if (width != height && CheckSpaceFromPosition(x, y, height, width))
                {
                    freeSpace = new Inventory.FreeSpace(x, y, Orientation.Vertical);
                    return true;
                }
            }
        freeSpace = new Inventory.FreeSpace(0, 0, Orientation.Horizontal);
        return false;
    }

    /// <summary>Whether a block lies inside the container's grid and off every record's cells.</summary>
    public bool CheckSpaceFromPosition(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || x + width > Columns || y + height > Rows) return false;
        foreach (var record in ContainerItems.Values)
            if (record.Overlaps(x, y, width, height)) return false;
        return true;
    }

    /// <summary>One entry per record under its key: the item, quantity, orientation, cell and custom data.</summary>
    public virtual StorableCollection OnSave()
    {
        var saved = new StorableCollection();
        foreach (var (key, record) in ContainerItems)
            saved[key] = new StorableCollection
            {
                ["item"] = record.ItemGuid,
                ["quantity"] = record.Quantity,
                ["orientation"] = (int)record.Orientation,
                ["position"] = new SaveableVector2Int(record.Coords.x, record.Coords.y),
                ["customData"] = ItemCustomData.ToSaved(record.CustomData.JsonData, Log, "[InventoryContainer]", $"the record of '{record.ItemGuid}' in '{Name}'"),
            };
        return saved;
    }

    /// <summary>
    /// Takes the saved records back. A record whose item the database lacks, or that lies outside the grid or over
    /// another record, is logged and skipped; the rest loads.
    /// </summary>
    public virtual void OnLoad(JToken data)
    {
        if (data is not JObject records) return;
        ContainerItems.Clear();
        foreach (var entry in records.Properties())
        {
            try
            {
                LoadRecord(entry.Name, entry.Value);
            }
            catch (Exception exception) when (exception is JsonException or FormatException or InvalidCastException or ArgumentException or OverflowException)
            {
                Log.Error($"[InventoryContainer] The saved record '{entry.Name}' of '{Name}' could not be read and was skipped: {exception.Message}");
            }
        }
    }

    private void LoadRecord(string key, JToken entry)
    {
        var guid = entry["item"]?.Value<string>() ?? string.Empty;
        var position = entry["position"];
        if (!SavedNumber.TryInt32(position?["x"], int.MinValue, int.MaxValue, out var x) || !SavedNumber.TryInt32(position?["y"], int.MinValue, int.MaxValue, out var y))
        {
            Log.Warning($"[InventoryContainer] Skipped the saved record of '{guid}' in '{Name}': its position {SavedNumber.Shown(position)} is not two whole numbers.");
            return;
        }
        var coords = new Vector2Int(x, y);
        var where = $"the saved record of '{guid}' at ({coords.x}, {coords.y}) in '{Name}'";
        var item = inventory.GetItem(guid);
        if (item == null)
        {
            Log.Warning($"[InventoryContainer] Skipped {where}: the item database has no such item.");
            return;
        }
        var about = $"[InventoryContainer] The saved record of '{guid}' at ({coords.x}, {coords.y}) in '{Name}'";
        var orientation = SavedStack.Orientation(entry, Log, about);
        var quantity = SavedStack.Quantity(entry, item, Log, about);
        var (width, height) = GridSpace.Footprint(item.Width, item.Height, orientation);
        // In 64 bits: a saved cell near the end of the integers must not wrap round into the grid.
        if (coords.x < 0 || coords.y < 0 || (long)coords.x + width > Columns || (long)coords.y + height > Rows)
        {
            Log.Warning($"[InventoryContainer] Skipped {where}: it lies outside the container's grid.");
            return;
        }
        if (!CheckSpaceFromPosition(coords.x, coords.y, width, height))
        {
            Log.Warning($"[InventoryContainer] Skipped {where}: it lies over another record.");
            return;
        }
        ContainerItems[key] = new ContainerItem
        {
            ItemGuid = guid,
            Item = item,
            Quantity = quantity,
            Orientation = orientation,
            CustomData = new ItemCustomData(entry["customData"]?.ToString(Formatting.Indented) ?? string.Empty),
            Coords = coords,
        };
    }
}
