using Engine;

namespace Vesk.Runtime;

/// <summary>
/// Base of the puzzles used in place, without a camera of their own (the keycard reader, the fuse box). A solved
/// puzzle takes itself out of the interact ray's reach by moving to <see cref="DisabledLayer"/>.
/// </summary>
public abstract class PuzzleBaseSimple : Component, IInteractStart
{
    /// <summary>The layer a solved puzzle moves to, out of the interact ray's reach.</summary>
    public Layer DisabledLayer;

    /// <summary>The player's use of the puzzle; nothing in the base.</summary>
    public virtual void InteractStart()
    {
    }

    /// <summary>Moves the puzzle's object to <see cref="DisabledLayer"/>, and with <paramref name="includeChild"/> its direct children.</summary>
    public void DisableInteract(bool includeChild) => PuzzleTools.MoveToLayer(GameObject, DisabledLayer, includeChild);

    /// <summary>
    /// Asks the inventory for an item: straight from the carried stacks with <paramref name="takeDirectly"/> (nothing,
    /// without a message, when none is carried), otherwise through the item selector, which answers the selector.
    /// </summary>
    protected static void RequestItem(IInventorySelector selector, ItemProperty item, bool takeDirectly, Action<InventoryItem> use)
    {
        var inventory = Inventory.Instance;
        if (!takeDirectly)
        {
            inventory.OpenItemSelector(selector, item.GUID);
            return;
        }
        if (inventory.GetInventoryItem(item.GUID) is { } stack) use(stack);
    }
}
