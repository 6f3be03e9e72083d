namespace Vesk.Runtime;

public sealed partial class Item
{
    /// <summary>What using the item does.</summary>
    public sealed record ItemUsableSettings
    {
        public UsableType usableType;

        /// <summary>The hand-held item a <see cref="UsableType.PlayerItem"/> equips; -1 or less for none.</summary>
        public int playerItemIndex = -1;

        /// <summary>The health a <see cref="UsableType.HealthItem"/> gives back.</summary>
        public uint healthPoints;
    }
}
