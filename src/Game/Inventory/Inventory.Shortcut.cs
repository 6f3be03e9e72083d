using Engine;

namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>One of the four shortcuts: its HUD slot and the stack bound to it.</summary>
    public sealed class Shortcut
    {
        public ShortcutSlot? slot;
        public InventoryItem? item;

        /// <summary>The bound stack while its widget exists; a removed stack leaves the shortcut empty.</summary>
        public InventoryItem? LiveItem => item.IsAlive() ? item : null;
    }
}
