namespace Engine.Rendering;

/// <summary>A typed value of a volume component with an override flag: only overridden values blend in.</summary>
public abstract class VolumeParameter
{
    /// <summary>Whether the volume sets this value; starts off.</summary>
    public bool OverrideState { get; set; }

    /// <summary>Blends another parameter of the same kind into this one: from this value toward the other's by the factor.</summary>
    internal abstract void BlendFrom(VolumeParameter other, float factor);

    /// <summary>Copies the other parameter's value, whatever the weight.</summary>
    internal abstract void CopyValueFrom(VolumeParameter other);

    public abstract object? BoxedValue { get; }
}
