namespace Vesk.Runtime;

public sealed partial class SaveGameManager
{
    /// <summary>The kind of load a scene change asks the save system for; stored as an integer.</summary>
    public enum LoadType
    {
        /// <summary>No pending load.</summary>
        Normal = 0,

        /// <summary>A chosen save.</summary>
        LoadGameState = 1,

        /// <summary>The next world: its own last save when previous-scene persistency is on.</summary>
        LoadWorldState = 2,

        /// <summary>The next level: the player's data only.</summary>
        LoadPlayer = 3,
    }
}
