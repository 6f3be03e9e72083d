using System.Numerics;
using Engine.Animation;
using Newtonsoft.Json;

namespace Vesk.Runtime;

/// <summary>Three curves, one per axis, evaluated together and scaled.</summary>
public sealed class Curve3D
{
    public KeyframeCurve CurveX = KeyframeCurve.ConstantZero();
    public KeyframeCurve CurveY = KeyframeCurve.ConstantZero();
    public KeyframeCurve CurveZ = KeyframeCurve.ConstantZero();
    public float Multiplier = 1f;

    private float m_Duration;

    /// <summary>The time of the latest last key of the three curves, found once.</summary>
    [JsonIgnore]
    public float Duration
    {
        get
        {
            if (m_Duration > 0f) return m_Duration;
            return m_Duration = MathF.Max(CurveX.LastKeyTime, MathF.Max(CurveY.LastKeyTime, CurveZ.LastKeyTime));
        }
    }

    public Vector3 Evaluate(float time) => new Vector3(CurveX.Evaluate(time), CurveY.Evaluate(time), CurveZ.Evaluate(time)) * Multiplier;
}
