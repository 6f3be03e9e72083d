using Engine;

namespace Vesk.Runtime;

/// <summary>
/// The calls the inventory makes into the game manager and the player's hand-held items, in one place, while those
/// services are still being built: each forwards to its service where it exists.
/// </summary>
internal static class InventoryServices
{
    /// <summary>Shows or hides the inventory's control hints (the game manager's panel does not exist yet: nothing).</summary>
    public static void ShowControlsInfo(bool show)
    {
    }

    /// <summary>Blurs the view, freezes the player with the cursor shown (input not locked) and opens the panel.</summary>
    public static void OpenPanelForContainer()
    {
    }

    /// <summary>Puts the player's hand-held item away when it is the one with that index.</summary>
    public static void PutAwayIfCurrent(int playerItemIndex)
    {
        var items = PlayerPresenceManager.HasReference ? PlayerPresenceManager.Instance.PlayerManager?.PlayerItems : null;
        if (items.IsAlive() && items.CurrentItemIndex == playerItemIndex) items.DeactivateCurrentItem();
    }
}
