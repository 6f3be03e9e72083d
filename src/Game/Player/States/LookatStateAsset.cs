using Vesk.Scriptable;

namespace Vesk.Runtime.States;

/// <summary>A scripted turn of the view toward a target; control comes back when the turn is done.</summary>
public sealed partial class LookatStateAsset : PlayerStateAsset
{
    public override FSMPlayerState InitState(PlayerStateMachine machine, PlayerStatesGroup group) => new PlayerLookatState(machine, this);

    public override string GetStateKey() => "Lookat";

    public override string ToString() => "Lookat";
}
