namespace Vesk.Runtime;

/// <summary>An object that reacts to the first frame of a use press, from the player or from the screen pointer.</summary>
public interface IInteractStart
{
    void InteractStart();
}
