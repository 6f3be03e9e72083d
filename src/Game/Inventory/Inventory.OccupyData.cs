namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>A carried stack and the cells it covers; both empty when nothing matched.</summary>
    public sealed record OccupyData(InventoryItem? inventoryItem, IReadOnlyList<InventorySlot> occupiedSlots)
    {
        public static readonly OccupyData Empty = new(null, Array.Empty<InventorySlot>());
    }
}
