using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.Enemies.NPC;

/// <summary>A state asset whose state writes its hooks into <see cref="Journal"/> as "key.Enter", "key.Update", "key.Exit", "key.Death".</summary>
public abstract class RecordingStateAsset : AIStateAsset
{
    public List<string> Journal = new();

    /// <summary>The state's transitions, built once for its runtime state.</summary>
    public Func<RecordingAIState, Transition[]>? Transitions;

    public override FSMAIState InitState(NPCStateMachine machine, AIStatesGroup group) => new RecordingAIState(machine, this);
}
