using Vesk.Runtime;

namespace Vesk.Scriptable;

public sealed partial class InventoryAsset
{
    /// <summary>One database entry: an item definition under its GUID.</summary>
    public sealed class ReferencedItem
    {
        public string guid = string.Empty;
        public Item item = new();
    }
}
