/*
 * Sets speed and pose on entry and lists the conditions for leaving; the inherited update does the
 * moving, reading that speed each time.
 */
using Vesk.Input;
using Vesk.Scriptable;

namespace Vesk.Runtime.States;

public sealed partial class WalkingStateAsset
{
    /// <summary>Walking at the walking speed in the standing pose; a sprint toggle from before ends here.</summary>
    public sealed class WalkingPlayerState(PlayerStateMachine machine, PlayerStatesGroup group) : StrafePlayerState(machine, group)
    {
        public override void OnStateEnter()
        {
            // Copied once, so a WalkSpeed changed mid-walk takes effect at the next entry.
            movementSpeed = machine.PlayerBasicSettings.WalkSpeed;
            controllerState = machine.StandingState;
            // With RunToggle on, a toggle left set would satisfy SprintPressed and send a moving
            // player with stamina straight to running.
            InputManager.ResetToggledButton("Run", Controls.SPRINT);
        }

        public override Transition[] OnGetTransitions() =>
        [
            Transition.To<IdleStateAsset>(() => InputMagnitude <= 0f),
            Transition.To<JumpingStateAsset>(() => JumpPressed && StaminaAllows),
            Transition.To<RunningStateAsset>(() => InputMagnitude > 0f && SprintPressed && StaminaAllows),
            Transition.To<CrouchingStateAsset>(() => CrouchPressed),
            Transition.To<SlidingStateAsset>(() => OnSteepSlope),
            Transition.To<DeathStateAsset>(() => IsDead),
        ];
    }
}
