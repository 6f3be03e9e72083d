namespace Vesk.Runtime;

/// <summary>
/// The few calls the inventory makes into the game manager, the player and the save system, in one place, so the
/// inventory stands on its own until those services are in the scene. Each forwards to its service once it exists.
/// </summary>
internal static class InventoryServices
{
    /// <summary>Whether the scene's state comes from a saved game (the starting items are then not added).</summary>
    public static bool IsGameJustLoaded => false;

    /// <summary>Shows or hides the inventory's control hints.</summary>
    public static void ShowControlsInfo(bool show)
    {
    }

    /// <summary>Puts the player's hand-held item away when it is the one with that index.</summary>
    public static void PutAwayIfCurrent(int playerItemIndex)
    {
    }

    /// <summary>Blurs the view, freezes the player with the cursor shown (input not locked) and opens the panel.</summary>
    public static void OpenPanelForContainer()
    {
    }
}
