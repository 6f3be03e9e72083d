using System.Numerics;
using Engine;
using Vesk.Scriptable;

namespace Vesk.Runtime;

/// <summary>
/// The player's procedural head motion: a blender runs the motion preset on the head-motion transform, and fades out
/// while the controller is frozen and back in when it is not. The hands' motion root is where hand-held items hang
/// their own blenders; this controller does not move it.
/// </summary>
public sealed class MotionController : PlayerComponent
{
    /// <summary>The run-time parameter the bob module writes its wave into.</summary>
    public const string WaveParameter = "waveY";

    public MotionBlender MotionBlender = new();

    /// <summary>The hands' motion root; hand-held items take it as their motion transform.</summary>
    public Transform? HandsMotionTransform;

    /// <summary>Receives the blended local position and rotation each frame.</summary>
    public Transform? HeadMotionTransform;

    /// <summary>The preset copied into the blender at start.</summary>
    public MotionPreset? MotionPreset;

    /// <summary>Fade the motion out while frozen and back in when not.</summary>
    public bool MotionSuppress = true;

    /// <summary>Weight per second while fading out.</summary>
    public float MotionSuppressSpeed = 2f;

    /// <summary>Weight per second while fading back in.</summary>
    public float MotionResetSpeed = 2f;

    /// <summary>The bob's wave while the player walks, runs or crouches, for footsteps timed by it; 0 otherwise.</summary>
    public float BobWave
    {
        get
        {
            if (PlayerStateMachine is not { } machine) return 0f;
            if (!machine.IsCurrent(PlayerStateMachine.WALK_STATE) && !machine.IsCurrent(PlayerStateMachine.RUN_STATE) && !machine.IsCurrent(PlayerStateMachine.CROUCH_STATE)) return 0f;
            return MotionBlender.Instance is { } preset && preset.TryGetValue<float>(WaveParameter, out var wave) ? wave : 0f;
        }
    }

    protected override void OnStart()
    {
        if (MotionPreset.IsAlive() && HeadMotionTransform != null) MotionBlender.Init(MotionPreset, HeadMotionTransform, this);
    }

    protected override void OnUpdate()
    {
        var deltaTime = Time.DeltaTime;
        if (MotionSuppress)
        {
            var weight = MotionBlender.Weight;
            if (isEnabled && weight < 1f) MotionBlender.Weight = Maths.MoveTowards(weight, 1f, MotionResetSpeed * deltaTime);
            else if (!isEnabled && weight > 0f) MotionBlender.Weight = Maths.MoveTowards(weight, 0f, MotionSuppressSpeed * deltaTime);
        }
        if (!MotionBlender.IsInitialized || HeadMotionTransform == null) return;
        MotionBlender.BlendMotions(deltaTime, out var position, out var rotation);
        HeadMotionTransform.SetLocalPositionAndRotation(position, rotation);
    }

    protected override void OnDestroy() => MotionBlender.Dispose();
}
