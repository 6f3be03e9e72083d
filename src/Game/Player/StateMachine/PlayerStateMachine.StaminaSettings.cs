namespace Vesk.Runtime;

public sealed partial class PlayerStateMachine
{
    /// <summary>How stamina is spent and regained.</summary>
    public sealed class StaminaSettings
    {
        /// <summary>A jump spends this hundredth of the stamina.</summary>
        public float JumpExhaustion = 1f;

        /// <summary>Stamina spent per second while running forward.</summary>
        public float RunExhaustionSpeed = 1f;

        /// <summary>Stamina regained per second.</summary>
        public float StaminaRegenSpeed = 1f;

        /// <summary>Seconds without sprinting, running or jumping before stamina regenerates.</summary>
        public float RegenerateAfter = 2f;
    }
}
