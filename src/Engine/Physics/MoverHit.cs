using System.Numerics;

namespace Engine.Physics;

/// <summary>One contact of a character move: the surface normal and point, the collider hit, and the move that made it.</summary>
public readonly record struct MoverHit(CharacterMover Mover, Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public int Layer => Collider.GameObject.Layer;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
