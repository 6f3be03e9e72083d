namespace Vesk.Runtime;

public partial class InteractableItem
{
    /// <summary>The message shown after an inventory pickup or expansion; stored as an integer.</summary>
    public enum MessageTypeEnum
    {
        None = 0,

        /// <summary>The item's hint text.</summary>
        Hint = 1,

        /// <summary>A pickup notice with the item's name and icon.</summary>
        Alert = 2,
    }
}
