/*
 * Runs the player through a cutscene in two phases. Entering reads the target spot, look angles,
 * director and optional callback from the state's data and records where he stands. Each update
 * then eases t from 0 towards 1 and moves him along that line; once t reaches 1 the cutscene goes
 * to the module and updates do nothing more. The module's completion callback sets the flag that
 * the walking transition reads, and exiting undoes what entering changed.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Vesk.Input;

namespace Vesk.Runtime.States;

public sealed partial class CutsceneStateAsset
{
    /// <summary>
    /// The cutscene: the player is carried to the spot while the view turns to the angles given, then the cutscene
    /// module plays the cutscene (freezing and unfreezing him); when it completes he walks on. The head motion and the
    /// footsteps are off meanwhile.
    /// </summary>
    public sealed class CutscenePlayerState : FSMPlayerState
    {
        public readonly CutsceneStateAsset State;

        private CutsceneModule? cutsceneModule;
        private Vector3 targetPosition;
        private Vector2 targetLook;
        private TimelineDirector? cutscene;
        private Action? completedEvent;
        private Vector3 startingPosition;
        private bool cutsceneStart;
        private bool cutsceneEnd;
        private float t;
        private float tVel;

        public CutscenePlayerState(PlayerStateMachine machine, CutsceneStateAsset asset) : base(machine)
        {
            State = asset;
        }

        /// <summary>The cutscene has been handed to the cutscene module.</summary>
        public bool CutsceneStarted => cutsceneStart;

        /// <summary>The cutscene has completed.</summary>
        public bool CutsceneEnded => cutsceneEnd;

        public override void OnStateEnter()
        {
            cutsceneModule = GameManager.Module<CutsceneModule>();
            targetPosition = Data<Vector3>("position");
            targetLook = Data<Vector2>("look");
            cutscene = Data<TimelineDirector>("cutscene");
            completedEvent = DataOrNone<Action>("event");
            // Both flags must be cleared on each entry: a leftover cutsceneStart would skip the
            // move, and a leftover cutsceneEnd would satisfy the walking transition at once.
            cutsceneStart = cutsceneEnd = false;
            InputManager.ResetToggledButtons();
            startingPosition = Position;
            machine.Motion = Vector3.Zero;
            t = 0f;
            tVel = 0f;
            TakeHands(true, putAway: false);
            machine.Input = Vector2.Zero;
            SwitchCameraEffects(false);
        }

        public override void OnStateUpdate()
        {
            if (cutsceneStart) return;
            SmoothProgress(ref t, ref tVel, State.ToCutsceneTime);
            if (t < 1f)
            {
                // Interpolates from the fixed entry position, not the current one, so t alone
                // decides the place: at t = 0.25 he is a quarter of the way.
                Position = Vector3.Lerp(startingPosition, targetPosition, Maths.Clamp01(t));
                cameraLook?.CustomLerp(targetLook, t);
            }
            else
            {
                // Set as the cutscene is handed over, so the early return above keeps later
                // updates from playing it again.
                cutsceneStart = true;
                var module = cutsceneModule ?? throw new MissingReferenceException("The game manager has no cutscene module: the cutscene state cannot play its cutscene.");
                module.PlayCutscene(cutscene!, () =>
                {
                    // Set before the callback runs, so a handler that reads CutsceneEnded already
                    // sees true.
                    cutsceneEnd = true;
                    completedEvent?.Invoke();
                });
            }
            controllerState = machine.StandingState;
            PlayerHeightUpdate();
        }

        public override Transition[] OnGetTransitions() =>
        [
            Transition.To<WalkingStateAsset>(() => cutsceneEnd),
        ];

        public override void OnStateExit()
        {
            TakeHands(false, putAway: false);
            cameraLook?.ResetCustomLerp();
            machine.Motion = Vector3.Zero;
            SwitchCameraEffects(true);
        }
    }
}
