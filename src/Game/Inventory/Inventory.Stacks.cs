using System.Numerics;
using Engine;

namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>
    /// Adds an item: a stackable item fills its first carried stack up to the stack limit and the rest makes new
    /// stacks. False for a GUID the database lacks (nothing happens) or when the last stack needed found no room;
    /// stacks made before that stay. True after announcing the last stack filled or made on <see cref="OnItemAdded"/>.
    /// </summary>
    public bool AddItem(string guid, ushort quantity, ItemCustomData? customData)
    {
        if (string.IsNullOrEmpty(guid) || !items.TryGetValue(guid, out var item)) return false;
        customData ??= new ItemCustomData();
        var maxStack = item.Properties.maxStack;
        InventoryItem? result;
        var target = item.Settings.isStackable ? GetInventoryItem(guid) : null;
        if (target != null)
        {
            if (maxStack == 0)
            {
                target.SetQuantity(target.Quantity + quantity);
                result = target;
            }
            else if (target.Quantity < maxStack)
            {
                var total = target.Quantity + quantity;
                var filled = Math.Min(maxStack, total);
                target.SetQuantity(filled);
                result = total > filled ? CreateStacks(guid, total - filled, maxStack, customData) : target;
            }
            else
            {
                result = CreateStacks(guid, quantity, maxStack, customData);
            }
        }
        else if (maxStack == 0 || quantity < maxStack)
        {
            result = CreateItem(guid, quantity, customData);
        }
        else
        {
            result = CreateStacks(guid, quantity, maxStack, customData);
        }
        if (result == null) return false;
        OnItemAdded.OnNext(result);
        return true;
    }

    // ceil(quantity / maxStack) new stacks of at most maxStack each; the last one made decides the answer.
    private InventoryItem? CreateStacks(string guid, int quantity, int maxStack, ItemCustomData customData)
    {
        InventoryItem? last = null;
        for (var left = quantity; left > 0; left -= maxStack)
            last = CreateItem(guid, Math.Min(maxStack, left), customData);
        return last;
    }

    /// <summary>Makes a new carried stack in the first free place of the inventory's own grid, or none when none fits.</summary>
    private InventoryItem? CreateItem(string guid, int quantity, ItemCustomData customData)
    {
        var item = items[guid];
        if (!CheckSpace(item.Width, item.Height, out var space)) return null;
        var coords = new Vector2Int(space.x, space.y);
        var widget = MakeWidget(new ItemCreationData(guid, quantity, space.orientation, coords, customData, ItemsParent, slots));
        if (widget == null) return null;
        carryingItems[widget] = Occupy((y, x) => CellOf(slots, y, x), coords, widget);
        // With a container open the carried grid sits right of it: the new stack's cells move along.
        if (ContainerOpened) widget.ContainerOpened((ushort)containerSlots.GetLength(1));
        return widget;
    }

    private Transform ItemsParent => (itemsTransform != null ? itemsTransform.Transform : slotsLayoutGrid?.Transform) ?? Transform;

    /// <summary>
    /// Makes a stack widget under the creation data's parent, turned for its orientation, sized to its cells and set
    /// on its cell of <see cref="ItemCreationData.slotsSpace"/>.
    /// </summary>
    internal InventoryItem? MakeWidget(ItemCreationData data)
    {
        if (slotSettings.slotItemPrefab == null)
        {
            Log.Error("[Inventory] The item widget template is not set, so no stack can be shown.");
            return null;
        }
        var item = items[data.itemGuid];
        var made = Host.Instantiate(slotSettings.slotItemPrefab, data.parent);
        var widget = made.GetComponent<InventoryItem>();
        if (widget == null)
        {
            Log.Error("[Inventory] The item widget template has no InventoryItem.");
            Host.DestroyImmediate(made);
            return null;
        }
        var rect = widget.RectTransform;
        rect.Rotation = GridSpace.Angle(data.orientation);
        rect.SetSize(GridSpace.WidgetSize(item.Width, item.Height, settings.cellSize, settings.spacing));
        rect.LocalScale = Vector3.One;
        var cell = CellOf(data.slotsSpace, data.coords.y, data.coords.x);
        if (cell != null)
        {
            var local = data.parent.InverseTransformPoint(cell.Transform.Position);
            var offset = GridSpace.OrientationOffset(rect.Size, data.orientation);
            rect.LocalPosition = new Vector3(local.X + offset.X, local.Y + offset.Y, 0f);
        }
        widget.SetItem(this, new InventoryItem.ItemData(data.itemGuid, item, data.quantity, data.orientation, data.customData, data.coords));
        return widget;
    }

    /// <summary>Marks the cells an item covers from a cell, found through a lookup by row and column, and lists them.</summary>
    private static List<InventorySlot> Occupy(Func<int, int, InventorySlot?> cellAt, Vector2Int coords, InventoryItem widget)
    {
        var (width, height) = widget.GetItemDimensions();
        var cells = new List<InventorySlot>(width * height);
        for (var y = coords.y; y < coords.y + height; y++)
            for (var x = coords.x; x < coords.x + width; x++)
            {
                var cell = cellAt(y, x);
                if (cell == null) continue;
                cell.itemInSlot = widget;
                cells.Add(cell);
            }
        return cells;
    }

    private static void Vacate(List<InventorySlot>? cells, InventoryItem widget)
    {
        if (cells == null) return;
        foreach (var cell in cells)
            if (cell.IsAlive() && ReferenceEquals(cell.itemInSlot, widget)) cell.itemInSlot = null;
    }

    /// <summary>
    /// Takes some of a carried stack: it shows what is left, or is removed when nothing would be. Answers what is left;
    /// 0, with nothing changed, for a stack the inventory does not carry. Both cases announce the item's GUID.
    /// </summary>
    public int RemoveItem(InventoryItem inventoryItem, ushort quantity)
    {
        if (!carryingItems.TryGetValue(inventoryItem, out var cells)) return 0;
        var left = inventoryItem.Quantity - quantity;
        if (left > 0)
        {
            inventoryItem.SetQuantity(left);
            OnItemRemoved.OnNext(inventoryItem.ItemGuid);
            return left;
        }
        carryingItems.Remove(inventoryItem);
        Vacate(cells, inventoryItem);
        OnItemRemoved.OnNext(inventoryItem.ItemGuid);
        DestroyWidget(inventoryItem);
        return 0;
    }

    /// <summary>Removes a stack whole, carried or shown in the open container, and announces its GUID.</summary>
    public void RemoveItem(InventoryItem inventoryItem)
    {
        if (!inventoryItem.IsAlive()) return;
        if (!inventoryItem.IsContainerItem && carryingItems.Remove(inventoryItem, out var cells))
        {
            Vacate(cells, inventoryItem);
        }
        else if (inventoryItem.IsContainerItem && containerItems.Remove(inventoryItem, out var containerCells))
        {
            Vacate(containerCells, inventoryItem);
            CurrentContainer?.Remove(inventoryItem);
        }
        OnItemRemoved.OnNext(inventoryItem.ItemGuid);
        DestroyWidget(inventoryItem);
    }

    /// <summary>Removes the first carried stack of an item whole; false when none is carried.</summary>
    public bool RemoveItem(string guid)
    {
        var first = GetInventoryItem(guid);
        if (first == null) return false;
        carryingItems.Remove(first, out var cells);
        DestroyWidget(first);
        Vacate(cells, first);
        OnItemRemoved.OnNext(first.ItemGuid);
        return true;
    }

    /// <summary>Takes some of the first carried stack of an item only; answers what is left, 0 when none is carried.</summary>
    public int RemoveItem(string guid, ushort quantity)
    {
        var first = GetInventoryItem(guid);
        return first == null ? 0 : RemoveItem(first, quantity);
    }

    /// <summary>Removes every carried stack.</summary>
    public void RemoveAllItem()
    {
        foreach (var item in carryingItems.Keys.ToArray()) RemoveItem(item);
    }

    // A removed stack's widget goes, and a shortcut bound to it shows empty on the HUD at once.
    private void DestroyWidget(InventoryItem widget)
    {
        RemoveShortcut(widget);
        if (ReferenceEquals(activeItem, widget)) activeItem = null;
        Host.Destroy(widget.GameObject);
    }

    /// <summary>Whether any carried stack has the GUID; stacks in an open container do not count.</summary>
    public bool ContainsItem(string guid) => GetInventoryItem(guid) != null;

    /// <summary>Whether any carried stack has the GUID, with the first such stack and its cells.</summary>
    public bool ContainsItem(string guid, out OccupyData occupyData)
    {
        occupyData = GetOccupyData(guid);
        return occupyData.inventoryItem != null;
    }

    /// <summary>The first carried stack of an item and its cells; both empty when none is carried.</summary>
    public OccupyData GetOccupyData(string guid)
    {
        foreach (var (item, cells) in carryingItems)
            if (item.ItemGuid == guid) return new OccupyData(item, cells);
        return OccupyData.Empty;
    }

    /// <summary>The first carried stack of an item, or none.</summary>
    public InventoryItem? GetInventoryItem(string guid)
    {
        if (string.IsNullOrEmpty(guid)) return null;
        foreach (var item in carryingItems.Keys)
            if (item.ItemGuid == guid) return item;
        return null;
    }

    /// <summary>The quantity of the first carried stack of an item only; 0 when none is carried.</summary>
    public int GetItemQuantity(string guid) => GetInventoryItem(guid)?.Quantity ?? 0;

    /// <summary>
    /// Sets the first carried stack's quantity; a quantity of 0 with <paramref name="removeWhenZero"/> removes the
    /// stack without announcing it. Nothing when none is carried.
    /// </summary>
    public void SetItemQuantity(string guid, ushort quantity, bool removeWhenZero = true)
    {
        var first = GetInventoryItem(guid);
        if (first == null) return;
        if (quantity != 0 || !removeWhenZero)
        {
            first.SetQuantity(quantity);
            return;
        }
        carryingItems.Remove(first, out var cells);
        Vacate(cells, first);
        DestroyWidget(first);
    }
}
