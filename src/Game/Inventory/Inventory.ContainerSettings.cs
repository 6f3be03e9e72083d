using Engine.UI;

namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>The container panel shown beside the grid while a container is open.</summary>
    public sealed class ContainerSettings
    {
        /// <summary>The container panel; its width follows the open container's columns.</summary>
        public RectTransform? containerObject;

        /// <summary>The parent of the open container's stack widgets.</summary>
        public RectTransform? containerItems;

        /// <summary>The grid layout that holds the container's cells; it fills from its upper-right corner.</summary>
        public GridLayoutGroup? containerSlots;

        /// <summary>The container's title, shown in upper case.</summary>
        public CanvasText? containerName;
    }
}
