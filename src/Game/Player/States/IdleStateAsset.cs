using Vesk.Scriptable;

namespace Vesk.Runtime.States;

/// <summary>The player standing still; the start state, which every landing passes through.</summary>
public sealed partial class IdleStateAsset : StrafeStateAsset
{
    public override FSMPlayerState InitState(PlayerStateMachine machine, PlayerStatesGroup group) => new IdlePlayerState(machine, group);

    public override string GetStateKey() => PlayerStateMachine.IDLE_STATE;

    public override string ToString() => "Idle";
}
