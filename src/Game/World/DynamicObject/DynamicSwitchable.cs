using System.Numerics;
using Engine;
using Engine.Animation;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The lever motion: a handle swinging between two angles about an axis of its base. A press swings it to the other
/// limit; moved by hand, the vertical look input swings it through a smoothed speed; animated, a press fires the
/// animator's triggers. By default it locks itself after one press, a one-shot switch.
/// </summary>
public sealed class DynamicSwitchable : DynamicObjectType
{
    /// <summary>The two end angles in degrees; unless flipped, min is on and max off.</summary>
    public MinMax switchLimits;

    /// <summary>The angle at creation.</summary>
    public float startingAngle;

    /// <summary>The axis of <see cref="rootObject"/> that is the handle's direction at angle 0.</summary>
    public Axis limitsForward = Axis.Z;

    /// <summary>The axis of <see cref="rootObject"/> the handle turns about.</summary>
    public Axis limitsUpward = Axis.Y;

    /// <summary>The lever's base; its directions are read afresh each time the handle is placed.</summary>
    public Transform? rootObject;

    /// <summary>Speed factor while switching on.</summary>
    public KeyframeCurve switchOnCurve = KeyframeCurve.ConstantOne();

    /// <summary>Speed factor while switching off.</summary>
    public KeyframeCurve switchOffCurve = KeyframeCurve.ConstantOne();

    public float switchSpeed = 1f;

    /// <summary>The rate at which the smoothed input falls back to 0 once the look input stops.</summary>
    public float damping = 1f;

    /// <summary>Swaps which limit is on.</summary>
    public bool flipSwitchDirection;

    /// <summary>Inverts the look input.</summary>
    public bool flipMouse;

    /// <summary>The lever locks itself after a press: a one-shot switch.</summary>
    public bool lockOnSwitch = true;

    public bool showGizmos = true;

    private float currentAngle;
    private float targetAngle;
    private float mouseSmooth;
    private bool isSwitched;
    private bool isMoving;
    private bool isSwitchLocked;
    private bool isSwitchSound;

    /// <summary>The handle's angle now.</summary>
    public float CurrentAngle => currentAngle;

    /// <summary>The angle a pressed swing moves to; the look input when moved by hand.</summary>
    public float TargetAngle => targetAngle;

    /// <summary>The lever takes no more presses or look input.</summary>
    public bool IsSwitchLocked => isSwitchLocked;

    /// <summary>A pressed swing is under way.</summary>
    public bool IsMoving => isMoving;

    public override bool IsOpened => isSwitched;

    public override bool ShowGizmos => showGizmos;

    private Transform Root => rootObject.IsAlive() ? rootObject : Target.Parent ?? Target;

    private float OnAngle => flipSwitchDirection ? switchLimits.max : switchLimits.min;

    private float OffAngle => flipSwitchDirection ? switchLimits.min : switchLimits.max;

    /// <summary>Places the handle at an angle: its base's forward turned about the base's turning axis.</summary>
    public void SetSwitchableAngle(float angle)
    {
        currentAngle = angle;
        var root = Root;
        var turn = Maths.AngleAxis(angle, root.Direction(limitsUpward));
        // The handle's up turns with it, so the rotation stays defined at every angle of the swing.
        Target.Rotation = turn * Maths.LookRotation(root.Direction(limitsForward), Up(root));
    }

    private Vector3 Up(Transform root)
    {
        var forward = root.Direction(limitsForward);
        var up = root.Up;
        return MathF.Abs(Vector3.Dot(forward, up)) > 0.999f ? root.Direction(limitsUpward) : up;
    }

    public override void OnDynamicInit()
    {
        switch (InteractType)
        {
            case DynamicObject.InteractType.Mouse:
                currentAngle = startingAngle;
                break;
            case DynamicObject.InteractType.Dynamic:
                currentAngle = targetAngle = startingAngle;
                break;
        }
    }

    public override void OnDynamicStart(PlayerManager? player)
    {
        if (!BeginPress(selfLocked: isSwitchLocked)) return;
        switch (InteractType)
        {
            case DynamicObject.InteractType.Animation:
                isSwitched = !isSwitched;
                Animate(isSwitched);
                break;
            case DynamicObject.InteractType.Dynamic:
                if (isMoving) return;
                isSwitched = !isSwitched;
                // The press only aims the swing: its sound and event come from the frame update.
                targetAngle = isSwitched ? OnAngle : OffAngle;
                break;
            default:
                return;
        }
        if (lockOnSwitch) isSwitchLocked = true;
    }

