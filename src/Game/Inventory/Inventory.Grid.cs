using Engine;

namespace Vesk.Runtime;

public partial class Inventory
{
    // Columns the open container adds left of the carried grid; 0 with none open.
    private int ContainerColumns => ContainerOpened ? containerSlots.GetLength(1) : 0;

    /// <summary>
    /// The first place of the inventory's own grid, in reading order, where a block of width × height fits: unturned
    /// first, then turned when the block is not square. False with (0, 0, horizontal) when none fits. With a container
    /// open the search still covers only the carried grid, in its own coordinates.
    /// </summary>
    public bool CheckSpace(int width, int height, out FreeSpace freeSpace)
    {
        var shift = ContainerColumns;
        for (var y = 0; y < settings.rows; y++)
            for (var x = 0; x < settings.columns; x++)
            {
                if (CheckSpaceFromPosition(x + shift, y, width, height, null))
                {
                    freeSpace = new FreeSpace(x, y, Orientation.Horizontal);
                    return true;
                }
                if (width != height && CheckSpaceFromPosition(x + shift, y, height, width, null))
                {
                    freeSpace = new FreeSpace(x, y, Orientation.Vertical);
                    return true;
                }
            }
        freeSpace = new FreeSpace(0, 0, Orientation.Horizontal);
        return false;
    }

    /// <summary>
    /// Whether a block of width × height at (x, y) of the current grid lies on usable cells that are empty or held by
    /// <paramref name="item"/> itself, and does not straddle an open container's boundary.
    /// </summary>
    public bool CheckSpaceFromPosition(int x, int y, int width, int height, InventoryItem? item)
    {
        var boundary = ContainerColumns;
        if (boundary > 0 && x < boundary && boundary < x + width) return false;
        for (var row = y; row < y + height; row++)
            for (var column = x; column < x + width; column++)
            {
                if (!InGrid(column, row) || slotArray[row, column] == SlotType.Restricted) return false;
                var cell = this[row, column];
                if (cell == null) return false;
                var holder = cell.itemInSlot.OrNull();
                if (holder != null && !ReferenceEquals(holder, item)) return false;
            }
        return true;
    }

    /// <summary>
    /// Whether a block of width × height at (x, y) lies inside the current grid on cells of one type, that type not
    /// restricted; a dragged stack may only snap there. Occupation is not tested.
    /// </summary>
    public bool IsCoordsValid(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || !InGrid(x + width - 1, y + height - 1)) return false;
        var type = slotArray[y, x];
        if (type == SlotType.Restricted) return false;
        for (var row = y; row < y + height; row++)
            for (var column = x; column < x + width; column++)
                if (slotArray[row, column] != type) return false;
        return true;
    }

    /// <summary>Whether (x, y) is a cell of the open container.</summary>
    public bool IsContainerCoords(int x, int y) => InGrid(x, y) && slotArray[y, x] == SlotType.Container;

    /// <summary>
    /// Unlocks locked cells of the expandable rows in reading order: <paramref name="expandSlots"/> cells, or that many
    /// whole rows with <paramref name="expandRows"/>. The request counts in full even when fewer cells were locked.
    /// Nothing when the inventory has no expandable rows.
    /// </summary>
    public void ExpandInventory(int expandSlots, bool expandRows)
    {
        if (!expandableSlots.enabled) return;
        var count = expandRows ? expandSlots * settings.columns : expandSlots;
        var shift = ContainerColumns;
        var changed = 0;
        for (var row = settings.rows - expandableSlots.expandableRows; row < settings.rows && changed < count; row++)
            for (var column = 0; column < settings.columns && changed < count; column++)
            {
                if (row < 0 || slotArray[row, column + shift] != SlotType.Restricted) continue;
                slotArray[row, column + shift] = SlotType.Inventory;
                ShowFrame(slots[row, column], restricted: false);
                changed++;
            }
        expandedSlots += count;
    }

    /// <summary>
    /// Carries out an accepted put-down: the stack leaves its old cells and takes its new ones, and crossing the open
    /// container's boundary stores it in the container or takes it back out.
    /// </summary>
    public void MoveItem(Vector2Int lastCoords, Vector2Int newCoords, InventoryItem item)
    {
        var container = CurrentContainer;
        var fromContainer = container != null && IsContainerCoords(lastCoords.x, lastCoords.y);
        var toContainer = container != null && IsContainerCoords(newCoords.x, newCoords.y);

        Vacate(fromContainer ? containerItems.GetValueOrDefault(item) : carryingItems.GetValueOrDefault(item), item);
        if (toContainer)
        {
            if (fromContainer)
            {
                container!.Move(item, new FreeSpace(newCoords.x, newCoords.y, item.orientation));
            }
            else
            {
                carryingItems.Remove(item);
                RemoveShortcut(item);
                container!.Store(item, newCoords);
                item.IsContainerItem = true;
            }
            var layer = containerSettings.containerItems;
            item.Transform.SetParent(layer != null ? layer.Transform : ItemsParent, worldPositionStays: true);
            // The hand-held item whose inventory entry went into the container is put away.
            var index = item.Item.UsableSettings.playerItemIndex;
            var playerItems = PlayerItems;
            if (item.Item.UsableSettings.usableType == UsableType.PlayerItem && index >= 0 && playerItems.IsAlive() && playerItems.CurrentItemIndex == index)
                playerItems.DeselectCurrent();
        }
        else
        {
            if (fromContainer)
            {
                container!.Remove(item);
                containerItems.Remove(item);
                item.ContainerGuid = string.Empty;
                item.IsContainerItem = false;
            }
            item.Transform.SetParent(ItemsParent, worldPositionStays: true);
        }

        var cells = Occupy((y, x) => this[y, x], newCoords, item);
        if (toContainer) containerItems[item] = cells;
        else carryingItems[item] = cells;
    }
}
