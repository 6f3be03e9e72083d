namespace Engine.Physics;

/// <summary>Receives each contact a character mover on its object made during a move.</summary>
public interface IMoverHit
{
    void OnMoverHit(MoverHit hit);
}
