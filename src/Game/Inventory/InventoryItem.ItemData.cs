namespace Vesk.Runtime;

public sealed partial class InventoryItem
{
    /// <summary>What a new widget is given: the stack, its orientation and its cell.</summary>
    public sealed record ItemData(string guid, Item item, int quantity, Orientation orientation, ItemCustomData customData, Vector2Int slotSpace);
}
