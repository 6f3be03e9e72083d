using Vesk.Scriptable;

namespace Vesk.Runtime.States;

/// <summary>The base of the states that move the player on foot with the strafe movement of their group.</summary>
public abstract class StrafeStateAsset : PlayerStateAsset
{
    public override FSMPlayerState InitState(PlayerStateMachine machine, PlayerStatesGroup group) => new StrafePlayerState(machine, group);
}
