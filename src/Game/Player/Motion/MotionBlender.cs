using System.Numerics;
using Engine;
using Engine.Assets;
using Vesk.Scriptable;

namespace Vesk.Runtime;

/// <summary>
/// Runs a private copy of a motion preset: every module of every list updates each frame, and their offsets sum,
/// each module's position turned by the rotations of the modules before it. The weight fades the whole result.
/// </summary>
public sealed class MotionBlender
{
    /// <summary>The list key that runs in every state.</summary>
    public const string Default = "Default";

    private float weight = 1f;

    /// <summary>The designer's preset.</summary>
    public MotionPreset? Preset { get; private set; }

    /// <summary>The copy that runs.</summary>
    public MotionPreset? Instance { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>How much of the motion shows, from 0 to 1.</summary>
    public float Weight
    {
        get => weight;
        set => weight = Maths.Clamp01(value);
    }

    /// <summary>Copies the preset and initialises the copy's modules for a transform and a component.</summary>
    public void Init(MotionPreset preset, Transform transform, PlayerComponent component)
    {
        Preset = preset;
        Instance = preset.DeepCopy();
        Instance.Initialize(component, transform);
        IsInitialized = true;
    }

    /// <summary>Ends the blender: the designer's preset is reset and the copy destroyed.</summary>
    public void Dispose()
    {
        IsInitialized = false;
        if (Preset.IsAlive()) Preset.Reset();
        Instance?.Destroy();
    }

    /// <summary>This frame's blended offset: every module updated, then weighted.</summary>
    public void BlendMotions(float deltaTime, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        if (Instance == null) return;
        foreach (var entry in Instance.StateMotions)
        {
            foreach (var module in entry.Motions)
            {
                module.MotionUpdate(deltaTime);
                position += Vector3.Transform(module.GetPosition(deltaTime), rotation);
                rotation *= module.GetRotation(deltaTime);
            }
        }
        var w = Maths.Clamp01(weight);
        position *= w;
        rotation = Maths.Slerp(Quaternion.Identity, rotation, w);
    }
}
