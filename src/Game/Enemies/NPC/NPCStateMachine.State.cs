using Vesk.Scriptable;

namespace Vesk.Runtime;

public partial class NPCStateMachine
{
    /// <summary>One entry of the state table: the group's entry and its runtime state. Equal when both are.</summary>
    public readonly record struct State(AIStateData StateData, FSMAIState FSMState);
}
