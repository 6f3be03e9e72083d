using System.Numerics;
using Engine.Physics.Internal;

namespace Engine.Physics;

/// <summary>A box collider: a size and a centre in the object's frame, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;

    /// <summary>The full size along each local axis, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            Finite.CheckSize(value, nameof(Size));
            SetShape(ref size, value);
        }
    }

    /// <summary>The box centre in the object's frame.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            Finite.Check(value, nameof(Center));
            SetShape(ref center, value);
        }
    }

    internal override void BuildParts(List<ShapePart> parts, Vector3 scale)
    {
        var scaled = Vector3.Max(size * ClosestPoints.Abs(scale), new Vector3(1e-4f));
        parts.Add(new ShapePart(new OwnedBoxShape(this, scaled.ToJitter()), center * scale, Quaternion.Identity));
    }

    private Vector3 WorldHalfExtents => size * 0.5f * ClosestPoints.Abs(Transform.LossyScale);

    internal override Bounds ComputeBounds() =>
        new(Transform.TransformPoint(center), ClosestPoints.BoxExtents(Transform.Rotation, WorldHalfExtents));

    internal override Vector3 ComputeClosestPoint(Vector3 point) =>
        ClosestPoints.OnBox(point, Transform.TransformPoint(center), Transform.Rotation, WorldHalfExtents);
}
