namespace Vesk.Runtime;

public partial class LevelInteract
{
    /// <summary>What a level exit carries into the next scene; stored as an integer.</summary>
    public enum LevelType
    {
        /// <summary>Saves the game, then loads the next level carrying the player.</summary>
        NextLevel = 0,

        /// <summary>Saves the game, then loads the next world, which restores its own last save.</summary>
        WorldState = 1,

        /// <summary>Keeps the player's data in memory, writes nothing, and loads the next level.</summary>
        PlayerData = 2,
    }
}
