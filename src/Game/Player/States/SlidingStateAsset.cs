using Vesk.Scriptable;

namespace Vesk.Runtime.States;

/// <summary>The player sliding down a slope too steep to stand on, steered sideways when allowed.</summary>
public sealed partial class SlidingStateAsset : StrafeStateAsset
{
    /// <summary>The sliding speed the slide tends to, units per second.</summary>
    public float SlidingFriction = 2f;

    /// <summary>How fast the sliding speed moves toward <see cref="SlidingFriction"/>, per second.</summary>
    public float SpeedChange = 2f;

    /// <summary>How fast the velocity blends from the entry velocity to the slide, per second.</summary>
    public float MotionChange = 2f;

    /// <summary>Sideways steering strength.</summary>
    public float SlideControlChange = 2f;

    /// <summary>Whether the sideways input steers across the slope.</summary>
    public bool SlideControl = true;

    public override FSMPlayerState InitState(PlayerStateMachine machine, PlayerStatesGroup group) => new SlidingPlayerState(machine, group, this);

    public override string GetStateKey() => PlayerStateMachine.SLIDING_STATE;

    public override string ToString() => "Sliding";
}
