namespace Vesk.Runtime;

public sealed partial class ItemsStorage
{
    /// <summary>One designed entry: the item, how many, its cell and its custom data.</summary>
    public sealed class StorageItem
    {
        public ItemGuid Item = new();
        public uint Quantity = 1;
        public Vector2Int Coords;
        public ItemCustomData ItemData = new();
    }
}
