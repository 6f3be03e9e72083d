using Engine;

namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>What a new stack widget is made from: the stack, its place, its parent and the cells that position it.</summary>
    public sealed record ItemCreationData(
        string itemGuid,
        int quantity,
        Orientation orientation,
        Vector2Int coords,
        ItemCustomData customData,
        Transform parent,
        InventorySlot?[,] slotsSpace);
}
