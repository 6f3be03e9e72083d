namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>Binds the shortcuts to their HUD slots, key 1 first.</summary>
    private void SetupContextHandler()
    {
        ShortcutSlot?[] huds = [shortcutSettings.Slot01, shortcutSettings.Slot02, shortcutSettings.Slot03, shortcutSettings.Slot04];
        for (var i = 0; i < ShortcutCount; i++)
        {
            shortcuts[i].slot = huds[i];
            huds[i]?.SetItem(null);
        }
    }

    /// <summary>
    /// Shows the context menu for a clicked stack, or hides it. Nothing is offered while a container is open; a stack
    /// for which no entry is offered leaves the menu hidden.
    /// </summary>
    public void ShowContextMenu(bool show, InventoryItem? item)
    {
        if (ContainerOpened || !show || item == null)
        {
            contextMenu.contextMenu?.SetActive(false);
            contextMenu.blockerPanel?.SetActive(false);
            foreach (var entry in contextMenu.Entries) entry?.GameObject.SetActive(false);
            contextShown = false;
            return;
        }
        // Until the context menu offers its entries, a click on a stack while a requester waits uses it.
        if (itemSelector)
        {
            UseItem(item);
            return;
        }
        activeItem = item;
    }

    /// <summary>A partner stack was clicked in combine mode: every stack leaves combine mode.</summary>
    public void CombineWith(InventoryItem secondItem)
    {
        foreach (var item in carryingItems.Keys) item.SetCombinable(false, false);
        activeItem = null;
    }
}
