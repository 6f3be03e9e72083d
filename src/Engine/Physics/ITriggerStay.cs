namespace Engine.Physics;

/// <summary>Receives trigger stay reports for the colliders of its object (and of child colliders moving with its rigid body), after the fixed step.</summary>
public interface ITriggerStay
{
    void OnTriggerStay(Collider other);
}
