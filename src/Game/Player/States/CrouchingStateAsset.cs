using Vesk.Scriptable;

namespace Vesk.Runtime.States;

/// <summary>The player crouched: a low capsule and camera; he stands once the crouch ends and the space above is clear.</summary>
public sealed partial class CrouchingStateAsset : StrafeStateAsset
{
    public override FSMPlayerState InitState(PlayerStateMachine machine, PlayerStatesGroup group) => new CrouchingPlayerState(machine, group);

    public override string GetStateKey() => PlayerStateMachine.CROUCH_STATE;

    public override string ToString() => "Crouching";
}
