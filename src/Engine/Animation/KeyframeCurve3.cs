using System.Numerics;

namespace Engine.Animation;

/// <summary>Three designer curves read together as a vector.</summary>
public sealed class KeyframeCurve3(KeyframeCurve x, KeyframeCurve y, KeyframeCurve z)
{
    /// <summary>Three curves constant 0 on 0..1.</summary>
    public KeyframeCurve3() : this(KeyframeCurve.ConstantZero(), KeyframeCurve.ConstantZero(), KeyframeCurve.ConstantZero())
    {
    }

    public KeyframeCurve X { get; set; } = x;

    public KeyframeCurve Y { get; set; } = y;

    public KeyframeCurve Z { get; set; } = z;

    public Vector3 Evaluate(float time) => new(X.Evaluate(time), Y.Evaluate(time), Z.Evaluate(time));

    /// <summary>The latest last-key time of the three curves.</summary>
    public float LastKeyTime => MathF.Max(X.LastKeyTime, MathF.Max(Y.LastKeyTime, Z.LastKeyTime));
}
