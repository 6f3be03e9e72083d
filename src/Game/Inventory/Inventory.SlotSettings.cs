using Engine;
using Engine.UI;

namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>The cell and widget templates, the cell frames and the widgets' colours.</summary>
    public sealed class SlotSettings
    {
        /// <summary>Builds one grid cell: an <see cref="InventorySlot"/> with its frame, pivot at its top-left corner.</summary>
        public ObjectTemplate? slotPrefab;

        /// <summary>Builds one stack widget: an <see cref="InventoryItem"/> whose first child takes the pointer's hits.</summary>
        public ObjectTemplate? slotItemPrefab;

        public Sprite? normalSlotFrame;
        public Sprite? restrictedSlotFrame;

        public Color itemNormalColor = Color.White;
        public Color itemHoverColor = Color.White;
        public Color itemMoveColor = Color.White;
        public Color itemErrorColor = Color.White;

        /// <summary>How fast a widget's background follows its target colour, as a share per second.</summary>
        public float colorChangeSpeed = 20f;

        public Color normalQuantityColor = Color.White;
        public Color zeroQuantityColor = new(1f, 0f, 0f, 1f);
    }
}
