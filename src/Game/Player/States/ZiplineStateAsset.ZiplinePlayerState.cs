using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Vesk.Input;
using Vesk.Tools;

namespace Vesk.Runtime.States;

public sealed partial class ZiplineStateAsset
{
    /// <summary>
    /// The ride: the player walks to the cable's start at his own height, then follows a point that runs along the
    /// cable's curve, with no gravity, until the curve parameter reaches the end value or jump lets go. The zipline's
    /// collider is off meanwhile.
    /// </summary>
    public sealed class ZiplinePlayerState : FSMPlayerState
    {
        /// <summary>The once-read key of the zipline's jump: not the ground states' "Jump", so Idle sees the same press anew.</summary>
        public const string JumpKey = "WalkState";

        public readonly ZiplineStateAsset State;

        private readonly SoundSource? audioSource;
        private Collider? interactCollider;
        private Vector3 ziplineStart;
        private Vector3 ziplineEnd;
        private Vector3 ziplineCurvatore;
        private Vector3 startPosition;
        private bool exitState;
        private bool enterZipline;
        private float bezierEval;

        public ZiplinePlayerState(PlayerStateMachine machine, ZiplineStateAsset asset) : base(machine)
        {
            State = asset;
            State.ControlExit?.SubscribeGloc();
            audioSource = machine.GetComponent<SoundSource>();
        }

        /// <summary>The curve parameter of the ride.</summary>
        public float BezierEval => bezierEval;

        /// <summary>Riding (the walk to the start is over).</summary>
        public bool EnterZipline => enterZipline;

        /// <summary>Where the walk to the cable ends.</summary>
        public Vector3 StartPosition => startPosition;

        public override void OnStateEnter()
        {
            var center = Data<Vector3>("center");
            ziplineStart = center + Data<Vector3>("start");
            ziplineEnd = center + Data<Vector3>("end");
            ziplineCurvatore = center + Data<Vector3>("curvatore");
            interactCollider = Data<GameObject>("object").GetComponent<Collider>();
            if (interactCollider != null) interactCollider.Enabled = false;

            startPosition = new Vector3(ziplineStart.X, CenterPosition.Y, ziplineStart.Z);
            exitState = false;
            motionController?.SetEnabled(false);
            InputManager.ResetToggledButtons();
            TakeHands(true, putAway: true);
            if (audioSource.IsAlive()) audioSource.Loop = true;
            ShowControlHint(State.ControlExit);
        }

        public override void OnStateUpdate()
        {
            var center = CenterPosition;
            if (!enterZipline)
            {
                var way = startPosition - center;
                if (way.Length() > 0.1f)
                {
                    machine.Motion = Vector3.Normalize(way) * (State.ZiplineSpeed * 2f);
                }
                else
                {
                    GameTools.PlayOneShotSoundClip(audioSource, State.ZiplineEnter);
                    GameTools.SetSoundClip(audioSource, State.ZiplineSliding);
                    enterZipline = true;
                }
            }
            else
            {
                if (audioSource.IsAlive() && !audioSource.IsPlaying) audioSource.Play();
                bezierEval = Maths.Clamp01(bezierEval + State.EvaluationSpeed * DeltaTime);
                var point = VectorE.QuadraticBezier(ziplineStart, ziplineEnd, ziplineCurvatore, bezierEval);
                var follow = point - center;
                machine.Motion = follow.Length() < 1e-5f ? Vector3.Zero : follow * State.ZiplineSpeed;
            }

            exitState = bezierEval >= State.ZiplineEndEval;
            controllerState = machine.StandingState;
            PlayerHeightUpdate();
        }

        // Jump lets go, but not while the player is frozen (paused, inventory open).
        public override Transition[] OnGetTransitions() =>
        [
            Transition.To<IdleStateAsset>(() => exitState || machine.isEnabled && InputManager.ReadButtonOnce(JumpKey, Controls.JUMP)),
            Transition.To<DeathStateAsset>(() => IsDead),
        ];

        public override void OnStateExit()
        {
            TakeHands(false, putAway: false);
            bezierEval = 0f;
            enterZipline = false;
            if (!IsDead) motionController?.SetEnabled(true);
            GameTools.PlayOneShotSoundClip(audioSource, State.ZiplineExit);
            if (audioSource.IsAlive())
            {
                audioSource.Loop = false;
                audioSource.Clip = null;
            }
            if (interactCollider != null) interactCollider.Enabled = true;
            ShowControlHint(null);
        }
    }
}
