using System.Numerics;
using Engine.Physics;
using Vesk.Input;
using Vesk.Scriptable;

namespace Vesk.Runtime.States;

public sealed partial class CrouchingStateAsset
{
    /// <summary>
    /// Crouched: the crouching pose and speed. Released (or toggled off, or jumped out of in toggle mode) the player
    /// stands in the first frame the space above him is clear, never while the inventory is open.
    /// </summary>
    public sealed class CrouchingPlayerState(PlayerStateMachine machine, PlayerStatesGroup group) : StrafePlayerState(machine, group)
    {
        public override void OnStateEnter()
        {
            movementSpeed = machine.PlayerBasicSettings.CrouchSpeed;
            controllerState = machine.CrouchingState;
        }

        public override Transition[] OnGetTransitions() =>
        [
            Transition.To<IdleStateAsset>(MayStand),
            Transition.To<SlidingStateAsset>(() => OnSteepSlope),
            Transition.To<DeathStateAsset>(() => IsDead),
        ];

        private bool MayStand()
        {
            if (gameManager?.IsInventoryShown == true) return false;
            if (!machine.PlayerFeatures.CrouchToggle)
            {
                if (InputManager.ReadButton(Controls.CROUCH)) return false;
                InputManager.ResetToggledButtons();
            }
            else if (JumpPressed)
            {
                // In toggle mode a jump stands the player up instead of jumping.
                InputManager.ResetToggledButtons();
            }
            else if (InputManager.ReadButtonToggle("Crouch", Controls.CROUCH))
            {
                return false;
            }
            return !CheckStandObstacle();
        }

        /// <summary>
        /// Whether something on the machine's surface layers is above the crouched player, within the standing height
        /// and a tenth more. The sphere starts one radius above the feet, its bottom at the feet: a cast that starts
        /// in the floor would report the floor.
        /// </summary>
        public bool CheckStandObstacle()
        {
            var radius = controller?.Radius ?? 0f;
            var reach = machine.StandingState.ControllerHeight + 0.1f;
            var origin = machine.ControllerFeet + Vector3.UnitY * radius;
            return PhysicsWorld.Of(machine.Host).SphereCast(origin, radius, Vector3.UnitY, MathF.Max(reach - radius, 0f), machine.SurfaceMask, hitTriggers: false);
        }
    }
}
