using Engine;
using Engine.Physics;
using Vesk.Runtime;

/// <summary>
/// Makes a loose item stick to the door or drawer it lands on: once it touches an object carrying a
/// <see cref="DynamicObject"/>, it hangs under that object, keeping where it lies, and moves with it from then on.
/// Nothing takes it off again.
/// </summary>
public sealed partial class ItemAutoParent : Component, ICollisionEnter
{
    public ParentType parentType = ParentType.DynamicObject;

    /// <summary>The door or drawer touched last, or none.</summary>
    public DynamicObject? dynamicObject;

    // The object hit is the one of the body that was hit, or of its collider when it has no body.
    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.Rigidbody?.GameObject ?? collision.GameObject;
        dynamicObject = other.GetComponent<DynamicObject>();
        if (parentType == ParentType.DynamicObject && dynamicObject != null) Transform.SetParent(other.Transform, true);
    }
}
