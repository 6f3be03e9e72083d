namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>Locked last rows that expansion requests (a backpack) unlock cell by cell.</summary>
    public sealed class ExpandableSlots
    {
        public bool enabled;

        /// <summary>How many of the last rows start locked.</summary>
        public ushort expandableRows;
    }
}
