namespace Vesk.Runtime;

public sealed partial class PlayerStateMachine
{
    /// <summary>The player's speeds, in units per second, and jump height.</summary>
    public sealed class BasicSettings
    {
        public float WalkSpeed = 3f;
        public float RunSpeed = 7f;
        public float CrouchSpeed = 2f;

        /// <summary>The height of a jump's apex, in units.</summary>
        public float JumpHeight = 1f;
    }
}
