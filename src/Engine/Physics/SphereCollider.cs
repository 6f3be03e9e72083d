using System.Numerics;
using Engine.Physics.Internal;

namespace Engine.Physics;

/// <summary>A sphere collider: a radius and a centre in the object's frame; the radius scales with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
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

    /// <summary>The sphere centre in the object's frame.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            Finite.Check(value, nameof(Center));
            SetShape(ref center, value);
        }
    }

    private static float ScaleOf(Vector3 scale) => MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z);

    internal override void BuildParts(List<ShapePart> parts, Vector3 scale) =>
        parts.Add(new ShapePart(new OwnedSphereShape(this, MathF.Max(radius * ScaleOf(scale), 1e-4f)), center * scale, Quaternion.Identity));

    private float WorldRadius => radius * ScaleOf(Transform.LossyScale);

    internal override Bounds ComputeBounds() => new(Transform.TransformPoint(center), new Vector3(WorldRadius));

    internal override Vector3 ComputeClosestPoint(Vector3 point) => ClosestPoints.OnSphere(point, Transform.TransformPoint(center), WorldRadius);
}
