using System.Numerics;
using Engine;
using Vesk.Input;
using Vesk.Scriptable;

namespace Vesk.Runtime.States;

public sealed partial class SlidingStateAsset
{
    /// <summary>
    /// The slide: the velocity runs down the slope's plane (with no friction and no gravity) at a speed that starts at
    /// the entry speed and tends to the asset's, blending over from the entry velocity; the first frame without a
    /// steep surface below ends it.
    /// </summary>
    public sealed class SlidingPlayerState(PlayerStateMachine machine, PlayerStatesGroup group, SlidingStateAsset asset) : StrafePlayerState(machine, group)
    {
        public readonly SlidingStateAsset State = asset;

        private bool isSliding;
        private float slidingSpeed;
        private Vector3 enterMotion;
        private float motionToSlidingBlend;

        /// <summary>Whether the last update found a surface steeper than the slope limit below.</summary>
        public bool IsSliding => isSliding;

        /// <summary>The speed the slide runs at now.</summary>
        public float SlidingSpeed => slidingSpeed;

        public override void OnStateEnter()
        {
            controllerState = machine.StandingState;
            // The whole entry velocity, its vertical part included, is the speed the slide starts at.
            slidingSpeed = machine.Motion.Length();
            enterMotion = machine.Motion;
            motionToSlidingBlend = 0f;
            InputManager.ResetToggledButtons();
        }

        public override void OnStateUpdate()
        {
            isSliding = SlopeCast(out var normal, out var angle) && angle > strafeGroup.slopeLimit;
            if (!isSliding) normal = Vector3.Zero;

            var down = -Vector3.UnitY;
            var lengthSquared = normal.LengthSquared();
            var direction = lengthSquared < float.Epsilon ? down : down - normal * (Vector3.Dot(down, normal) / lengthSquared);
            if (State.SlideControl) direction += Vector3.Cross(normal, direction) * (machine.Input.X * State.SlideControlChange);

            slidingSpeed = Maths.MoveTowards(slidingSpeed, State.SlidingFriction, State.SpeedChange * DeltaTime);
            var length = direction.Length();
            direction = length < 1e-5f ? Vector3.Zero : direction / length;
            motionToSlidingBlend = Maths.MoveTowards(motionToSlidingBlend, 1f, State.MotionChange * DeltaTime);
            machine.Motion = Vector3.Lerp(enterMotion, direction * slidingSpeed, Maths.Clamp01(motionToSlidingBlend));
            PlayerHeightUpdate();
        }

        public override Transition[] OnGetTransitions() =>
        [
            Transition.To<IdleStateAsset>(() => !isSliding),
            Transition.To<DeathStateAsset>(() => IsDead),
        ];
    }
}
