using Engine;
using Engine.UI;

namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>The panel that shows the hovered item's title and description.</summary>
    public sealed class ItemInfo
    {
        public GameObject? infoPanel;
        public CanvasText? itemTitle;
        public CanvasText? itemDescription;
    }
}
