using Engine;

namespace Vesk.Runtime;

// Combining two carried stacks, or a stack with the hand-held item its partner stands for (a battery into the
// flashlight, oil into the lantern): the combine mode that marks the partners, and the combination itself.
public partial class Inventory
{
    private bool combineMode;

    /// <summary>Whether the stacks are marked for a combination and the next click on a partner combines.</summary>
    public bool CombineModeActive => combineMode;

    /// <summary>
    /// Whether the item menu, a pending shortcut binding or the combine mode takes the pointer's clicks, so that a
    /// press picks no stack up.
    /// </summary>
    public bool TakesPointer => contextShown || bindShortcut || combineMode;

    /// <summary>
    /// Whether the stack combines with the hand-held item in the hands: one of its settings names an item whose
    /// player-item index is the current one. False with nothing equipped or no settings.
    /// </summary>
    public bool CheckCombinePlayerItem(InventoryItem item)
    {
        var playerItems = PlayerItems;
        if (!playerItems.IsAlive() || !playerItems.IsAnyEquipped || item.Item.CombineSettings.Length == 0) return false;
        var current = playerItems.CurrentItemIndex;
        foreach (var setting in item.Item.CombineSettings)
            if (GetItem(setting.combineWithID) is { } partner && partner.UsableSettings.playerItemIndex == current) return true;
        return false;
    }

    /// <summary>Whether the hand-held item in the hands accepts a combination now; false with nothing equipped.</summary>
    public bool CheckPlayerItemCanCombine()
    {
        var playerItems = PlayerItems;
        return playerItems.IsAlive() && playerItems.IsAnyEquipped && playerItems.CurrentItem is { } current && current.CanCombine;
    }

    /// <summary>
    /// The number of pairs of a carried stack of another item and a setting of this stack naming it, settings that
    /// hand the combination to a hand-held item left out.
    /// </summary>
    public int CheckCombinePartner(InventoryItem item)
    {
        var count = 0;
        foreach (var other in carryingItems.Keys)
        {
            if (other.ItemGuid == item.ItemGuid) continue;
            foreach (var setting in item.Item.CombineSettings)
                if (!setting.eventAfterCombine && setting.combineWithID == other.ItemGuid) count++;
        }
        return count;
    }

    /// <summary>
    /// The Combine entry: every carried stack enters combine mode, the partners of the active stack clickable and the
    /// others dimmed, and the prompt asks for the partner. The menu hides; the active stack stays.
    /// </summary>
    public void CombineItem()
    {
        var active = activeItem.OrNull();
        ShowContextMenu(false, null);
        if (active == null) return;
        activeItem = active;
        foreach (var item in carryingItems.Keys)
        {
            var partner = !CheckCombinePlayerItem(item) && Array.Exists(active.Item.CombineSettings, setting => setting.combineWithID == item.ItemGuid);
            item.SetCombinable(true, partner);
        }
        combineMode = true;
        ShowInventoryPrompt(true, promptSettings.combinePrompt.Value);
    }

    /// <summary>
    /// Combines the active stack with a partner clicked in combine mode: the hand-held item the partner stands for
    /// takes the active stack when asked to, each stack not kept loses one (and its shortcut), the result item is
    /// added and the hand-held item to select is drawn.
    /// </summary>
    public void CombineWith(InventoryItem secondItem)
    {
        foreach (var item in carryingItems.Keys) item.SetCombinable(false, false);
        combineMode = false;
        var active = activeItem.OrNull();
        activeItem = null;
        ShowInventoryPrompt(false, string.Empty);
        if (active == null) return;

        var first = Array.Find(active.Item.CombineSettings, setting => setting.combineWithID == secondItem.ItemGuid);
        var second = Array.Find(secondItem.Item.CombineSettings, setting => setting.combineWithID == active.ItemGuid);

        if (first != null)
        {
            var usable = secondItem.Item.UsableSettings;
            if (first.eventAfterCombine && usable.usableType == UsableType.PlayerItem && HandHeldItem(usable.playerItemIndex) is { CanCombine: true } handHeld)
                handHeld.OnItemCombine(active);
            if (!first.keepAfterCombine)
            {
                RemoveShortcut(active);
                RemoveItem(active, 1);
            }
        }
        if (second is { keepAfterCombine: false })
        {
            RemoveShortcut(secondItem);
            RemoveItem(secondItem, 1);
        }
        if (first is { selectAfterCombine: true } && HandHeldItem(first.playerItemIndex) != null)
            PlayerItems!.SwitchPlayerItem(first.playerItemIndex);
        if (first != null && !string.IsNullOrEmpty(first.resultCombineID))
            AddItem(first.resultCombineID, 1, new ItemCustomData());
    }

    // The player's hand-held item with an index, or none (no player, or an index outside the list).
    private PlayerItemBehaviour? HandHeldItem(int index)
    {
        var playerItems = PlayerItems;
        return playerItems.IsAlive() && index >= 0 && index < playerItems.PlayerItems.Count ? playerItems.PlayerItems[index] : null;
    }
}
