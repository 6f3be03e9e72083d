namespace Vesk.Runtime;

// The item selector: a door, puzzle or device waits for the player to pick a stack. Only the selector's part of the
// use is here; using an item for itself (equipping, healing) and the context menu come with the item actions.
public partial class Inventory
{
    private IInventorySelector? inventorySelector;

    /// <summary>The requester the selector waits for, while selector mode is on.</summary>
    public IInventorySelector? InventorySelector => itemSelector ? inventorySelector : null;

    /// <summary>Puts the inventory into selector mode for a requester and opens its panel.</summary>
    public void OpenItemSelector(IInventorySelector selector)
    {
        itemSelector = true;
        inventorySelector = selector;
        gameManager?.ShowInventoryPanel(true);
    }

    /// <summary>
    /// Uses a stack: in selector mode it goes to the waiting requester, which decides what to do with it, and then the
    /// mode ends. The panel then closes.
    /// </summary>
    public void UseItem(InventoryItem item)
    {
        if (itemSelector && inventorySelector != null)
        {
            inventorySelector.OnInventoryItemSelect(this, item);
            itemSelector = false;
            inventorySelector = null;
        }
        gameManager?.ShowInventoryPanel(false);
    }
}
