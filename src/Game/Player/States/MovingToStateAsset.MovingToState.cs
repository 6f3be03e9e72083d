using System.Numerics;
using Engine;
using Vesk.Input;

namespace Vesk.Runtime.States;

public sealed partial class MovingToStateAsset
{
    /// <summary>
    /// The move: the player's position runs smoothly to the target (a transform's, when given) with the capsule off,
    /// while the view turns to the target angles (toward a transform, or copying its orientation). The completion
    /// action runs once, when the progress first reaches 1; Walk follows. On leaving, "lock move" keeps the capsule
    /// off and the jump, run, crouch and stamina switches off, and "lock camera" keeps the look input ignored.
    /// </summary>
    public sealed class MovingToState(PlayerStateMachine machine, MovingToStateAsset asset) : FSMPlayerState(machine)
    {
        public readonly MovingToStateAsset State = asset;

        private float speed = 0.1f;
        private Transform? transformTargetPosition;
        private Transform? transformTargetLook;
        private Vector3 startPosition;
        private Vector3 targetPosition;
        private Vector2 targetLook;
        private Action? completedEvent;
        private bool transformAsLookPoint;
        private bool lockMovement;
        private bool lockCamera;
        private bool movingEnd;
        private float t;
        private float tVel;

        /// <summary>Where the move ends.</summary>
        public Vector3 TargetPosition => targetPosition;

        /// <summary>The view angles (yaw, pitch) the move turns to.</summary>
        public Vector2 TargetLook => targetLook;

        public override void OnStateEnter()
        {
            speed = Data<float>("speed");
            lockMovement = Data<bool>("lock move");
            lockCamera = Data<bool>("lock camera");
            transformAsLookPoint = Data<bool>("look point");
            transformTargetPosition = DataOrNone<Transform>("transform position");
            transformTargetLook = DataOrNone<Transform>("transform look");
            targetPosition = Data<Vector3>("position");
            targetLook = Data<Vector2>("look");
            completedEvent = DataOrNone<Action>("event");

            if (transformTargetPosition != null) targetPosition = transformTargetPosition.Position;
            if (transformTargetLook != null)
            {
                if (transformAsLookPoint)
                {
                    targetLook = LookAngles(transformTargetLook.Position);
                }
                else
                {
                    // Euler X grows looking down: the view's pitch is its negative.
                    var euler = transformTargetLook.EulerAngles;
                    targetLook = new Vector2(euler.Y, -Maths.SignedAngle(euler.X));
                }
            }

            movingEnd = false;
            InputManager.ResetToggledButtons();
            startPosition = Position;
            machine.Motion = Vector3.Zero;
            t = 0f;
            tVel = 0f;
            if (controller.IsAlive()) controller.Enabled = false;
            TakeHands(true, putAway: false);
        }

        // The completion action runs once: Walk cannot be entered while the player is frozen, and a pause during a
        // hiding move must not call the hiding place's action every frame until it can.
        public override void OnStateUpdate()
        {
            if (movingEnd) return;
            SmoothProgress(ref t, ref tVel, speed);
            if (t < 1f)
            {
                Position = Vector3.Lerp(startPosition, targetPosition, Maths.Clamp01(t));
                cameraLook?.CustomLerp(targetLook, t);
                return;
            }
            movingEnd = true;
            completedEvent?.Invoke();
        }

        public override Transition[] OnGetTransitions() =>
        [
            Transition.To<WalkingStateAsset>(() => movingEnd),
        ];

        public override void OnStateExit()
        {
            TakeHands(false, putAway: false);
            cameraLook?.ResetCustomLerp();
            machine.Motion = Vector3.Zero;
            var features = machine.PlayerFeatures;
            features.EnableJump = features.EnableRun = features.EnableCrouch = features.EnableStamina = !lockMovement;
            if (controller.IsAlive()) controller.Enabled = !lockMovement;
            if (cameraLook.IsAlive()) cameraLook.blockLook = lockCamera;
        }
    }
}
