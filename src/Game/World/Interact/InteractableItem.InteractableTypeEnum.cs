namespace Vesk.Runtime;

public partial class InteractableItem
{
    /// <summary>What taking the object does; stored as an integer.</summary>
    public enum InteractableTypeEnum
    {
        /// <summary>Only the item's own take: sound, event, disabling.</summary>
        GenericItem = 0,

        /// <summary>Adds its inventory item; refused when the inventory has no room.</summary>
        InventoryItem = 1,

        /// <summary>Only examined, never taken.</summary>
        ExamineItem = 2,

        /// <summary>Enlarges the inventory.</summary>
        InventoryExpand = 3,
    }
}
