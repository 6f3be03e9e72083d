/*
 * Maps an axis value to a unit vector, a transform's direction or a single vector component. The
 * sign matters only for the directions; reading, writing and clamping a component treat X and
 * X_Negative alike.
 */
using System.Numerics;
using Engine;
using Vesk.Runtime;

namespace Vesk.Tools;

/// <summary>Vectors and vector components from an <see cref="Axis"/>.</summary>
public static class AxisE
{
    /// <summary>
    /// Axis.Y has no arm of its own: it and any undefined value fall through to up.
    /// </summary>
    public static Vector3 Convert(this Axis axis) => axis switch
    {
        Axis.X => Vector3.UnitX,
        Axis.X_Negative => -Vector3.UnitX,
        Axis.Y_Negative => -Vector3.UnitY,
        Axis.Z => Vector3.UnitZ,
        Axis.Z_Negative => -Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    /// <summary>The transform's world direction along the axis.</summary>
    public static Vector3 Direction(this Transform transform, Axis axis) => axis switch
    {
        Axis.X => transform.Right,
        Axis.X_Negative => -transform.Right,
        Axis.Y_Negative => -transform.Up,
        Axis.Z => transform.Forward,
        Axis.Z_Negative => -transform.Forward,
        _ => transform.Up,
    };

    /// <summary>The component the axis names, whatever its sign.</summary>
    public static float Component(this Vector3 vector, Axis axis) => axis switch
    {
        Axis.X or Axis.X_Negative => vector.X,
        Axis.Z or Axis.Z_Negative => vector.Z,
        _ => vector.Y,
    };

    /// <summary>
    /// The vector is a by-value copy, so the caller must use the result; an undefined axis changes
    /// nothing.
    /// </summary>
    public static Vector3 SetComponent(this Vector3 vector, Axis axis, float value)
    {
        switch (axis)
        {
            case Axis.X or Axis.X_Negative: vector.X = value; break;
            case Axis.Y or Axis.Y_Negative: vector.Y = value; break;
            case Axis.Z or Axis.Z_Negative: vector.Z = value; break;
        }
        return vector;
    }

    /// <summary>
    /// Clamps the stored component, not its negation: (5, 2, 0) on X_Negative with limits 0 to 3
    /// gives (3, 2, 0).
    /// </summary>
    public static Vector3 Clamp(this Vector3 vector, Axis axis, MinMax limits)
    {
        if (!Enum.IsDefined(axis)) return vector;
        return vector.SetComponent(axis, Maths.Clamp(vector.Component(axis), limits.RealMin, limits.RealMax));
    }
}
