using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Vesk.Input;
using Vesk.Tools;

namespace Vesk.Runtime.States;

public sealed partial class LadderStateAsset
{
    /// <summary>
    /// Climbing: the phases are the walk onto the ladder (or the curve onto it from the top), the climb along its
    /// line, the curve off at the top, and done; touching the ground while climbing ends it too, and jump lets go at
    /// any point. The ladder's own collider is off meanwhile, so the view ray does not find it.
    /// </summary>
    public sealed class LadderPlayerState : FSMPlayerState
    {
        public readonly LadderStateAsset State;

        private readonly SoundSource? audioSource;
        private Collider? interactCollider;
        private Transform? ladder;
        private Vector3 ladderStart;
        private Vector3 ladderEnd;
        private Vector3 ladderExit;
        private Vector3 ladderArc;
        private Vector3 startPosition;
        private Vector3 movePosition;
        private float bezierEval;
        private float stepTime;
        private int lastStep = -1;
        private bool playerMoved;
        private bool exitLadder;
        private bool climbDown;
        private bool exitState;

        public LadderPlayerState(PlayerStateMachine machine, LadderStateAsset asset) : base(machine)
        {
            State = asset;
            State.ControlExit?.SubscribeGloc();
            audioSource = machine.GetComponent<SoundSource>();
        }

        /// <summary>On the ladder's line, climbing.</summary>
        public bool PlayerMoved => playerMoved;

        /// <summary>On the way off at the top.</summary>
        public bool ExitLadder => exitLadder;

        /// <summary>Getting on from the top along the curve.</summary>
        public bool ClimbDown => climbDown;

        /// <summary>Where the current approach or curve ends.</summary>
        public Vector3 MovePosition => movePosition;

        /// <summary>The capsule centre raised by <see cref="LadderStateAsset.PlayerCenterOffset"/>.</summary>
        public Vector3 OffsetedCenter => CenterPosition + Vector3.UnitY * State.PlayerCenterOffset;

        public override void OnStateEnter()
        {
            ladder = Data<Transform>("transform");
            ladderStart = Data<Vector3>("start");
            ladderEnd = Data<Vector3>("end");
            ladderExit = Data<Vector3>("exit");
            ladderArc = Data<Vector3>("arc");
            interactCollider = ladder.GameObject.GetComponent<Collider>();
            if (interactCollider != null) interactCollider.Enabled = false;

            var useLimits = Data<bool>("useLimits");
            var verticalLimits = Data<MinMax>("verticalLimits");
            var horizontalLimits = Data<MinMax>("horizontalLimits");
            bezierEval = 0f;
            playerMoved = exitLadder = climbDown = exitState = false;
            if (useLimits && cameraLook.IsAlive())
            {
                var euler = ladder.EulerAngles;
                cameraLook.LerpClampRotation(new Vector3(Maths.WrapDegrees(euler.X), Maths.WrapDegrees(euler.Y), Maths.WrapDegrees(euler.Z)), verticalLimits, horizontalLimits, 0.5f);
            }

            var center = CenterPosition;
            var up = LadderDotUp();
            climbDown = up < 0;
            if (up >= 0)
            {
                var e = Maths.Clamp01(LadderEval(center));
                movePosition = Vector3.Lerp(ladderStart, ladderEnd, e) + Vector3.UnitY * State.GroundToLadderOffset;
            }
            else
            {
                startPosition = center;
                movePosition = ladderEnd - Vector3.UnitY * (State.PlayerCenterOffset + 0.1f);
                climbDown = LadderDotForward() < State.LadderFrontAngle;
            }

            TakeHands(true, putAway: true);
            ShowControlHint(State.ControlExit);
        }

        /// <summary>+1 when the top is above the capsule centre, −1 when below, 0 when level.</summary>
        public int LadderDotUp() => Math.Sign(ladderEnd.Y - CenterPosition.Y);

