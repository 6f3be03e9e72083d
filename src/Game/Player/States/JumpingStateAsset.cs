using Vesk.Scriptable;

namespace Vesk.Runtime.States;

/// <summary>The player in a jump: up at the speed that reaches the jump height, with weak air control until he lands.</summary>
public sealed partial class JumpingStateAsset : StrafeStateAsset
{
    public override FSMPlayerState InitState(PlayerStateMachine machine, PlayerStatesGroup group) => new JumpingPlayerState(machine, group);

    public override string GetStateKey() => PlayerStateMachine.JUMP_STATE;

    public override string ToString() => "Jumping";
}
