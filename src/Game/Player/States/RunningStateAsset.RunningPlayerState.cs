/*
 * Moves the player at running speed through the base strafe update, then picks the next frame's
 * speed from the forward input and drains stamina to match, until a transition ends the run.
 */
using Engine;
using Vesk.Scriptable;

namespace Vesk.Runtime.States;

public sealed partial class RunningStateAsset
{
    /// <summary>Running: the run speed forward and half of it otherwise, spending stamina at the same share.</summary>
    public sealed class RunningPlayerState(PlayerStateMachine machine, PlayerStatesGroup group) : StrafePlayerState(machine, group)
    {
        public override void OnStateEnter()
        {
            // Full speed whatever the direction, until the first update has looked at the input.
            movementSpeed = machine.PlayerBasicSettings.RunSpeed;
            controllerState = machine.StandingState;
        }

        public override void OnStateUpdate()
        {
            base.OnStateUpdate();
            // Any forward input counts, so running diagonally forward keeps full speed and full
            // cost.
            var forward = machine.Input.Y > 0f;
            var runSpeed = machine.PlayerBasicSettings.RunSpeed;
            // Takes effect from the next frame's movement.
            movementSpeed = forward ? runSpeed : runSpeed * 0.5f;
            if (!StaminaEnabled) return;
            // With an exhaustion speed of 2, a second forward costs 2 and a second sideways or
            // backward costs 1.
            var spend = machine.PlayerStamina.RunExhaustionSpeed * DeltaTime * (forward ? 1f : 0.5f);
            machine.Stamina.Value = Maths.MoveTowards(machine.Stamina.Value, 0f, spend);
        }

        /// <summary>
        /// Empty stamina forces a walk only while stamina is enabled; otherwise releasing sprint
        /// does.
        /// </summary>
        public override Transition[] OnGetTransitions() =>
        [
            Transition.To<IdleStateAsset>(() => InputMagnitude <= 0f),
            Transition.To<JumpingStateAsset>(() => JumpPressed && StaminaAllows),
            Transition.To<WalkingStateAsset>(() => InputMagnitude > 0f && (!SprintPressed || StaminaEnabled && machine.Stamina.Value <= 0f)),
            Transition.To<CrouchingStateAsset>(() => CrouchPressed),
            Transition.To<SlidingStateAsset>(() => OnSteepSlope),
            Transition.To<DeathStateAsset>(() => IsDead),
        ];
    }
}
