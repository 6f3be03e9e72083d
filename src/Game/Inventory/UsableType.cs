namespace Vesk.Runtime;

/// <summary>What using an inventory item does.</summary>
public enum UsableType
{
    /// <summary>Equips the player's hand-held item of the item's player-item index.</summary>
    PlayerItem = 0,

    /// <summary>Heals the player by the item's health points.</summary>
    HealthItem = 1,
}
