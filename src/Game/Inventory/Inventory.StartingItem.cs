namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>An item the player starts a new game with.</summary>
    public sealed class StartingItem
    {
        public string GUID = string.Empty;

        /// <summary>A label for designers; not shown in the game.</summary>
        public string title = string.Empty;

        public ushort quantity = 1;
        public ItemCustomData data = new();
    }
}
