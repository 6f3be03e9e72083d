namespace Engine.Physics;

/// <summary>Receives trigger enter reports for the colliders of its object (and of child colliders moving with its rigid body), after the fixed step.</summary>
public interface ITriggerEnter
{
    void OnTriggerEnter(Collider other);
}
