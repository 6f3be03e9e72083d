namespace Vesk.Runtime;

/// <summary>An object that asks the player's state machine for a state when used (a ladder, a zipline, a crate to push).</summary>
public interface IStateInteract
{
    /// <summary>The state to enter with its data, or none to refuse the request.</summary>
    StateParams? OnStateInteract();
}
