using Vesk.Scriptable;

namespace Vesk.Runtime.States;

/// <summary>A scripted move of the player to a point while the view turns; movement and view may stay locked after.</summary>
public sealed partial class MovingToStateAsset : PlayerStateAsset
{
    public override FSMPlayerState InitState(PlayerStateMachine machine, PlayerStatesGroup group) => new MovingToState(machine, this);

    public override string GetStateKey() => "MovingTo";

    public override string ToString() => "MovingTo";
}
