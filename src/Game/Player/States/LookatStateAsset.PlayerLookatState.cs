using System.Numerics;
using Engine;

namespace Vesk.Runtime.States;

public sealed partial class LookatStateAsset
{
    /// <summary>
    /// The turn: the view moves smoothly toward the target's direction by the share the progress has reached; the
    /// completion action runs once, in the frame the progress reaches 1, and Idle follows in that frame. The player
    /// does not move meanwhile; head motion and footsteps are off.
    /// </summary>
    public sealed class PlayerLookatState(PlayerStateMachine machine, LookatStateAsset asset) : FSMPlayerState(machine)
    {
        public readonly LookatStateAsset State = asset;

        private Transform? lookTarget;
        private float lookSpeed = 0.3f;
        private Vector2 targetLook;
        private Action? completedEvent;
        private bool lookEnd;
        private float t;
        private float tVel;

        /// <summary>The view angles (yaw, pitch) the turn goes to.</summary>
        public Vector2 TargetLook => targetLook;

        public override void OnStateEnter()
        {
            lookTarget = Data<Transform>("target");
            lookSpeed = Data<float>("speed");
            completedEvent = DataOrNone<Action>("event");
            targetLook = LookAngles(lookTarget.Position);
            lookEnd = false;
            t = 0f;
            tVel = 0f;
            machine.Motion = Vector3.Zero;
            machine.Input = Vector2.Zero;
            SwitchCameraEffects(false);
        }

        public override void OnStateUpdate()
        {
            if (lookEnd) return;
            SmoothProgress(ref t, ref tVel, lookSpeed);
            if (t < 1f)
            {
                cameraLook?.CustomLerp(targetLook, t);
                return;
            }
            lookEnd = true;
            completedEvent?.Invoke();
        }

        public override Transition[] OnGetTransitions() =>
        [
            Transition.To<IdleStateAsset>(() => lookEnd),
        ];

        public override void OnStateExit()
        {
            cameraLook?.ResetCustomLerp();
            SwitchCameraEffects(true);
        }
    }
}
