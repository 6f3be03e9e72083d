using Engine;
using Engine.Audio;
using Engine.Physics;
using Vesk.Scriptable;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The player's footsteps and landings, in the sounds of the surface under him: steps timed by an interval, by the
/// trough of the head-motion bob, or by animation events, and a landing after long enough in the air. It sits on the
/// player's root, beside the capsule whose contacts tell it what he stands on.
/// </summary>
public sealed partial class FootstepsSystem : PlayerComponent, IMoverHit
{
    public SurfaceDetailsAsset? SurfaceDetails;
    public FootstepStyleEnum FootstepStyle;
    public SurfaceDetectionEnum SurfaceDetection;

    /// <summary>The layers that count as ground for footsteps.</summary>
    public int FootstepsMask = LayerMask.Everything;

    /// <summary>The capsule speed above which steps sound.</summary>
    public float StepPlayerVelocity = 0.1f;

    /// <summary>Kept in the data; the steps do not read it.</summary>
    public float JumpStepAirTime = 0.1f;

    public float WalkStepTime = 1f;
    public float RunStepTime = 1f;

    /// <summary>The air time a landing needs before its land step sounds.</summary>
    public float LandStepTime = 1f;

    /// <summary>The bob-wave level below which a head-bob step sounds.</summary>
    public float HeadBobStepWave = -0.9f;

    public float WalkingVolume = 1f;
    public float RunningVolume = 1f;
    public float LandVolume = 1f;

    private SoundSource? audioSource;
    private Collider? surfaceUnder;
    private bool isWalking;
    private bool isRunning;
    private int lastStep;
    private int lastLandStep;
    private float stepTime;
    private bool waveStep;
    private float airTime;
    private bool wasInAir;

    protected override void OnCreate() => audioSource = GetComponent<SoundSource>();

    void IMoverHit.OnMoverHit(MoverHit hit) => surfaceUnder = LayerMask.Contains(FootstepsMask, hit.Layer) ? hit.Collider : null;

    protected override void OnUpdate()
    {
        var deltaTime = Time.DeltaTime;
        if (stepTime > 0f) stepTime -= deltaTime;
        if (PlayerStateMachine is { IsGrounded: false })
        {
            airTime += deltaTime;
            wasInAir = true;
            return;
        }
        if (FootstepStyle == FootstepStyleEnum.Animation || Surface() is not { } surface) return;
        EvaluateFootsteps(surface);
    }

    private SurfaceDetails? Surface() =>
        surfaceUnder.IsAlive() && SurfaceDetails.IsAlive() ? SurfaceDetails.GetSurfaceDetails(surfaceUnder.GameObject, Transform.Position, SurfaceDetection) : null;

    private void EvaluateFootsteps(SurfaceDetails surface)
    {
        var machine = PlayerStateMachine;
        isWalking = machine?.IsCurrent(PlayerStateMachine.WALK_STATE) == true;
        isRunning = machine?.IsCurrent(PlayerStateMachine.RUN_STATE) == true;
        // Crouched steps are silent, and a landing waits until the crouch ends.
        if (machine?.IsCurrent(PlayerStateMachine.CROUCH_STATE) == true) return;
        var speed = PlayerCollider?.Velocity.Length() ?? 0f;
        if (wasInAir)
        {
            if (airTime >= LandStepTime) Play(surface, isLand: true);
            airTime = 0f;
            wasInAir = false;
            return;
        }
        if (speed <= StepPlayerVelocity) return;
        if (FootstepStyle == FootstepStyleEnum.Timed)
        {
            if (stepTime > 0f) return;
            Play(surface, isLand: false);
            stepTime = isWalking ? WalkStepTime : isRunning ? RunStepTime : 0f;
            return;
        }
        // One step for each trough of the bob's wave.
        var wave = PlayerManager.MotionController?.BobWave ?? 0f;
        if (wave < HeadBobStepWave && !waveStep)
        {
            Play(surface, isLand: false);
            waveStep = true;
        }
        else if (wave > HeadBobStepWave && waveStep)
        {
            waveStep = false;
        }
    }

    /// <summary>A step for an animation event, walking or running.</summary>
    public void PlayFootstep(bool runningStep)
    {
        if (Surface() is not { } surface) return;
        isRunning = runningStep;
        isWalking = !runningStep;
        Play(surface, isLand: false);
    }

    /// <summary>A landing for an animation event.</summary>
    public void PlayLandSteps()
    {
        if (Surface() is { } surface) Play(surface, isLand: true);
    }

    // A surface without step sounds steps in its landing sounds, at the landing's volume.
    private void Play(SurfaceDetails surface, bool isLand)
    {
        var sounds = surface.FootstepProperties;
        var volumes = surface.MultiplierProperties;
        if (!isLand && sounds.SurfaceFootsteps.Length > 0)
        {
            lastStep = GameTools.RandomUnique(0, sounds.SurfaceFootsteps.Length, lastStep);
            var volume = isWalking ? WalkingVolume : isRunning ? RunningVolume : 0f;
            audioSource?.PlayOneShot(sounds.SurfaceFootsteps[lastStep], volumes.FootstepsMultiplier * volume);
            return;
        }
        if (sounds.SurfaceLandSteps.Length == 0) return;
        lastLandStep = GameTools.RandomUnique(0, sounds.SurfaceLandSteps.Length, lastLandStep);
        audioSource?.PlayOneShot(sounds.SurfaceLandSteps[lastLandStep], LandVolume * volumes.LandStepsMultiplier);
    }
}
