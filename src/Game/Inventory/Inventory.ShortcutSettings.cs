namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>The HUD slots of shortcuts 1 to 4.</summary>
    public sealed class ShortcutSettings
    {
        public ShortcutSlot? Slot01;
        public ShortcutSlot? Slot02;
        public ShortcutSlot? Slot03;
        public ShortcutSlot? Slot04;
    }
}
