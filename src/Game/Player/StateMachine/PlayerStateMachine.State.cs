using Vesk.Scriptable;

namespace Vesk.Runtime;

public sealed partial class PlayerStateMachine
{
    /// <summary>One entry of the state table: the group's entry and its runtime state. Equal when all parts are.</summary>
    public readonly record struct State(PlayerStateData stateData, FSMPlayerState fsmState);
}
