/*
 * Builds the walking state for a machine; the group must be a StrafeMovementGroup, because the
 * base state's constructor casts it.
 */
using Vesk.Scriptable;

namespace Vesk.Runtime.States;

/// <summary>The player walking.</summary>
public sealed partial class WalkingStateAsset : StrafeStateAsset
{
    public override FSMPlayerState InitState(PlayerStateMachine machine, PlayerStatesGroup group) => new WalkingPlayerState(machine, group);

    public override string GetStateKey() => PlayerStateMachine.WALK_STATE;

    public override string ToString() => "Walking";
}
