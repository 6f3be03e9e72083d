namespace Engine.Rendering;

/// <summary>A volume parameter holding a value of one type; the default blend takes the other value at any weight above 0.</summary>
public class VolumeParameter<T> : VolumeParameter
{
    private T value;

    public VolumeParameter(T value, bool overrideState = false)
    {
        this.value = value;
        OverrideState = overrideState;
    }

    public T Value
    {
        get => value;
        set => this.value = Constrain(value);
    }

    public override object? BoxedValue => value;

    /// <summary>Keeps a value inside what the parameter allows (clamped kinds override this).</summary>
    protected virtual T Constrain(T candidate) => candidate;

    /// <summary>The value between two at a factor in 0..1.</summary>
    public virtual T Interpolate(T from, T to, float factor) => factor > 0f ? to : from;

    /// <summary>Sets the value and turns the override on.</summary>
    public void Override(T newValue)
    {
        OverrideState = true;
        Value = newValue;
    }

    internal override void BlendFrom(VolumeParameter other, float factor) =>
        Value = Interpolate(value, ((VolumeParameter<T>)other).value, Math.Clamp(factor, 0f, 1f));

    internal override void CopyValueFrom(VolumeParameter other) => Value = ((VolumeParameter<T>)other).value;

    public override string ToString() => $"{value} (override {(OverrideState ? "on" : "off")})";
}
