using System.Numerics;
using Engine.Physics.Internal;

namespace Engine.Physics;

/// <summary>
/// A capsule collider along the object's up axis: a radius, a total height (end caps included) and a centre. The
/// height scales with the object's Y scale, the radius with the larger of X and Z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private Vector3 center;

    public float Radius
    {
        get => radius;
        set
        {
            Finite.CheckNonNegative(value, nameof(Radius));
            SetShape(ref radius, value);
        }
    }

    /// <summary>The total height from the bottom of the lower cap to the top of the upper one.</summary>
    public float Height
    {
        get => height;
        set
        {
            Finite.CheckNonNegative(value, nameof(Height));
            SetShape(ref height, value);
        }
    }

    /// <summary>The capsule centre in the object's frame.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            Finite.Check(value, nameof(Center));
            SetShape(ref center, value);
        }
    }

    private (float Radius, float HalfLength) Scaled(Vector3 scale)
    {
        var r = radius * MaxAbs(scale.X, scale.Z);
        var h = height * MathF.Abs(scale.Y);
        return (r, MathF.Max(0f, h * 0.5f - r));
    }

    internal override void BuildParts(List<ShapePart> parts, Vector3 scale)
    {
        var (r, halfLength) = Scaled(scale);
        parts.Add(new ShapePart(new OwnedCapsuleShape(this, MathF.Max(r, 1e-4f), halfLength * 2f), center * scale, Quaternion.Identity));
    }

    private (Vector3 A, Vector3 B, float Radius) WorldSegment()
    {
        var (r, halfLength) = Scaled(Transform.LossyScale);
        var middle = Transform.TransformPoint(center);
        var up = Transform.Up * halfLength;
        return (middle - up, middle + up, r);
    }

    internal override Bounds ComputeBounds()
    {
        var (a, b, r) = WorldSegment();
        return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
    }

    internal override Vector3 ComputeClosestPoint(Vector3 point)
    {
        var (a, b, r) = WorldSegment();
        return ClosestPoints.OnSphere(point, ClosestPoints.OnSegment(point, a, b), r);
    }
}
