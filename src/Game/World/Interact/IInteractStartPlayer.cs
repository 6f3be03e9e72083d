using Engine;

namespace Vesk.Runtime;

/// <summary>An object told first, in the first frame of a use press, which player pressed.</summary>
public interface IInteractStartPlayer
{
    /// <summary>Called before every other start call of the press, with the player's root object.</summary>
    void InteractStartPlayer(GameObject player);
}
