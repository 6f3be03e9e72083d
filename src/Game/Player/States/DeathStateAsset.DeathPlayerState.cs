using System.Numerics;
using Engine;
using Vesk.Scriptable;
using Vesk.Tools;

namespace Vesk.Runtime.States;

public sealed partial class DeathStateAsset
{
    /// <summary>
    /// Dead: the look stops entirely, the body falls with the velocity it had until it touches ground, then the capsule
    /// is switched off and the camera holder sinks toward its death position at once, tilting only at the end.
    /// </summary>
    public sealed class DeathPlayerState(PlayerStateMachine machine, PlayerStatesGroup group, DeathStateAsset state) : StrafePlayerState(machine, group)
    {
        public readonly DeathStateAsset State = state;
        private float t;
        private float velocity;
        private bool isGrounded;
        private Vector3 positionStart;
        private Vector3 rotationStart;

        public override bool CanTransitionWhenDisabled => true;

        public override void OnStateEnter()
        {
            if (cameraHolder != null)
            {
                positionStart = cameraHolder.LocalPosition;
                rotationStart = cameraHolder.LocalEulerAngles;
            }
            if (cameraLook.IsAlive()) cameraLook.Enabled = false;
        }

        public override void OnStateUpdate()
        {
            if (!machine.IsGrounded && !isGrounded)
            {
                ApplyGravity(ref machine.Motion);
                return;
            }
            t = Maths.SmoothDamp(t, 1f, ref velocity, State.DeathChangeTime, DeltaTime);
            var tilt = GameTools.Remap(State.RotationChangeStart, 1f, 0f, 1f, t);
            if (cameraHolder != null)
            {
                cameraHolder.LocalPosition = Vector3.Lerp(positionStart, State.DeathCameraPosition, Maths.Clamp01(t));
                cameraHolder.LocalEulerAngles = rotationStart + State.DeathCameraRotation * Maths.Clamp01(tilt);
            }
            if (isGrounded) return;
            if (controller.IsAlive()) controller.Enabled = false;
            machine.Motion = Vector3.Zero;
            isGrounded = true;
        }
    }
}
