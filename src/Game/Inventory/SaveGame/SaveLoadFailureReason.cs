namespace Vesk.Runtime;

/// <summary>Why a saved game could not be loaded, as the main menu tells the player.</summary>
public enum SaveLoadFailureReason
{
    /// <summary>The world state the save information names is not there.</summary>
    Missing = 0,

    /// <summary>A file of the save does not read: damaged, over its cap, not a regular file, or not of one save.</summary>
    Damaged = 1,

    /// <summary>The save names a scene that is not one of the game's levels, or its world state is of another scene.</summary>
    NotALevel = 2,

    /// <summary>The save was read, but its level could not be built.</summary>
    LevelFailed = 3,
}
