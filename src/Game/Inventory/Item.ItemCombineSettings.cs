namespace Vesk.Runtime;

public sealed partial class Item
{
    /// <summary>One combination of this item with a partner item.</summary>
    public sealed record ItemCombineSettings
    {
        /// <summary>The partner item's GUID.</summary>
        public string combineWithID = string.Empty;

        /// <summary>The GUID of an item added once by the combination; empty for none.</summary>
        public string resultCombineID = string.Empty;

        /// <summary>The hand-held item equipped after combining when <see cref="selectAfterCombine"/> is set; -1 for none.</summary>
        public int playerItemIndex = -1;

        /// <summary>This stack is not used up by the combination.</summary>
        public bool keepAfterCombine;

        /// <summary>The hand-held item the partner stands for receives the combination.</summary>
        public bool eventAfterCombine;

        public bool selectAfterCombine;
    }
}
