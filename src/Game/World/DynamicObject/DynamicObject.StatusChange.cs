namespace Vesk.Runtime;

public partial class DynamicObject
{
    /// <summary>How a locked dynamic object is unlocked by use; stored as an integer.</summary>
    public enum StatusChange
    {
        /// <summary>By carrying its unlock item, the key.</summary>
        InventoryItem = 0,

        /// <summary>By a component of its own that answers through <see cref="TryUnlockResult"/>.</summary>
        CustomScript = 1,

        /// <summary>Not by use: only a designer action or a load unlocks it.</summary>
        None = 2,
    }
}
