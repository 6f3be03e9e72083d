using Engine.Audio;
using Vesk.Scriptable;

namespace Vesk.Runtime.States;

/// <summary>
/// The player on a ladder: walked (or curved from the top) onto its line, climbing with the forward input, and
/// carried off at the top along a curve. Entered from a ladder object with its geometry in the data bag.
/// </summary>
public sealed partial class LadderStateAsset : StrafeStateAsset
{
    /// <summary>The control hint shown while on the ladder.</summary>
    public ControlsContext? ControlExit;

    /// <summary>Climbing speed per unit of forward input.</summary>
    public float OnLadderSpeed = 1.5f;

    /// <summary>Speed of the walk onto the ladder and of the pull toward its line.</summary>
    public float ToLadderSpeed = 3f;

    /// <summary>Greatest speed along the get-on and get-off curves.</summary>
    public float BezierLadderSpeed = 3f;

    /// <summary>Curve parameter advance per second.</summary>
    public float BezierEvalSpeed = 1f;

    /// <summary>Distance to the get-on point at which climbing starts.</summary>
    public float OnLadderDistance = 0.1f;

    /// <summary>Distance to the exit point at which the ladder ends.</summary>
    public float EndLadderDistance = 0.1f;

    /// <summary>The facing test for getting on from the top.</summary>
    public float LadderFrontAngle = 10f;

    /// <summary>Height added to the centre for the top test, and taken off the top point when getting on from above.</summary>
    public float PlayerCenterOffset = 0.5f;

    /// <summary>Height added to the get-on point when getting on from below.</summary>
    public float GroundToLadderOffset = 0.1f;

    /// <summary>Volume of the rung sounds.</summary>
    public float FootstepsVolume = 1f;

    /// <summary>Seconds between rung sounds.</summary>
    public float LadderStepTime = 0.5f;

    /// <summary>The rung sounds.</summary>
    public SoundData[] LadderFootsteps = [];

    public override FSMPlayerState InitState(PlayerStateMachine machine, PlayerStatesGroup group) => new LadderPlayerState(machine, this);

    public override string GetStateKey() => PlayerStateMachine.LADDER_STATE;

    public override string ToString() => "Ladder";
}
