using System.Numerics;

namespace Vesk.Runtime;

/// <summary>An object driven every frame while a use press on it lasts.</summary>
public interface IInteractHold
{
    /// <summary>
    /// Called each frame of the press, from its first frame on, with this frame's world hit point of the view's
    /// centre ray, or the zero vector when the ray meets nothing usable this frame (the player looked away).
    /// </summary>
    void InteractHold(Vector3 point);
}
