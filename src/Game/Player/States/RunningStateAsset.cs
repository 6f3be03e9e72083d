using Vesk.Scriptable;

namespace Vesk.Runtime.States;

/// <summary>The player running: full speed forward, half sideways or backward, spending stamina.</summary>
public sealed partial class RunningStateAsset : StrafeStateAsset
{
    public override FSMPlayerState InitState(PlayerStateMachine machine, PlayerStatesGroup group) => new RunningPlayerState(machine, group);

    public override string GetStateKey() => PlayerStateMachine.RUN_STATE;

    public override string ToString() => "Running";
}
