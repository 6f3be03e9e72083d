using System.Numerics;
using Engine;
using Vesk.Scriptable;

namespace Vesk.Runtime;

/// <summary>
/// Runs a private copy of a <see cref="MotionPreset"/> on a transform and weighs its result. This is the seam the
/// hand-held items use; the blending of the preset's modules comes with the player's motion system, and until then
/// the blend is no offset and no turn.
/// </summary>
public class MotionBlender
{
    /// <summary>The key of the module list that runs in every player state.</summary>
    public const string Default = "Default";

    private float weight = 1f;

    /// <summary>The source asset.</summary>
    public MotionPreset? Preset { get; private set; }

    /// <summary>The transform the preset moves.</summary>
    public Transform? Transform { get; private set; }

    /// <summary>Whether <see cref="Init"/> ran and <see cref="Dispose"/> did not.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>How much of the blend is applied, held to 0..1.</summary>
    public float Weight
    {
        get => weight;
        set => weight = Maths.Clamp01(value);
    }

    /// <summary>Takes the preset, the transform it moves and the player component whose state drives it.</summary>
    public void Init(MotionPreset preset, Transform transform, PlayerComponent component)
    {
        Preset = preset;
        Transform = transform;
        IsInitialized = true;
    }

    /// <summary>Ends the blender.</summary>
    public void Dispose() => IsInitialized = false;

    /// <summary>This frame's blended offset and turn, weighed by <see cref="Weight"/>.</summary>
    public void BlendMotions(float deltaTime, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
    }
}