    private void Animate(bool on)
    {
        Animator!.SetTrigger(on ? DynamicObject.useTrigger1 : DynamicObject.useTrigger2);
        (on ? DynamicObject.useEvent1 : DynamicObject.useEvent2).Invoke();
    }

    public override void OnDynamicOpen() => Designer(on: true);

    public override void OnDynamicClose() => Designer(on: false);

    // The designer's actions pass the self-lock, and set it as a press would.
    private void Designer(bool on)
    {
        if (InteractType == DynamicObject.InteractType.Animation)
        {
            if (IsAnimatorBusy) return;
            Animate(on);
        }
        else if (InteractType == DynamicObject.InteractType.Dynamic && !isMoving) targetAngle = on ? OnAngle : OffAngle;
        else return;
        isSwitched = on;
        if (lockOnSwitch) isSwitchLocked = true;
    }

    public override void OnDynamicHold(Vector2 mouseDelta)
    {
        if (InteractType == DynamicObject.InteractType.Mouse && !isSwitchLocked)
        {
            var input = ClampedVertical(mouseDelta);
            targetAngle = flipMouse ? input : -input;
        }
        IsHolding = true;
    }

    public override void OnDynamicEnd()
    {
        if (InteractType == DynamicObject.InteractType.Mouse && !isSwitchLocked) targetAngle = 0f;
        IsHolding = false;
    }

    public override void OnDynamicUpdate()
    {
        var t = 0f;
        switch (InteractType)
        {
            case DynamicObject.InteractType.Mouse:
                // The smoothed input turns the handle by that many degrees a frame.
                mouseSmooth = Smoothed(mouseSmooth, targetAngle, switchSpeed, damping);
                SetSwitchableAngle(Maths.Clamp(currentAngle + mouseSmooth, switchLimits.RealMin, switchLimits.RealMax));
                t = Progress(currentAngle, switchLimits.min, switchLimits.max);
                if (t > 0.99f) isSwitched = true;
                if (t < 0.01f) isSwitched = false;
                Signal(t);
                break;
            case DynamicObject.InteractType.Dynamic:
                t = Progress(currentAngle, switchLimits.min, switchLimits.max);
                isMoving = t > 0f && t < 1f;
                // Both curves are read from 1 down to 0 over a swing from max to min on and from min to max off.
                var factor = isSwitched ? switchOnCurve.Evaluate(t) : switchOffCurve.Evaluate(1f - t);
                SetSwitchableAngle(Maths.MoveTowards(currentAngle, targetAngle, factor * DeltaTime * switchSpeed * 10f));
                Signal(t);
                break;
        }
        DynamicObject.onValueChange.Invoke(t);
    }

    // The on signal comes at the top of the travel once a switch is on, the off signal at its bottom once it is off.
    private void Signal(float t)
    {
        if (isSwitched && t > 0.99f && !isSwitchSound)
        {
            DynamicObject.useEvent1.Invoke();
            DynamicObject.PlaySound(DynamicSoundType.Open);
            isSwitchSound = true;
        }
        else if (!isSwitched && t < 0.01f && isSwitchSound)
        {
            DynamicObject.useEvent2.Invoke();
            DynamicObject.PlaySound(DynamicSoundType.Close);
            isSwitchSound = false;
        }
    }

    public override void OnDrawGizmos()
    {
    }

    public override StorableCollection OnSave()
    {
        var record = SaveRecord(
            ("rotation", Target.EulerAngles.ToSaveable()),
            ("angle", currentAngle),
            ("isSwitchSound", isSwitchSound),
            ("isSwitchLocked", isSwitchLocked));
        record.Add("isSwitched", isSwitched);
        return record;
    }

    /// <summary>
    /// Everything saved comes back, and a pressed lever's swing aims where its switch stands, so a lever saved on
    /// stays on (and one saved mid-swing finishes it).
    /// </summary>
    public override void OnLoad(JToken data)
    {
        var record = data.ToStorable();
        var switched = record.GetT<bool>("isSwitched");
        if (InteractType == DynamicObject.InteractType.Animation)
        {
            isSwitched = switched;
            return;
        }
        var rotation = record.GetT<JObject>("rotation").ToVector3();
        var angle = record.GetFloat("angle");
        var switchSound = record.GetT<bool>("isSwitchSound");
        var switchLocked = record.GetT<bool>("isSwitchLocked");

        Target.EulerAngles = rotation;
        currentAngle = angle;
        isSwitchSound = switchSound;
        isSwitchLocked = switchLocked;
        isSwitched = switched;
        if (InteractType == DynamicObject.InteractType.Dynamic) targetAngle = switched ? OnAngle : OffAngle;
    }
}
