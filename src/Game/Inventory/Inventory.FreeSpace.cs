namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>A place found for a block: its top-left cell and the orientation it fits in.</summary>
    public readonly record struct FreeSpace(int x, int y, Orientation orientation);
}
