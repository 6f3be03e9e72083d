namespace Vesk.Runtime;

public sealed partial class PlayerStateMachine
{
    /// <summary>The controller's feature switches.</summary>
    public sealed class ControllerFeatures
    {
        public bool EnableJump = true;
        public bool EnableRun = true;
        public bool EnableCrouch = true;

        /// <summary>Stamina is tracked, spent and shown.</summary>
        public bool EnableStamina;

        /// <summary>Sprint toggles on a press instead of acting while held.</summary>
        public bool RunToggle;

        /// <summary>Crouch toggles on a press instead of acting while held.</summary>
        public bool CrouchToggle;

        /// <summary>The movement input is snapped to -1, 0 or 1 on each axis.</summary>
        public bool NormalizeMovement;
    }
}
