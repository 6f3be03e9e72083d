namespace Vesk.Runtime;

public sealed partial class DragRigidbody
{
    /// <summary>How a carried body is pulled; stored as an integer.</summary>
    public enum DragTypeEnum
    {
        /// <summary>Steered by a velocity that depends on its mass; it keeps gravity and follows a hold point's rotation.</summary>
        WeightedVelocity = 0,

        /// <summary>Parented to the view without gravity and given a velocity proportional to its offset.</summary>
        FixedVelocity = 1,
    }
}