        /// <summary>90 times how squarely the way from the centre to the ladder runs along the ladder's forward axis.</summary>
        public float LadderDotForward()
        {
            var toLadder = ladder!.Position - CenterPosition;
            toLadder.Y = 0f;
            var length = toLadder.Length();
            var direction = length < 1e-5f ? Vector3.Zero : toLadder / length;
            return 90f * Vector3.Dot(direction, ladder.Forward);
        }

        /// <summary>How far up the ladder a point is: 0 at the bottom, 1 at the top (positive also below the bottom).</summary>
        public float LadderEval(Vector3 point)
        {
            var line = ladderEnd - ladderStart;
            var lengthSquared = line.LengthSquared();
            if (lengthSquared < 1e-10f) return 0f;
            return MathF.Abs(Vector3.Dot(point - ladderStart, line)) / lengthSquared;
        }

        public override void OnStateUpdate()
        {
            if (playerMoved)
            {
                LadderClimbUpdate();
            }
            else
            {
                var center = CenterPosition;
                if (climbDown || exitLadder)
                {
                    bezierEval = Maths.Clamp01(bezierEval + State.BezierEvalSpeed * DeltaTime);
                    var target = VectorE.QuadraticBezier(startPosition, movePosition, ladderArc, bezierEval);
                    CenterPosition = center = Maths.MoveTowards(center, target, State.BezierLadderSpeed * DeltaTime);
                    machine.Motion = Vector3.Zero;
                }
                else
                {
                    machine.Motion = Direction(center, movePosition) * State.ToLadderSpeed;
                }

                var distance = Vector3.Distance(center, movePosition);
                if (exitLadder) exitState = distance <= State.EndLadderDistance;
                else playerMoved = distance <= State.OnLadderDistance;
            }
            controllerState = machine.StandingState;
            PlayerHeightUpdate();
        }

        /// <summary>The climb: pulled onto the ladder's line, up or down by the forward input, off at the top, rungs sounding.</summary>
        public void LadderClimbUpdate()
        {
            var center = CenterPosition;
            var toLine = ladderStart - center;
            toLine.Y = 0f;
            var pull = toLine.Length() > 0.05f ? Vector3.Normalize(toLine) * State.ToLadderSpeed : Vector3.Zero;
            machine.Motion = new Vector3(pull.X, machine.Input.Y * State.OnLadderSpeed, pull.Z);

            if (LadderEval(OffsetedCenter) >= 1f)
            {
                startPosition = center;
                playerMoved = false;
                exitLadder = true;
                movePosition = ladderExit;
                bezierEval = 0f;
            }
            // Touching the ground while climbing down ends the climb. The capsule reports the ground within its skin
            // even on a move of zero, and the get-on point is only a little above it: standing on the lowest rungs
            // with no input must not count.
            exitState = IsGrounded && machine.Input.Y < 0f;

            if (stepTime > 0f)
            {
                stepTime -= DeltaTime;
            }
            else if (State.LadderFootsteps.Length > 0 && machine.Input.Y != 0f)
            {
                var index = GameTools.RandomUnique(0, State.LadderFootsteps.Length, lastStep);
                if (audioSource.IsAlive()) audioSource.PlayOneShot(State.LadderFootsteps[index], State.FootstepsVolume);
                lastStep = index;
                stepTime = State.LadderStepTime;
            }
        }

        private static Vector3 Direction(Vector3 from, Vector3 to)
        {
            var way = to - from;
            var length = way.Length();
            return length < 1e-5f ? Vector3.Zero : way / length;
        }

        // Jump lets go at any point, but not while the player is frozen: a press under the pause menu or the inventory
        // must not drop him off the ladder.
        public override Transition[] OnGetTransitions() =>
        [
            Transition.To<IdleStateAsset>(() => exitState || machine.isEnabled && InputManager.ReadButtonOnce("Jump", Controls.JUMP)),
            Transition.To<DeathStateAsset>(() => IsDead),
        ];

        public override void OnStateExit()
        {
            TakeHands(false, putAway: false);
            if (cameraLook.IsAlive()) cameraLook.ResetLookLimits();
            if (interactCollider != null) interactCollider.Enabled = true;
            ShowControlHint(null);
        }
    }
}
