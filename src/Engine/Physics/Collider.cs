using System.Numerics;
using Engine.Physics.Internal;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A collision shape on an object. It joins the physics world when enabled and leaves it when disabled or
/// destroyed; it moves with the nearest enabled <see cref="Rigidbody"/> on its object or a parent, and is static
/// level geometry otherwise. A trigger reports overlaps and never blocks.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    private protected Collider()
    {
    }

    internal PhysicsWorld? World { get; set; }

    internal PhysicsBody? Body { get; set; }

    /// <summary>The Jitter2 shapes made for this collider while it is in the world.</summary>
    internal List<RigidBodyShape> Shapes { get; } = new(1);

    /// <summary>The object scale the shapes were built for.</summary>
    internal Vector3 BuiltScale { get; set; }

    /// <summary>The transform's world stamp when its scale was last compared.</summary>
    internal long ScaleStamp { get; set; } = -1;

    /// <summary>Set while the collider waits for its moved transform's scale to be looked at.</summary>
    internal bool ScalePending { get; set; }

    /// <summary>Whether the collider is in the physics world now.</summary>
    public bool IsInWorld => Body != null;

    /// <summary>Reports overlaps through the trigger interfaces instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            World?.OnTriggerChanged(this);
        }
    }

    /// <summary>The object's layer.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The rigid body this collider moves with, or null for static geometry.</summary>
    public Rigidbody? AttachedRigidbody => Body != null ? Body.Rigidbody : PhysicsWorld.FindRigidbody(this);

    /// <summary>The world-space axis-aligned box around the collider.</summary>
    public Bounds Bounds => ComputeBounds();

    /// <summary>The point of the collider nearest to a world point; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Finite.Check(point, nameof(point));
        return ComputeClosestPoint(point);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Host).AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    protected internal override void OnDestroy()
    {
        World?.RemoveCollider(this);
        PhysicsWorld.Find(Host)?.ForgetCollider(this);
    }

    /// <summary>Rebuilds the shapes after a size change, when in the world.</summary>
    private protected void OnShapeChanged() => World?.RebuildCollider(this);

    /// <summary>Stores a checked shape value and rebuilds the shape when it changed.</summary>
    private protected void SetShape<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        OnShapeChanged();
    }

    /// <summary>The primitives of this collider in its own frame, sized by the object's absolute scale.</summary>
    internal abstract void BuildParts(List<ShapePart> parts, Vector3 scale);

    internal abstract Bounds ComputeBounds();

    internal abstract Vector3 ComputeClosestPoint(Vector3 point);

    /// <summary>The largest absolute scale component, for shapes that stay round.</summary>
    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
