namespace Vesk.Runtime;

public sealed partial class SaveGameManager
{
    /// <summary>The kind of a save, stored as an integer in its save information.</summary>
    public enum SaveType
    {
        /// <summary>Asked for by the player or a designer event.</summary>
        Normal = 0,

        Autosave = 1,

        /// <summary>Made by a level exit just before the next scene loads.</summary>
        NextScene = 2,
    }
}
