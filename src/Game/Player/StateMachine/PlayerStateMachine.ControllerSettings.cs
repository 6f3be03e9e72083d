namespace Vesk.Runtime;

public sealed partial class PlayerStateMachine
{
    /// <summary>Gravity, weight, ground stick, wall ricochet and pose smoothing.</summary>
    public sealed class ControllerSettings
    {
        /// <summary>Base gravity, units per second squared.</summary>
        public float BaseGravity = -9.81f;

        /// <summary>Adds a tenth of itself to the pull of gravity.</summary>
        public float PlayerWeight = 70f;

        /// <summary>Downward speed kept while grounded, so the capsule follows slopes and steps down.</summary>
        public float AntiBumpFactor = 4.5f;

        /// <summary>The speed factor kept when running head-on into a wall in the air.</summary>
        public float WallRicochet = 0.1f;

        /// <summary>Smooth time, in seconds, of the camera height between poses.</summary>
        public float StateChangeSpeed = 3f;
    }
}
