namespace Vesk.Runtime;

public abstract partial class InventoryContainer
{
    /// <summary>One stack in a container; its cells follow the footprint rule from <see cref="Coords"/>.</summary>
    public sealed class ContainerItem
    {
        public string ItemGuid = string.Empty;
        public Item Item = new();
        public int Quantity;
        public Orientation Orientation;
        public ItemCustomData CustomData = new();
        public Vector2Int Coords;

        /// <summary>Whether this record's cells meet a block of width × height at (x, y).</summary>
        public bool Overlaps(int x, int y, int width, int height)
        {
            var (ownWidth, ownHeight) = GridSpace.Footprint(Item.Width, Item.Height, Orientation);
            return x < Coords.x + ownWidth && Coords.x < x + width && y < Coords.y + ownHeight && Coords.y < y + height;
        }
    }
}
