using Vesk.Scriptable;

namespace Vesk.Runtime.States;

/// <summary>The player pushing a heavy object across the floor; entered from the object with itself in the data bag.</summary>
public sealed partial class PushingStateAsset : PlayerStateAsset
{
    /// <summary>The control hint shown while pushing.</summary>
    public ControlsContext? ControlExit;

    /// <summary>Smooth time, in seconds, of the move to the hold spot.</summary>
    public float ToMovableTime = 0.3f;

    public override FSMPlayerState InitState(PlayerStateMachine machine, PlayerStatesGroup group) => new PushingPlayerState(machine, this);

    public override string GetStateKey() => PlayerStateMachine.PUSHING_STATE;

    public override string ToString() => "Pushing";
}
