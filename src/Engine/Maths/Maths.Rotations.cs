using System.Numerics;

namespace Engine;

public static partial class Maths
{
    /// <summary>A normalised quaternion; a degenerate one (zero or NaN) becomes the identity.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        if (lengthSquared < 1e-12f || float.IsNaN(lengthSquared)) return Quaternion.Identity;
        if (MathF.Abs(lengthSquared - 1f) < 1e-7f) return q;
        return Quaternion.Normalize(q);
    }

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/>; a zero axis gives the identity.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var lengthSquared = axis.LengthSquared();
        if (lengthSquared < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(lengthSquared), degrees * Deg2Rad);
    }

    /// <summary>
    /// The rotation built from Euler degrees: roll about Z, then pitch about X, then yaw about Y. Positive X pitches the
    /// forward axis down, positive Y turns it toward +X.
    /// </summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>
    /// Euler degrees of a rotation in the order of <see cref="FromEuler(Vector3)"/>, each read in [0, 360). Straight up
    /// or down the roll is folded into the yaw and read as 0.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Normalize(q);
        // Terms of the rotation matrix for yaw × pitch × roll: m12 = -sin(pitch), m10 and m11 carry cos(pitch) with the
        // roll, m02 and m22 carry it with the yaw.
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        var m10 = 2f * (q.X * q.Y + q.W * q.Z);
        var m11 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
        var cosPitch = MathF.Sqrt(m10 * m10 + m11 * m11);
        // Pitch from both its sine and cosine stays exact near the poles, where the arcsine alone loses its digits.
        var pitch = MathF.Atan2(sinPitch, cosPitch);
        float yaw, roll;
        if (cosPitch < 1e-5f)
        {
            yaw = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0f;
        }
        else
        {
            yaw = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(m10, m11);
        }
        return new Vector3(WrapDegrees(pitch * Rad2Deg), WrapDegrees(yaw * Rad2Deg), WrapDegrees(roll * Rad2Deg));
    }

    /// <summary>Folds an angle into [0, 360).</summary>
    public static float WrapDegrees(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f) wrapped += 360f;
        // A value a hair below 0 can round up to exactly 360 after the addition.
        return wrapped >= 360f ? 0f : wrapped;
    }

    /// <summary>The heading of a direction in degrees: atan2(x, z), 0 along +Z and 90 along +X.</summary>
    public static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Rad2Deg;

    /// <summary>
    /// The elevation of a direction in degrees, positive upward (the negative of the Euler X angle of a rotation facing
    /// it); 0 for a zero direction.
    /// </summary>
    public static float Pitch(Vector3 direction)
    {
        var length = direction.Length();
        return length > 0f ? MathF.Asin(Clamp(direction.Y / length, -1f, 1f)) * Rad2Deg : 0f;
    }

    /// <summary>
    /// The rotation whose forward axis points along <paramref name="forward"/> and whose up axis is as close to
    /// <paramref name="up"/> as possible. A zero forward gives the identity; a zero up or one parallel to forward picks
    /// another up, so the answer is never NaN.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f || !float.IsFinite(forward.LengthSquared())) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-12f || !float.IsFinite(right.LengthSquared()))
        {
            // Up is zero or parallel to forward: world up, or straight up or down the pitch of an unturned view.
            var fallback = MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : f.Y > 0f ? -Vector3.UnitZ : Vector3.UnitZ;
            right = Vector3.Cross(fallback, f);
        }
        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest rotation turning <paramref name="from"/> onto <paramref name="to"/>; opposite vectors turn half a circle about a perpendicular axis.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot >= 1f - 1e-6f) return Quaternion.Identity;
        if (dot <= -1f + 1e-6f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(a, b);
        return Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>The angle in degrees of the turn between two rotations, in [0, 180].</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Normalize(a), Normalize(b))), 1f);
        return dot > 1f - 1e-6f ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    /// <summary>Whether two rotations are the same turn (q and -q count as equal).</summary>
    public static bool ApproximatelyEqual(Quaternion a, Quaternion b) =>
        MathF.Abs(Quaternion.Dot(Normalize(a), Normalize(b))) > 1f - 1e-6f;

    /// <summary>Spherical interpolation along the shorter arc with the factor clamped to [0, 1]; the result is normalised.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Clamp01(t));

    /// <summary>Spherical interpolation along the shorter arc, extrapolating outside [0, 1]; the result is normalised.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalize(a);
        b = Normalize(b);
        var cos = Quaternion.Dot(a, b);
        if (cos < 0f)
        {
            b = -b;
            cos = -cos;
        }
        float wa, wb;
        if (cos > 1f - 1e-6f)
        {
            // Nearly the same rotation: the arc is a line.
            wa = 1f - t;
            wb = t;
        }
        else
        {
            var angle = MathF.Acos(cos);
            var inverseSin = 1f / MathF.Sin(angle);
            wa = MathF.Sin((1f - t) * angle) * inverseSin;
            wb = MathF.Sin(t * angle) * inverseSin;
        }
        return Normalize(new Quaternion(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb));
    }

    /// <summary>Normalised linear interpolation along the shorter arc with the factor clamped to [0, 1].</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Nlerp(a, b, Clamp01(t));

    /// <summary>Normalised linear interpolation along the shorter arc (the factor not clamped).</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Normalize(new Quaternion(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t));
    }

    /// <summary>Turns from one rotation toward another by at most <paramref name="maxDegreesDelta"/>, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        if (angle == 0f) return Normalize(to);
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>The opposite turn; the identity for a degenerate rotation.</summary>
    public static Quaternion Inverse(Quaternion q) => Quaternion.Conjugate(Normalize(q));
}
