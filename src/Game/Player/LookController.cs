using System.Collections;
using System.Numerics;
using Engine;
using Engine.Device;
using Vesk.Input;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The first-person view on the player's camera holder. Each frame it turns the look input into a yaw and a pitch in
/// degrees (<see cref="rotation"/>: x yaw, right positive; y pitch, up positive), clamps them into the current limits
/// and turns the holder. Player states, cutscenes and jumpscares steer the view through timed turns, turns that
/// narrow the limits, frame-driven interpolation and limits around an object; the player's options set the
/// sensitivity and the smoothing.
/// </summary>
public class LookController : PlayerComponent
{
    public const string SensitivityOption = "sensitivity";
    public const string SmoothingOption = "smoothing";
    public const string SmoothingSpeedOption = "smoothing_speed";

    /// <summary>The fixed divisor of the turn per unit of input: sensitivity / 30 × field of view.</summary>
    public const float FieldOfViewDivisor = 30f;

    /// <summary>Locks and hides the system pointer at start.</summary>
    public bool lockCursor;

    /// <summary>Smooths the holder's rotation toward the look angles (the option "smoothing").</summary>
    public bool smoothLook;

    /// <summary>The smoothing speed (the option "smoothing_speed").</summary>
    public float smoothTime = 5f;

    /// <summary>The second factor of the smoothing speed.</summary>
    public float smoothMultiplier = 2f;

    /// <summary>Yaw sensitivity (the option "sensitivity").</summary>
    public float sensitivityX = 2f;

    /// <summary>Pitch sensitivity (the option "sensitivity").</summary>
    public float sensitivityY = 2f;

    /// <summary>The allowed yaw range.</summary>
    public MinMax horizontalLimits = new(-360f, 360f);

    /// <summary>The allowed pitch range: 80 degrees down, 90 up.</summary>
    public MinMax verticalLimits = new(-80f, 90f);

    /// <summary>A one-shot look offset (yaw, pitch) added in the next update, then cleared.</summary>
    public Vector2 offset;

    /// <summary>The current look angles: x yaw, y pitch, degrees.</summary>
    public Vector2 rotation;

    /// <summary>Look input is ignored while set; the view still follows <see cref="rotation"/>.</summary>
    public bool blockLook;

    private MinMax horizontalLimitsOrig;
    private MinMax verticalLimitsOrig;
    private Vector2 targetLook;
    private Vector2 startingLook;
    private bool customLerp;

    /// <summary>The look input read in the last update; zero when input was not read.</summary>
    public Vector2 DeltaInput { get; private set; }

    /// <summary>Yaw rotation about the up axis.</summary>
    public Quaternion RotationX => Maths.AngleAxis(rotation.X, Vector3.UnitY);

    /// <summary>Pitch rotation about the left axis (positive looks up).</summary>
    public Quaternion RotationY => Maths.AngleAxis(rotation.Y, -Vector3.UnitX);

    /// <summary>Yaw, then pitch in the yawed frame: the holder's target local rotation.</summary>
    public Quaternion RotationFinal => RotationX * RotationY;

    /// <summary>Whether look input is ignored.</summary>
    public bool LookLocked
    {
        get => blockLook;
        set => blockLook = value;
    }

    protected override void OnStart()
    {
        horizontalLimitsOrig = horizontalLimits;
        verticalLimitsOrig = verticalLimits;
        if (lockCursor) GameTools.ShowCursor(true, false);
        if (!OptionsManager.HasReference) return;
        OptionsManager.ObserveOption(SensitivityOption, value =>
        {
            if (!TryReadReal(SensitivityOption, value, out var sensitivity)) return;
            sensitivityX = sensitivity;
            sensitivityY = sensitivity;
        });
        OptionsManager.ObserveOption(SmoothingOption, value =>
        {
            if (value is bool smoothing) smoothLook = smoothing;
            else ReportBadOption(SmoothingOption, value, "an on or off flag");
        });
        OptionsManager.ObserveOption(SmoothingSpeedOption, value =>
        {
            if (TryReadReal(SmoothingSpeedOption, value, out var speed)) smoothTime = speed;
        });
    }

    // The options come from the player's options file: a value of another type, or a number that is not finite,
    // would turn the view wildly or not at all, so it is reported and the field keeps its value.
    private bool TryReadReal(string option, object? value, out float real)
    {
        if (value is float number && float.IsFinite(number))
        {
            real = number;
            return true;
        }
        real = 0f;
        ReportBadOption(option, value, "a finite real number");
        return false;
    }

    private void ReportBadOption(string option, object? value, string expected) =>
        Log.Error($"[LookController] The option '{option}' holds {Describe(value)}, not {expected}; the look keeps its current value.");

