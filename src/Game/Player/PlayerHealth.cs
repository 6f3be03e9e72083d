namespace Vesk.Runtime;

/// <summary>
/// The player's health entity on the player root. It starts from <see cref="StartHealth"/> unless a saved game is
/// about to restore it; the saved record replaces the start health and initialises again.
/// </summary>
public class PlayerHealth : BaseHealthEntity
{
    /// <summary>Maximum health.</summary>
    public uint MaxHealth = 100;

    /// <summary>Health at initialisation; a saved game replaces it before initialising again.</summary>
    public uint StartHealth = 100;

    /// <summary>Initialises the health from <see cref="StartHealth"/> and <see cref="MaxHealth"/>.</summary>
    public virtual void InitHealth() => InitializeHealth((int)StartHealth, (int)MaxHealth);

    protected override void OnCreate()
    {
        // A restored game sets the health through the player's saved record; starting it here first would be undone.
        if (SaveGameManager.IsGameJustLoaded && SaveGameManager.GameStateExist) return;
        InitHealth();
    }
}
