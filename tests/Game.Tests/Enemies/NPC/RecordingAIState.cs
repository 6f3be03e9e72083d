/*
 * Writes its hooks into the asset's journal under the asset's key, so states given the same list
 * leave one ordered record. Transitions come from the asset's delegate; without one the array is
 * empty and only an outside change ends the state.
 */
using Vesk.Runtime;

namespace Game.Tests.Enemies.NPC;

/// <summary>The runtime state of a <see cref="RecordingStateAsset"/>; its queries are open to the tests.</summary>
public sealed class RecordingAIState(NPCStateMachine machine, RecordingStateAsset asset) : FSMAIState(machine)
{
    private string Key => asset.GetStateKey();

    public override Transition[] OnGetTransitions() => asset.Transitions?.Invoke(this) ?? [];

    public override void OnStateEnter() => asset.Journal.Add(Key + ".Enter");

    public override void OnStateUpdate() => asset.Journal.Add(Key + ".Update");

    public override void OnStateExit() => asset.Journal.Add(Key + ".Exit");

    public override void OnPlayerDeath() => asset.Journal.Add(Key + ".Death");

    public System.Numerics.Vector3 LastPossible => lastPossibleDestination;
}