    private static string Describe(object? value) => value switch
    {
        null => "nothing",
        IFormattable formattable => $"{formattable.ToString(null, System.Globalization.CultureInfo.InvariantCulture)} ({value.GetType().Name})",
        _ => $"'{value}' ({value.GetType().Name})",
    };

    protected override void OnUpdate()
    {
        var input = Vector2.Zero;
        if ((IsMobile || ScreenService.Of(Host).CursorLock == CursorLock.Locked) && !blockLook && isEnabled)
            input = InputManager.ReadInput<Vector2>(Controls.LOOK);
        DeltaInput = input;

        var fieldOfView = (MainCamera ?? throw new MissingReferenceException($"The player '{PlayerRoot.Name}' has no main camera: the look controller needs its field of view.")).FieldOfView;
        rotation.X += input.X * sensitivityX / FieldOfViewDivisor * fieldOfView + offset.X;
        rotation.Y += input.Y * sensitivityY / FieldOfViewDivisor * fieldOfView + offset.Y;
        rotation.X = Maths.Clamp(GameTools.FixAngle(rotation.X), horizontalLimits.RealMin, horizontalLimits.RealMax);
        rotation.Y = Maths.Clamp(GameTools.FixAngle(rotation.Y), verticalLimits.RealMin, verticalLimits.RealMax);

        Transform.LocalRotation = smoothLook
            ? Maths.Slerp(Transform.LocalRotation, RotationFinal, Maths.Clamp01(smoothTime * smoothMultiplier * Time.DeltaTime))
            : RotationFinal;
        offset = Vector2.Zero;
    }

    private static bool IsMobile => GameManager.HasReference && GameManager.Instance.IsMobile;

    /// <summary>A timed turn to absolute angles (yaw, pitch); the look is unlocked at the end.</summary>
    public void LerpRotation(Vector2 target, float duration) => LerpRotation(target, null, duration);

    /// <summary>A timed turn to absolute angles (yaw, pitch), then the callback; the look is unlocked at the end.</summary>
    public void LerpRotation(Vector2 target, Action? onLerpComplete, float duration) => StartTurn(target, onLerpComplete, duration, false);

    /// <summary>A timed turn toward a transform's position; at the end the look lock is set to <paramref name="keepLookLocked"/>.</summary>
    public void LerpRotation(Transform target, float duration, bool keepLookLocked) => LerpRotation(target, null, duration, keepLookLocked);

    /// <summary>A timed turn toward a transform's position, then the callback; at the end the look lock is set as asked.</summary>
    public void LerpRotation(Transform target, Action? onLerpComplete, float duration, bool keepLookLocked)
    {
        var direction = target.Position - Transform.Position;
        var euler = Maths.ToEuler(Maths.LookRotation(direction, Vector3.UnitY));
        StartTurn(new Vector2(euler.Y, -euler.X), onLerpComplete, duration, keepLookLocked);
    }

    private void StartTurn(Vector2 target, Action? onLerpComplete, float duration, bool finalLock)
    {
        var absolute = new Vector2(rotation.X + ShortDifference(rotation.X, target.X), rotation.Y + ShortDifference(rotation.Y, target.Y));
        StartRoutine(Turn(absolute, duration, () =>
        {
            onLerpComplete?.Invoke();
            blockLook = finalLock;
        }));
    }

    /// <summary>
    /// A timed turn to the yaw of an object (its Euler Y) and into the vertical limits, which are installed at the end
    /// together with horizontal limits around that yaw; the look is unlocked at the end.
    /// </summary>
    public void LerpClampRotation(Vector3 relative, MinMax vLimits, MinMax hLimits, float duration)
    {
        var (center, limits) = LimitsAround(relative, hLimits);
        var target = new Vector2(center, Maths.Clamp(rotation.Y, vLimits.min, vLimits.max));
        StartRoutine(Turn(target, duration, () =>
        {
            horizontalLimits = limits;
            verticalLimits = vLimits;
            blockLook = false;
        }));
    }

