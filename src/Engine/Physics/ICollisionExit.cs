namespace Engine.Physics;

/// <summary>Receives collision exit reports for the colliders of its object (and of child colliders moving with its rigid body), after the fixed step.</summary>
public interface ICollisionExit
{
    void OnCollisionExit(Collision collision);
}
