using Vesk.Scriptable;

namespace Vesk.Runtime.States;

public sealed partial class JumpingStateAsset
{
    /// <summary>
    /// The jump: the wished speed is the speed at take-off (its vertical part included), the vertical speed the one
    /// that rises the jump height under the player's gravity. The pose stays that of the state before.
    /// </summary>
    public sealed class JumpingPlayerState(PlayerStateMachine machine, PlayerStatesGroup group) : StrafePlayerState(machine, group)
    {
        public override void OnStateEnter()
        {
            movementSpeed = machine.Motion.Length();
            machine.Motion.Y = MathF.Sqrt(machine.PlayerBasicSettings.JumpHeight * -2f * GravityForce);
            // A jump may dip the stamina below zero; it regenerates from there.
            if (StaminaEnabled) machine.Stamina.Value -= machine.PlayerStamina.JumpExhaustion * 0.01f;
        }

        public override Transition[] OnGetTransitions() =>
        [
            Transition.To<IdleStateAsset>(() => IsGrounded),
            Transition.To<DeathStateAsset>(() => IsDead),
        ];
    }
}
