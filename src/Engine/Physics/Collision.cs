using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A contact between two colliders as one of them sees it: the other collider, the contact points and the relative
/// velocity. An enter or exit report is its own object; the stay reports of a pair are one object per side, refreshed
/// every step (bodies at rest touch every step, and new reports would feed the collector): read it in the callback.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] contacts;

    internal Collision(Collider thisCollider, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        this.contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider that receives this report.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, or null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The velocity of this collider relative to the other at the contact; at enter it is the approach velocity before the impact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    internal ContactPoint[] ContactArray => contacts;

    /// <summary>The same pair's contact as of a later step.</summary>
    internal void Refresh(ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        this.contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    public int ContactCount => contacts.Length;

    public ContactPoint GetContact(int index) => contacts[index];

    public IReadOnlyList<ContactPoint> Contacts => contacts;
}
