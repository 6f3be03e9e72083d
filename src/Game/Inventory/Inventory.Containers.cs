using System.Globalization;
using System.Numerics;
using Engine;

namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>
    /// Opens the panel with a container's grid left of the inventory's: the two join into one grid of the taller
    /// height, the container's columns first; the inventory side below its own rows is closed.
    /// </summary>
    public void OpenContainer(InventoryContainer container)
    {
        if (ContainerOpened) CloseContainer();
        int rows = container.Rows, columns = container.Columns;
        int ownRows = settings.rows, ownColumns = settings.columns;
        var joined = new SlotType[Math.Max(rows, ownRows), columns + ownColumns];
        for (var row = 0; row < joined.GetLength(0); row++)
        {
            for (var column = 0; column < columns; column++) joined[row, column] = SlotType.Container;
            for (var column = 0; column < ownColumns; column++)
                joined[row, columns + column] = row < ownRows ? slotArray[row, column] : SlotType.Restricted;
        }
        slotArray = joined;
        containerSlots = new InventorySlot?[rows, columns];
        currentContainer = container;

        var grid = containerSettings.containerSlots;
        if (grid != null)
        {
            grid.CellSize = new Vector2(settings.cellSize);
            grid.Spacing = new Vector2(settings.spacing);
        }
        containerSettings.containerObject?.SetWidth(GridSpace.WidgetSize(columns, 1, settings.cellSize, settings.spacing).X);
        // The container's layout fills from its upper-right corner: made from the last column down, column 0 ends
        // up leftmost and columns grow to the right as in the inventory.
        for (var row = 0; row < rows; row++)
            for (var column = columns - 1; column >= 0; column--)
                containerSlots[row, column] = MakeSlot(grid, string.Format(CultureInfo.InvariantCulture, "Container Slot [{0},{1}]", row, column));
        grid?.Arrange();

        var layer = containerSettings.containerItems;
        var parent = layer != null ? layer.Transform : ItemsParent;
        foreach (var (key, record) in container.ContainerItems)
        {
            if (!items.ContainsKey(record.ItemGuid)) continue;
            var widget = MakeWidget(new ItemCreationData(record.ItemGuid, record.Quantity, record.Orientation, record.Coords, record.CustomData, parent, containerSlots));
            if (widget == null) continue;
            widget.ContainerGuid = key;
            widget.IsContainerItem = true;
            widget.ContainerOpened((ushort)columns);
            containerItems[widget] = Occupy((y, x) => this[y, x], record.Coords, widget);
        }
        foreach (var item in carryingItems.Keys) item.ContainerOpened((ushort)columns);

        containerSettings.containerObject?.GameObject.SetActive(true);
        var name = containerSettings.containerName;
        var title = container.ContainerTitle.Value;
        if (name != null && !string.IsNullOrEmpty(title))
        {
            name.Text = title.ToUpper(CultureInfo.CurrentCulture);
            name.Enabled = true;
        }
        if (!gameManager.IsAlive()) return;
        gameManager.SetBlur(true, true);
        gameManager.FreezePlayer(true, showCursor: true, lockInput: false);
        gameManager.ShowInventoryPanel(true);
    }

    /// <summary>
    /// Takes the open container's grid away: its widgets and cells go, the inventory's own grid comes back, and the
    /// container is told it closed. The records stay in the container for the next opening.
    /// </summary>
    private void CloseContainer()
    {
        var container = currentContainer;
        var columns = containerSlots.GetLength(1);
        foreach (var widget in containerItems.Keys) Host.Destroy(widget.GameObject);
        foreach (var cell in containerSlots)
            if (cell.IsAlive()) Host.Destroy(cell.GameObject);

        var own = new SlotType[settings.rows, settings.columns];
        for (var row = 0; row < settings.rows; row++)
            for (var column = 0; column < settings.columns; column++)
                own[row, column] = slotArray[row, column + columns];
        slotArray = own;
        containerSlots = new InventorySlot?[0, 0];
        containerItems.Clear();

        containerSettings.containerObject?.GameObject.SetActive(false);
        if (containerSettings.containerName != null) containerSettings.containerName.Enabled = false;
        currentContainer = null;
        if (container.IsAlive()) container.OnStorageClose();
    }
}
