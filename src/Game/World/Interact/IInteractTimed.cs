namespace Vesk.Runtime;

/// <summary>
/// An object used by holding the use action for <see cref="InteractTime"/> seconds, counted by the player's interact
/// controller unless <see cref="NoInteract"/> says that no hold is needed now.
/// </summary>
public interface IInteractTimed
{
    /// <summary>The seconds the use must be held.</summary>
    float InteractTime { get; set; }

    /// <summary>Whether the object needs no hold now (a plain use acts at once).</summary>
    bool NoInteract { get; }

    /// <summary>Called when the hold has lasted <see cref="InteractTime"/>.</summary>
    void InteractTimed();
}
