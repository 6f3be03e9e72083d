/*
 * Selects how UpdateBackground colours the stack's background.
 */
namespace Vesk.Runtime;

public sealed partial class InventoryItem
{
    /// <summary>The background's states.</summary>
    public enum HoverType
    {
        Normal = 0,
        Hover = 1,
        Move = 2,
        /// <summary>
        /// Painted at once; the blend target stays unchanged, so it fades.
        /// </summary>
        Error = 3,
    }
}
