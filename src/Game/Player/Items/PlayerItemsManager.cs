namespace Vesk.Runtime;

/// <summary>
/// Owns the ordered list of hand-held items (an item's position is its ID) and which one is in the hands. The instant
/// put-away and return serve camera switches and player states that take the player's hands.
/// </summary>
public class PlayerItemsManager : PlayerComponent
{
    /// <summary>The items, in ID order.</summary>
    public List<PlayerItemBehaviour> PlayerItems = new();

    /// <summary>Whether items may be switched and used; cleared and restored by whatever takes the player's hands.</summary>
    public bool IsItemsUsable = true;

    private PlayerItemBehaviour? currentItem;
    private PlayerItemBehaviour? previousItem;
    private bool wasDeactivated;

    /// <summary>The item in the hands, or null.</summary>
    public PlayerItemBehaviour? CurrentItem => currentItem;

    /// <summary>The ID of the item in the hands, -1 when none.</summary>
    public int CurrentItemIndex => currentItem == null ? -1 : PlayerItems.IndexOf(currentItem);

    /// <summary>Whether an item is in the hands.</summary>
    public bool IsAnyEquipped => CurrentItemIndex != -1;

    /// <summary>The item that was current before the last change, or null.</summary>
    public PlayerItemBehaviour? PreviousItem => previousItem;

    /// <summary>Puts an item in the hands at once, without animations (switching with animations is not here yet).</summary>
    internal void SetCurrentItem(int itemID)
    {
        currentItem = PlayerItems[itemID];
        currentItem.OnItemActivate();
        wasDeactivated = false;
    }

    /// <summary>Puts the current item away at once and remembers it for <see cref="ActivatePreviouslyDeactivatedItem"/>.</summary>
    public void DeactivateCurrentItem()
    {
        if (currentItem == null) return;
        previousItem = currentItem;
        currentItem = null;
        wasDeactivated = true;
        previousItem.OnItemDeactivate();
    }

    /// <summary>Brings back at once the item <see cref="DeactivateCurrentItem"/> put away; once only.</summary>
    public void ActivatePreviouslyDeactivatedItem()
    {
        if (previousItem == null || !wasDeactivated) return;
        (currentItem, previousItem) = (previousItem, currentItem);
        currentItem.OnItemActivate();
        wasDeactivated = false;
    }
}
