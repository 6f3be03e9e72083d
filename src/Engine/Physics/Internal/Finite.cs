using System.Numerics;

namespace Engine.Physics.Internal;

/// <summary>Guards that keep NaN and infinite values out of the physics world.</summary>
internal static class Finite
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static void Check(Vector3 value, string name)
    {
        if (!IsFinite(value)) throw new ArgumentException($"The {name} must be finite, not {value}.", name);
    }

    public static void Check(Quaternion value, string name)
    {
        if (!IsFinite(value)) throw new ArgumentException($"The {name} must be finite, not {value}.", name);
    }

    public static void Check(float value, string name)
    {
        if (!float.IsFinite(value)) throw new ArgumentException($"The {name} must be finite, not {value}.", name);
    }

    /// <summary>A finite value of at least zero.</summary>
    public static void CheckNonNegative(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0f) throw new ArgumentException($"The {name} must be finite and not negative, not {value}.", name);
    }

    /// <summary>A finite size of at least zero on every axis.</summary>
    public static void CheckSize(Vector3 value, string name)
    {
        if (!IsFinite(value) || value.X < 0f || value.Y < 0f || value.Z < 0f)
            throw new ArgumentException($"The {name} must be finite and not negative, not {value}.", name);
    }

    /// <summary>A finite direction that is not zero.</summary>
    public static Vector3 Direction(Vector3 value, string name)
    {
        var lengthSquared = value.LengthSquared();
        if (!IsFinite(value) || !float.IsFinite(lengthSquared)) throw new ArgumentException($"The {name} must be finite, not {value}.", name);
        if (lengthSquared < 1e-18f) throw new ArgumentException($"The {name} must not be zero.", name);
        return value / MathF.Sqrt(lengthSquared);
    }

    /// <summary>A maximum distance: finite and non-negative, or positive infinity for no limit.</summary>
    public static float MaxDistance(float value, string name)
    {
        if (float.IsNaN(value) || value < 0f) throw new ArgumentException($"The {name} must not be negative or NaN, not {value}.", name);
        return value;
    }
}
