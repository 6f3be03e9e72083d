namespace Vesk.Runtime;

// The inventory's side of the inventory toggle: the control hints shown while it is open, and what closing it does.
// Until the scene has an inventory, the panel opens with no hints of its own and closing has nothing to close.
public sealed partial class GameManager
{
    private ControlsContext?[] InventoryControlsContexts => [];

    private void CloseInventory()
    {
    }
}
