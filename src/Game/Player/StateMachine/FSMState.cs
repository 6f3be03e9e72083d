namespace Vesk.Runtime;

/// <summary>
/// A runtime state of a finite-state machine, shared by the player's and the NPCs' machines. Every hook is empty
/// here; a state overrides the ones it needs.
/// </summary>
public abstract class FSMState
{
    /// <summary>Runs every frame while the state is current, from the frame after its entry.</summary>
    public virtual void OnStateUpdate() { }

    /// <summary>Runs every physics step while the state is current.</summary>
    public virtual void OnStateFixedUpdate() { }

    /// <summary>Runs once when the state is entered, at the machine's next per-frame step after the change.</summary>
    public virtual void OnStateEnter() { }

    /// <summary>Runs once when the state is left, inside the change.</summary>
    public virtual void OnStateExit() { }

    /// <summary>Editor drawing only; nothing calls it at run time.</summary>
    public virtual void OnDrawGizmos() { }
}
