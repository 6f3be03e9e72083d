/*
 * Holds the player at zero speed in the standing pose until a transition condition is met. Speed
 * and pose are set once on entry, and the update is inherited from the strafe state.
 */
using Vesk.Input;
using Vesk.Scriptable;

namespace Vesk.Runtime.States;

public sealed partial class IdleStateAsset
{
    /// <summary>Standing: no wished speed, the standing pose; a sprint toggle ends when the player stops.</summary>
    public sealed class IdlePlayerState(PlayerStateMachine machine, PlayerStatesGroup group) : StrafePlayerState(machine, group)
    {
        public override bool CanTransitionWhenDisabled => true;

        public override void OnStateEnter()
        {
            movementSpeed = 0f;
            controllerState = machine.StandingState;
            // Landing from a jump also enters here, so a sprint toggled on before the jump is
            // cleared too.
            InputManager.ResetToggledButton("Run", Controls.SPRINT);
        }

        /// <summary>
        /// A jump press without enough stamina leaves him idle.
        /// </summary>
        public override Transition[] OnGetTransitions() =>
        [
            Transition.To<WalkingStateAsset>(() => InputMagnitude > 0f),
            Transition.To<JumpingStateAsset>(() => JumpPressed && StaminaAllows),
            Transition.To<CrouchingStateAsset>(() => CrouchPressed),
            Transition.To<SlidingStateAsset>(() => OnSteepSlope),
            Transition.To<DeathStateAsset>(() => IsDead),
        ];
    }
}
