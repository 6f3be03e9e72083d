using Engine;

namespace Vesk.Runtime;

// Using a stack, and the item selector: a door, puzzle or device asks the player to pick a carried item, and the next
// stack used goes to it instead.
public partial class Inventory
{
    private IInventorySelector? inventorySelector;

    /// <summary>The requester waiting for the player to use an item, or none.</summary>
    public IInventorySelector? InventorySelector => inventorySelector;

    /// <summary>
    /// Opens the panel in selector mode: the next stack the player uses goes to the requester. Closing the panel
    /// without using one ends the mode and the requester is not called. Given the item it wants, the panel's prompt
    /// line names it, so the player knows what to look for.
    /// </summary>
    public void OpenItemSelector(IInventorySelector selector, string? wantedItem = null)
    {
        itemSelector = true;
        inventorySelector = selector;
        if (gameManager.IsAlive()) gameManager.ShowInventoryPanel(true);
        if (!string.IsNullOrEmpty(wantedItem) && GetItem(wantedItem)?.Title is { Length: > 0 } title && gameManager.IsAlive() && gameManager.IsInventoryShown)
            ShowInventoryPrompt(true, promptSettings.selectPrompt.Value.Replace("{0}", title, StringComparison.Ordinal));
    }

    /// <summary>
    /// Uses a stack: in selector mode it goes to the requester once and the mode ends; otherwise a health item heals
    /// when the player is hurt (one is used up) and a hand-held item's entry draws that item. Either way the panel
    /// then closes.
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
        else
        {
            var usable = item.Item.UsableSettings;
            switch (usable.usableType)
            {
                case UsableType.HealthItem:
                    var health = PlayerHealth;
                    if (health.IsAlive() && health.Health < health.MaxEntityHealth)
                    {
                        health.OnApplyHeal((int)Math.Min(usable.healthPoints, int.MaxValue));
                        RemoveItem(item, 1);
                    }
                    break;
                case UsableType.PlayerItem:
                    if (HandHeldItem(usable.playerItemIndex) != null) PlayerItems!.SwitchPlayerItem(usable.playerItemIndex);
                    break;
            }
        }
        if (gameManager.IsAlive()) gameManager.ShowInventoryPanel(false);
    }
}
