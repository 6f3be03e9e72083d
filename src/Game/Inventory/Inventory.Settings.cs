namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>The grid's size and feel.</summary>
    public sealed class Settings
    {
        public ushort rows = 5;
        public ushort columns = 5;

        /// <summary>A cell's width and height in canvas units.</summary>
        public float cellSize = 100f;

        /// <summary>The gap between two cells in canvas units.</summary>
        public float spacing = 10f;

        /// <summary>Smoothing time of a widget gliding to its cell.</summary>
        public float dragTime = 0.05f;

        /// <summary>Smoothing time of a widget's quarter turn.</summary>
        public float rotateTime = 0.05f;

        /// <summary>The push a dropped item's world copy is thrown with.</summary>
        public float dropStrength = 10f;
    }
}
