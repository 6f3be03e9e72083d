using System.Numerics;
using Vesk.Scriptable;

namespace Vesk.Runtime.States;

/// <summary>The player's death: the body falls on to the ground, stops, and the view sinks and tilts to where it lies.</summary>
public sealed partial class DeathStateAsset : StrafeStateAsset
{
    /// <summary>The camera holder's final local position.</summary>
    public Vector3 DeathCameraPosition;

    /// <summary>The change of Euler angles added to the camera holder's rotation, in degrees.</summary>
    public Vector3 DeathCameraRotation;

    /// <summary>The share of the progress after which the view starts to tilt.</summary>
    public float RotationChangeStart = 0.7f;

    /// <summary>The smooth time of the progress, seconds.</summary>
    public float DeathChangeTime = 0.3f;

    public override FSMPlayerState InitState(PlayerStateMachine machine, PlayerStatesGroup group) => new DeathPlayerState(machine, group, this);

    public override string GetStateKey() => PlayerStateMachine.DEATH_STATE;

    public override string ToString() => "Death";
}
