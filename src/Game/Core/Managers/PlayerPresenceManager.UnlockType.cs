namespace Vesk.Runtime;

public sealed partial class PlayerPresenceManager
{
    /// <summary>When the player is unlocked at the start of a scene; stored as an integer.</summary>
    public enum UnlockType
    {
        /// <summary>At start, after the opening fade.</summary>
        Automatically = 0,

        /// <summary>When <see cref="UnlockPlayer"/> is called (bound to a designer event).</summary>
        Manually = 1,
    }
}
