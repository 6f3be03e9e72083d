using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Blends its profile into the current effect values: everywhere when global, else inside a box around its object
/// (<see cref="Size"/>, fading out over <see cref="BlendDistance"/>). Volumes blend in ascending priority.
/// </summary>
public sealed class Volume : Component
{
    private float weight = 1f;

    public bool IsGlobal { get; set; } = true;

    /// <summary>How much of the profile applies, 0..1.</summary>
    public float Weight
    {
        get => weight;
        set => weight = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Higher priorities blend later, over lower ones.</summary>
    public float Priority { get; set; }

    public VolumeProfile? Profile { get; set; }

    /// <summary>A local volume's box size in its object's space, centred on it.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Distance outside a local volume's box over which its weight fades to 0.</summary>
    public float BlendDistance { get; set; }

    /// <summary>The weight this volume applies at a point: 0 outside a local box and its blend distance.</summary>
    public float WeightAt(Vector3 point)
    {
        if (IsGlobal) return weight;
        var local = Transform.InverseTransformPoint(point);
        var distance = MathF.Sqrt(new Bounds(Vector3.Zero, Size * 0.5f).SqrDistance(local));
        if (distance <= 0f) return weight;
        if (BlendDistance <= 0f || distance >= BlendDistance) return 0f;
        return weight * (1f - distance / BlendDistance);
    }

    protected internal override void OnEnable() => RenderingSystem.For(Host).Register(this);

    protected internal override void OnDisable() => RenderingSystem.For(Host).Unregister(this);
}
