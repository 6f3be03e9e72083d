using Engine;

namespace Vesk.Runtime;

// The item selector: a door, puzzle or device asks the player to pick a carried item. Until the context menu and its
// Use entry exist, the move press on a stack in selector mode uses that stack at once.
public partial class Inventory
{
    private IInventorySelector? inventorySelector;

    /// <summary>The requester waiting for the player to use an item, or none.</summary>
    public IInventorySelector? InventorySelector => inventorySelector;

    /// <summary>Opens the panel in selector mode: the next stack the player uses goes to the requester instead.</summary>
    public void OpenItemSelector(IInventorySelector selector)
    {
        itemSelector = true;
        inventorySelector = selector;
        if (gameManager.IsAlive()) gameManager.ShowInventoryPanel(true);
    }

    /// <summary>
    /// Uses a stack: in selector mode it goes to the requester and the mode ends; either way the panel then closes.
    /// What using an item does outside selector mode (equip, heal) belongs to the item actions.
    /// </summary>
    public void UseItem(InventoryItem item)
    {
        if (itemSelector)
        {
            var selector = inventorySelector;
            itemSelector = false;
            inventorySelector = null;
            selector?.OnInventoryItemSelect(this, item);
        }
        if (gameManager.IsAlive()) gameManager.ShowInventoryPanel(false);
    }
}
