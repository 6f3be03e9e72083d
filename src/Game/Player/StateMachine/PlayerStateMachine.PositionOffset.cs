namespace Vesk.Runtime;

public sealed partial class PlayerStateMachine
{
    /// <summary>Where the transform's origin sits on the capsule.</summary>
    public enum PositionOffset
    {
        /// <summary>On the ground below the capsule: the skin width below its bottom.</summary>
        Ground = 0,

        /// <summary>At the capsule's bottom.</summary>
        Feet = 1,

        /// <summary>At the capsule's centre.</summary>
        Center = 2,

        /// <summary>At the capsule's top.</summary>
        Head = 3,
    }
}
