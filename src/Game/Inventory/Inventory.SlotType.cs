namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>What a grid cell is: a locked cell of an expandable row, an inventory cell, or an open container's cell.</summary>
    public enum SlotType
    {
        Restricted = 0,
        Inventory = 1,
        Container = 2,
    }
}
