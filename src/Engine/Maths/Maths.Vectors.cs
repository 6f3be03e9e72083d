using System.Numerics;

namespace Engine;

public static partial class Maths
{
    /// <summary>The unsigned angle in degrees between two vectors, in [0, 180]; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        return MathF.Acos(Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>The unsigned angle in degrees between two 2D vectors, in [0, 180]; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        return MathF.Acos(Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>
    /// The angle in degrees from one vector to another about <paramref name="axis"/>, positive for the turn the
    /// engine's rotations make about that axis (about +Y, +Z toward +X is +90).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>The angle in degrees from one 2D vector to another, positive counter-clockwise (+X toward +Y).</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var angle = Angle(from, to);
        return from.X * to.Y - from.Y * to.X < 0f ? -angle : angle;
    }

    /// <summary>The part of a vector along a direction; zero for a (nearly) zero direction.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        var lengthSquared = onNormal.LengthSquared();
        if (lengthSquared < 1e-12f) return Vector3.Zero;
        return onNormal * (Vector3.Dot(vector, onNormal) / lengthSquared);
    }

    /// <summary>A vector with its part along the plane's normal removed; the vector itself for a (nearly) zero normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        var lengthSquared = planeNormal.LengthSquared();
        if (lengthSquared < 1e-12f) return vector;
        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / lengthSquared);
    }

    /// <summary>Mirrors a direction off a surface with a unit normal.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Vector3.Dot(direction, normal) * normal;

    /// <summary>Mirrors a 2D direction off a line with a unit normal.</summary>
    public static Vector2 Reflect(Vector2 direction, Vector2 normal) => direction - 2f * Vector2.Dot(direction, normal) * normal;

    /// <summary>The vector shortened to <paramref name="maxLength"/> when longer, its direction kept.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var lengthSquared = vector.LengthSquared();
        if (lengthSquared <= maxLength * maxLength) return vector;
        return vector * (maxLength / MathF.Sqrt(lengthSquared));
    }

    /// <summary>The 2D vector shortened to <paramref name="maxLength"/> when longer, its direction kept.</summary>
    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        var lengthSquared = vector.LengthSquared();
        if (lengthSquared <= maxLength * maxLength) return vector;
        return vector * (maxLength / MathF.Sqrt(lengthSquared));
    }

    /// <summary>The unit vector along <paramref name="vector"/>, or zero when its length is at most 1e-5.</summary>
    public static Vector3 SafeNormalize(Vector3 vector)
    {
        var length = vector.Length();
        return length > Epsilon ? vector / length : Vector3.Zero;
    }

    /// <summary>The unit 2D vector along <paramref name="vector"/>, or zero when its length is at most 1e-5.</summary>
    public static Vector2 SafeNormalize(Vector2 vector)
    {
        var length = vector.Length();
        return length > Epsilon ? vector / length : Vector2.Zero;
    }

    /// <summary>Vector equality as the squared length of the difference below 1e-10.</summary>
    public static bool ApproximatelyEqual(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;

    /// <summary>2D vector equality as the squared length of the difference below 1e-10.</summary>
    public static bool ApproximatelyEqual(Vector2 a, Vector2 b) => (a - b).LengthSquared() < 1e-10f;

    /// <summary>Steps a point toward a target by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var difference = target - current;
        var distanceSquared = difference.LengthSquared();
        if (distanceSquared == 0f || (maxDistanceDelta >= 0f && distanceSquared <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + difference * (maxDistanceDelta / MathF.Sqrt(distanceSquared));
    }

    /// <summary>Steps a 2D point toward a target by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var difference = target - current;
        var distanceSquared = difference.LengthSquared();
        if (distanceSquared == 0f || (maxDistanceDelta >= 0f && distanceSquared <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + difference * (maxDistanceDelta / MathF.Sqrt(distanceSquared));
    }

    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>Component-wise product.</summary>
    public static Vector2 Scale(Vector2 a, Vector2 b) => a * b;

    /// <summary>Linear interpolation of points with the factor clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    /// <summary>Linear interpolation of 2D points with the factor clamped to [0, 1].</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Clamp01(t));

    /// <summary>
    /// Critically damped smoothing of a point toward a target with no speed cap; see
    /// <see cref="SmoothDamp(Vector3, Vector3, ref Vector3, float, float, float)"/>.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>
    /// Critically damped smoothing of a point toward a target over roughly <paramref name="smoothTime"/> seconds, the
    /// step's distance capped by <paramref name="maxSpeed"/>; <paramref name="velocity"/> is carried between calls and
    /// the point never passes the target.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var exp = DampingFactor(omega * deltaTime);

        var originalTarget = target;
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;

        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = Vector3.Zero;
        }
        return output;
    }

    /// <summary>
    /// Critically damped smoothing of a 2D point with no speed cap; see
    /// <see cref="SmoothDamp(Vector2, Vector2, ref Vector2, float, float, float)"/>.
    /// </summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>
    /// Critically damped smoothing of a 2D point toward a target over roughly <paramref name="smoothTime"/> seconds,
    /// the step's distance capped by <paramref name="maxSpeed"/>; the point never passes the target.
    /// </summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // The plane is a slice of space: the 3D smoothing with z held at 0 is exactly the 2D one.
        var velocity3 = new Vector3(velocity, 0f);
        var output = SmoothDamp(new Vector3(current, 0f), new Vector3(target, 0f), ref velocity3, smoothTime, maxSpeed, deltaTime);
        velocity = new Vector2(velocity3.X, velocity3.Y);
        return new Vector2(output.X, output.Y);
    }
}
