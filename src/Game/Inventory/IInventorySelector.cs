namespace Vesk.Runtime;

/// <summary>A door, puzzle or device waiting for the player to pick an item in the inventory.</summary>
public interface IInventorySelector
{
    /// <summary>Called with the stack the player used while the selector was open; the receiver removes it when it keeps it.</summary>
    void OnInventoryItemSelect(Inventory inventory, InventoryItem selectedItem);
}
