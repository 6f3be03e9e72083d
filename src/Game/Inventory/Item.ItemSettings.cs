namespace Vesk.Runtime;

public sealed partial class Item
{
    /// <summary>What the player may do with the item.</summary>
    public sealed record ItemSettings
    {
        public bool isUsable;
        public bool isStackable;
        public bool isExaminable;
        public bool isCombinable;
        public bool isDroppable;
        public bool isDiscardable;
        public bool canBindShortcut;

        /// <summary>Shows the quantity even for a stack of one, and a zero in the zero colour.</summary>
        public bool alwaysShowQuantity;
    }
}
