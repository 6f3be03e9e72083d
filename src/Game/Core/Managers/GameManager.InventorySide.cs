namespace Vesk.Runtime;

// The inventory's side of the inventory toggle: the control hints shown while it is open, and what closing it does.
// A scene without an inventory opens the panel with no hints of its own and has nothing to close.
public sealed partial class GameManager
{
    private ControlsContext?[] InventoryControlsContexts => Inventory.HasReference ? Inventory.Instance.ControlsContexts : [];

    private void CloseInventory()
    {
        if (Inventory.HasReference) Inventory.Instance.OnCloseInventory();
    }
}
