namespace Vesk.Runtime;

/// <summary>An object told when a held use ends: on release, or when the view leaves the held point.</summary>
public interface IInteractStop
{
    void InteractStop();
}