    // The turn's first step runs at once, inside the call that starts it; the end comes a frame after the last step.
    private IEnumerator Turn(Vector2 target, float duration, Action onEnd)
    {
        blockLook = true;
        var start = rotation;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            var s = Maths.Clamp01(elapsed / duration);
            var eased = s * s * (3f - 2f * s);
            rotation = new Vector2(start.X + ReducedDelta(start.X, target.X) * eased, start.Y + ReducedDelta(start.Y, target.Y) * eased);
            yield return null;
        }
        rotation = target;
        onEnd();
    }

    /// <summary>
    /// Frame-driven interpolation: the first call after a reset remembers the current angles and the target (each
    /// wrapped into [0, 360)) and locks the look; each call with t below 1 places the view at that share of the way.
    /// A t of 1 or more changes nothing; later targets are ignored until <see cref="ResetCustomLerp"/>.
    /// </summary>
    public void CustomLerp(Vector2 target, float t)
    {
        if (!customLerp)
        {
            targetLook = new Vector2(Maths.WrapDegrees(target.X), Maths.WrapDegrees(target.Y));
            startingLook = rotation;
            customLerp = true;
            blockLook = true;
        }
        if (!(t < 1f)) return;
        var share = MathF.Max(t, 0f);
        rotation = new Vector2(startingLook.X + ReducedDelta(startingLook.X, targetLook.X) * share,
            startingLook.Y + ReducedDelta(startingLook.Y, targetLook.Y) * share);
    }

    /// <summary>Ends every look routine and the frame-driven interpolation, and unlocks the look.</summary>
    public void ResetCustomLerp()
    {
        StopAllRoutines();
        targetLook = startingLook = Vector2.Zero;
        customLerp = false;
        blockLook = false;
    }

    /// <summary>The yaw nearest to the current one that points like the object's Euler Y.</summary>
    public float GetLookRemainder(Vector3 relative) => rotation.X + ShortDifference(rotation.X, relative.Y);

    /// <summary>Horizontal limits around the object's yaw (only when <paramref name="hLimits"/> is set) and the vertical limits, without turning.</summary>
    public void SetLookLimits(Vector3 relative, MinMax vLimits, MinMax hLimits)
    {
        if (hLimits.HasValue) SetHorizontalLimits(relative, hLimits);
        verticalLimits = vLimits;
    }

    /// <summary>Sets the vertical limits.</summary>
    public void SetVerticalLimits(MinMax vLimits) => verticalLimits = vLimits;

    /// <summary>Horizontal limits around the object's yaw (its Euler Y).</summary>
    public void SetHorizontalLimits(Vector3 relative, MinMax hLimits) => horizontalLimits = LimitsAround(relative, hLimits).Limits;

    /// <summary>Ends every look routine and restores both limits to those in force at start.</summary>
    public void ResetLookLimits()
    {
        StopAllRoutines();
        horizontalLimits = horizontalLimitsOrig;
        verticalLimits = verticalLimitsOrig;
    }

    /// <summary>Takes the look angles from the holder's local rotation: the yaw from its Euler Y, the pitch up from its Euler X.</summary>
    public void ApplyLookFromTransform()
    {
        var euler = Transform.LocalEulerAngles;
        rotation.X = Maths.WrapDegrees(euler.Y);
        // Euler X reads in [0, 360) and grows looking down: 350 is 10 degrees up, not 350 down.
        rotation.Y = -Maths.SignedAngle(euler.X);
    }

    // The centre yaw nearest the current one and the range around it, kept within one turn either way; a current yaw
    // that lies more than half a turn from the centre is brought one turn toward zero so that the clamp keeps it near.
    private (float Center, MinMax Limits) LimitsAround(Vector3 relative, MinMax hLimits)
    {
        var center = rotation.X + ShortDifference(rotation.X, relative.Y);
        var low = center - MathF.Abs(hLimits.RealMin);
        var high = center + MathF.Abs(hLimits.RealMax);
        // The centre moves with the range: a turn to a centre left outside its own limits would end clamped to
        // their edge (facing a ladder at yaw 0 from 359 would snap the view to 80).
        if (low < -360f)
        {
            low += 360f;
            high += 360f;
            center += 360f;
        }
        else if (high > 360f)
        {
            low -= 360f;
            high -= 360f;
            center -= 360f;
        }
        if (MathF.Abs(center - rotation.X) > 180f) rotation.X += rotation.X > 0f ? -360f : 360f;
        return (center, new MinMax(low, high));
    }

    /// <summary>From angle a to angle b (wrapped into [0, 360)) by the short way: within half a turn after one correction.</summary>
    public static float ShortDifference(float from, float to)
    {
        var difference = Maths.WrapDegrees(to) - from;
        if (difference > 180f) difference -= 360f;
        else if (difference < -180f) difference += 360f;
        return difference;
    }

    // The difference reduced into [0, 360) and then into (-180, 180]: the way an interpolation between two angles turns.
    private static float ReducedDelta(float from, float to)
    {
        var difference = to - from;
        var reduced = Math.Clamp(difference - MathF.Floor(difference / 360f) * 360f, 0f, 360f);
        return reduced > 180f ? reduced - 360f : reduced;
    }
}
