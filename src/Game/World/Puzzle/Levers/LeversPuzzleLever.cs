using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// One lever of a <see cref="LeversPuzzle"/>, used in place: its handle turns between the bounds of
/// <see cref="SwitchLimits"/> about an axis of <see cref="LimitsObject"/>, and reports to the puzzle. In the order rule
/// it acts as a push button that springs back; in the state and chain rules it may drive a lamp.
/// </summary>
public class LeversPuzzleLever : Component, IInteractStart
{
    /// <summary>The handle that turns.</summary>
    public Transform? Target;

    /// <summary>The frame of reference of the turn.</summary>
    public Transform? LimitsObject;

    /// <summary>The handle's angle down (lower bound) and up (upper bound), in degrees.</summary>
    public MinMax SwitchLimits;

    /// <summary>The axis of <see cref="LimitsObject"/> the handle points along at angle 0.</summary>
    public Axis LimitsForward = Axis.Z;

    /// <summary>The axis of <see cref="LimitsObject"/> the handle turns about.</summary>
    public Axis LimitsNormal = Axis.Y;

    public SoundClip? LeverOnSound;
    public SoundClip? LeverOffSound;

    /// <summary>The lever's lamp (state and chain rules).</summary>
    public Light? LeverLight;

    /// <summary>The lamp's material.</summary>
    public RendererMaterial LightRenderer;

    public string EmissionKeyword = Material.EmissionKeyword;

    /// <summary>Drive the lamp.</summary>
    public bool UseLight;

    /// <summary>Up (true) or down.</summary>
    public bool LeverState;

    private LeversPuzzle? leversPuzzle;
    private SoundSource? audioSource;
    private float currentAngle;
    private bool canInteract = true;
    private bool canUse = true;

    /// <summary>The puzzle the lever belongs to.</summary>
    public LeversPuzzle? LeversPuzzle => leversPuzzle;

    /// <summary>Whether the lever may be used (cleared when the puzzle is solved).</summary>
    public bool CanInteract => canInteract;

    /// <summary>Whether the lever is at rest, not moving.</summary>
    public bool CanUse => canUse;

    /// <summary>The handle's current angle, in degrees.</summary>
    public float CurrentAngle => currentAngle;

    protected override void OnCreate()
    {
        leversPuzzle = GetComponentInParent<LeversPuzzle>(includeInactive: true);
        audioSource = GetComponent<SoundSource>();
        currentAngle = LeverState ? SwitchLimits.RealMax : SwitchLimits.RealMin;
        PlaceHandle();
    }

    private bool IsChainRule => leversPuzzle.IsAlive() && leversPuzzle.LeversPuzzleType == LeversPuzzle.PuzzleType.LeversChain;

    private bool IsOrderRule => !leversPuzzle.IsAlive() || leversPuzzle.LeversPuzzleType == LeversPuzzle.PuzzleType.LeversOrder;

    /// <summary>Throws the lever, unless it is locked or still moving.</summary>
    public void InteractStart()
    {
        if (!canInteract || !canUse) return;
        LeverState = !LeverState;
        StartRoutine(IsOrderRule ? Press() : MoveTo(LeverState, report: true));
        // Cleared before the chain's report, so that a chain naming the thrown lever skips it.
        canUse = false;
        if (IsChainRule) leversPuzzle!.OnLeverInteract(this);
    }

    /// <summary>Locks or frees the lever.</summary>
    public void SetInteractState(bool state) => canInteract = state;

    /// <summary>When up, moves the lever down without reporting.</summary>
    public void ResetLever()
    {
        if (!LeverState) return;
        StopAllRoutines();
        LeverState = false;
        StartRoutine(MoveTo(false, report: false));
    }

    /// <summary>Flips the lever for a chain, unless it is locked or moving.</summary>
    public void ChangeLeverState()
    {
        if (!canInteract || !canUse) return;
        LeverState = !LeverState;
        StopAllRoutines();
        StartRoutine(MoveTo(LeverState, report: false));
        canUse = false;
    }

    /// <summary>Places the handle at once, without sound and leaving the lamp as it is (for loading).</summary>
    public void SetLeverState(bool state)
    {
        StopAllRoutines();
        LeverState = state;
        currentAngle = state ? SwitchLimits.RealMax : SwitchLimits.RealMin;
        canUse = true;
        PlaceHandle();
    }

    // The order rule's push: up with a report once fully up, then back down.
    private IEnumerator Press()
    {
        yield return MoveTo(true, report: true);
        yield return MoveTo(false, report: false);
        LeverState = false;
    }

    private IEnumerator MoveTo(bool up, bool report)
    {
        canUse = false;
        var target = up ? SwitchLimits.RealMax : SwitchLimits.RealMin;
        var speed = (leversPuzzle.IsAlive() ? leversPuzzle.LeverSwitchSpeed : 2.5f) * 100f;
        while (true)
        {
            currentAngle = Maths.MoveTowards(currentAngle, target, Time.DeltaTime * speed);
            PlaceHandle();
            if (currentAngle == target) break;
            yield return null;
        }

        if (report && !IsChainRule && leversPuzzle.IsAlive()) leversPuzzle.OnLeverInteract(this);
        if (audioSource.IsAlive()) GameTools.PlayOneShotSoundClip(audioSource, up ? LeverOnSound : LeverOffSound);
        if (UseLight && !IsOrderRule)
        {
            PuzzleTools.SetKeyword(LightRenderer, EmissionKeyword, up);
            if (LeverLight.IsAlive()) LeverLight.Enabled = up;
        }
        canUse = true;
    }

    // The handle looks along the frame's forward axis turned by the current angle about its normal axis.
    private void PlaceHandle()
    {
        if (!Target.IsAlive() || !LimitsObject.IsAlive()) return;
        var turn = Maths.AngleAxis(currentAngle, LimitsObject.Direction(LimitsNormal));
        var forward = LimitsObject.Direction(LimitsForward);
        // The frame's up keeps the handle from rolling; a handle that points along that up takes the frame's back.
        var up = MathF.Abs(Vector3.Dot(forward, LimitsObject.Up)) > 0.99f ? -LimitsObject.Forward : LimitsObject.Up;
        Target.Rotation = Maths.LookRotation(Vector3.Transform(forward, turn), Vector3.Transform(up, turn));
    }
}
