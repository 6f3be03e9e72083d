using Vesk.Scriptable;

namespace Vesk.Runtime.States;

/// <summary>The player on a zipline: walked to the start of its cable, then carried along the cable's curve.</summary>
public sealed partial class ZiplineStateAsset : PlayerStateAsset
{
    /// <summary>The control hint shown during the ride.</summary>
    public ControlsContext? ControlExit;

    /// <summary>Curve parameter advance per second: a ride lasts at most ten seconds at the default.</summary>
    public float EvaluationSpeed = 0.1f;

    /// <summary>The follow gain toward the point running along the cable.</summary>
    public float ZiplineSpeed = 0.1f;

    /// <summary>The curve parameter at which the ride ends.</summary>
    public float ZiplineEndEval = 0.95f;

    /// <summary>Played once when the ride starts.</summary>
    public SoundClip? ZiplineEnter;

    /// <summary>Played once when the ride ends.</summary>
    public SoundClip? ZiplineExit;

    /// <summary>Loops during the ride.</summary>
    public SoundClip? ZiplineSliding;

    public override FSMPlayerState InitState(PlayerStateMachine machine, PlayerStatesGroup group) => new ZiplinePlayerState(machine, this);

    public override string GetStateKey() => PlayerStateMachine.ZIPLINE_STATE;

    public override string ToString() => "Zipline";
}
