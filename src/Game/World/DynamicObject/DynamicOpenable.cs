using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The door motion: a leaf (lid, hatch, gate) turning about a hinge between two angles. A press swings it to the
/// other limit along a speed curve, away from the player when it opens both ways; driven by hand, a hinge joint
/// carries the leaf and the look input drives the joint's motor while the use is held; animated, a press fires the
/// animator's triggers. A refused use can rattle the leaf in place. Angles are degrees about the hinge axis.
/// </summary>
public sealed class DynamicOpenable : DynamicObjectType
{
    /// <summary>The two end angles; unless flipped, max is open and min closed.</summary>
    public MinMax openLimits;

    /// <summary>The angle at creation.</summary>
    public float startingAngle;

    /// <summary>The axis of the moving part whose direction at creation is the leaf's forward at angle 0.</summary>
    public Axis limitsForward = Axis.Z;

    /// <summary>The axis of the moving part whose direction at creation is the hinge axis.</summary>
    public Axis limitsUpward = Axis.Y;

    /// <summary>Speed factor over the progress while opening.</summary>
    public KeyframeCurve openCurve = KeyframeCurve.ConstantOne();

    /// <summary>Speed factor over the progress while closing.</summary>
    public KeyframeCurve closeCurve = KeyframeCurve.ConstantOne();

    /// <summary>The axis of the moving part whose direction at creation tells which side the player stands on.</summary>
    public Axis openableForward = Axis.Z;

    /// <summary>The up of the leaf's rotation when <see cref="useUpwardDirection"/>, and the hinge joint's axis.</summary>
    public Axis openableUp = Axis.Y;

    /// <summary>Speed factor of the swing and of the look input.</summary>
    public float openSpeed = 1f;

    /// <summary>The damper of the hinge joint's spring, for a door moved by hand.</summary>
    public float damper = 1f;

    /// <summary>The leaf's speed above which the drag sound plays.</summary>
    public float dragSoundPlay = 0.2f;

    /// <summary>Swaps which limit is open.</summary>
    public bool flipOpenDirection;

    /// <summary>The leaf faces opposite to the computed forward.</summary>
    public bool flipForwardDirection;

    /// <summary>The leaf's rotation keeps the direction of <see cref="openableUp"/> as its up, instead of the world's.</summary>
    public bool useUpwardDirection;

    /// <summary>The door opens away from the player.</summary>
    public bool bothSidesOpen;

    /// <summary>A door moved by hand plays <see cref="dragSound"/> while its leaf swings.</summary>
    public bool dragSounds;

    /// <summary>Animated: the close sound plays once the close animation has ended.</summary>
    public bool playCloseSound = true;

    /// <summary>Inverts the look input.</summary>
    public bool flipMouse;

    /// <summary>Inverts the progress of a door moved by hand (max gives 0).</summary>
    public bool flipValue;

    public bool showGizmos = true;

    /// <summary>A refused use rattles the leaf.</summary>
    public bool useLockedMotion;

    /// <summary>The rattle's offset over its normalized time.</summary>
    public KeyframeCurve lockedPattern = KeyframeCurve.ConstantZero();

    /// <summary>Degrees one unit of <see cref="lockedPattern"/> turns the leaf.</summary>
    public float lockedMotionAmount;

    /// <summary>Seconds the rattle lasts.</summary>
    public float lockedMotionTime;

    public SoundClip? dragSound;

    private float currentAngle;
    private float targetAngle;
    private float openAngle;
    private float prevAngle;
    private bool isOpened;
    private bool isMoving;
    private bool isOpenSound;
    private bool isCloseSound;
    private int closeRequestFrame;
    private bool isLockedTry;
    private bool disableSounds;
    private Vector3 limitsFwd;
    private Vector3 limitsUpwd;
    private Vector3 openableFwd;

    /// <summary>The leaf's angle now (pressed and designer-driven doors).</summary>
    public float CurrentAngle => currentAngle;

    /// <summary>The angle the leaf moves to.</summary>
    public float TargetAngle => targetAngle;

    /// <summary>A swing is under way.</summary>
    public bool IsMoving => isMoving;

    /// <summary>A refusal rattle is running.</summary>
    public bool IsLockedTry => isLockedTry;

    public override bool IsOpened => isOpened;

    public override bool ShowGizmos => showGizmos;

    /// <summary>Places the leaf at an angle: its forward is the creation forward turned about the hinge axis.</summary>
    public void SetOpenableAngle(float angle)
    {
        var forward = Turned(angle);
        if (flipForwardDirection) forward = -forward;
        var up = useUpwardDirection ? Target.Direction(openableUp) : Vector3.UnitY;
        Target.Rotation = Maths.LookRotation(forward, up);
    }

    private Vector3 Turned(float angle) => Vector3.Transform(limitsFwd, Maths.AngleAxis(angle, limitsUpwd));

    public override void OnDynamicInit()
    {
        // Taken once: the door must not be moved as a whole after creation.
        limitsFwd = Target.Direction(limitsForward);
        limitsUpwd = Target.Direction(limitsUpward);
        openableFwd = Target.Direction(openableForward);

        if (InteractType == DynamicObject.InteractType.Mouse && Joint is { } joint)
        {
            joint.Limits = joint.Limits with { Min = openLimits.min, Max = openLimits.max };
            joint.Spring = joint.Spring with { Damper = damper };
            joint.Motor = joint.Motor with { Force = 1f };
            joint.UseSpring = true;
            joint.UseLimits = true;
            joint.UseMotor = false;
            joint.Axis = openableUp.Convert();
            if (Rigidbody is { } body)
            {
                body.IsKinematic = false;
                body.UseGravity = true;
            }
        }

        if (InteractType == DynamicObject.InteractType.Animation) return;
        SetOpenableAngle(startingAngle);
        currentAngle = targetAngle = openAngle = startingAngle;
        // A door built past the middle of its range counts as opened for its sounds and stays silent until pressed.
        isOpenSound = disableSounds = MathF.Abs(startingAngle) > MathF.Abs(openLimits.min + (openLimits.max - openLimits.min) * 0.5f);
    }

    public override void OnDynamicStart(PlayerManager? player)
    {
        if (!BeginPress()) return;
        switch (InteractType)
        {
            case DynamicObject.InteractType.Animation:
                isOpened = !isOpened;
                if (!isOpened)
                {
                    Animator!.SetTrigger(DynamicObject.useTrigger2);
                    DynamicObject.useEvent2.Invoke();
                    RequestCloseSound();
                }
                else
                {
                    if (bothSidesOpen) Animator!.SetBool(DynamicObject.useTrigger3, Maths.Round(Vector3.Dot(openableFwd, ViewForward(player))) > 0f);
                    Animator!.SetTrigger(DynamicObject.useTrigger1);
                    DynamicObject.PlaySound(DynamicSoundType.Open);
                    DynamicObject.useEvent1.Invoke();
                }
                break;
            case DynamicObject.InteractType.Dynamic:
                if (isMoving) return;
                prevAngle = openAngle;
                isOpened = !isOpened;
                targetAngle = openAngle = isOpened ? OpenTarget(player) : CloseTarget();
                break;
        }
        disableSounds = false;
    }

    private float OpenTarget(PlayerManager? player)
    {
        // Opening both ways, the leaf swings away from the side the player looks from.
        var open = bothSidesOpen && Vector3.Dot(openableFwd, ViewForward(player)) > 0f ? openLimits.min : openLimits.max;
        var other = open == openLimits.max ? openLimits.min : openLimits.max;
        return flipOpenDirection ? other : open;
    }

    private float CloseTarget() => bothSidesOpen ? 0f : flipOpenDirection ? openLimits.max : openLimits.min;

    private static Vector3 ViewForward(PlayerManager? player) =>
        player.IsAlive() && player.MainCamera.IsAlive() ? player.MainCamera.Transform.Forward : Vector3.Zero;

    // The animator takes a trigger in its own phase, after the frame's updates: until then it still stands in the
    // finished open clip and reads as idle, so the close sound waits for the next frame, when the close clip runs.
    private void RequestCloseSound()
    {
        isCloseSound = true;
        closeRequestFrame = DynamicObject.Time.FrameCount;
    }

    public override void OnDynamicOpen()
    {
        if (InteractType == DynamicObject.InteractType.Animation)
        {
            if (IsAnimatorBusy) return;
            Animator!.SetTrigger(DynamicObject.useTrigger1);
            DynamicObject.PlaySound(DynamicSoundType.Open);
            DynamicObject.useEvent1.Invoke();
            isOpened = true;
        }
        else if (InteractType == DynamicObject.InteractType.Dynamic && !isMoving)
        {
            // The swing's own sound and event follow in the frame update.
            prevAngle = openAngle;
            targetAngle = openAngle = flipOpenDirection ? openLimits.min : openLimits.max;
            isOpened = true;
        }
    }

    public override void OnDynamicClose()
    {
        if (InteractType == DynamicObject.InteractType.Animation)
        {
            if (IsAnimatorBusy) return;
            Animator!.SetTrigger(DynamicObject.useTrigger2);
            DynamicObject.useEvent2.Invoke();
            RequestCloseSound();
            isOpened = false;
        }
        else if (InteractType == DynamicObject.InteractType.Dynamic && !isMoving)
        {
            prevAngle = openAngle;
            targetAngle = openAngle = flipOpenDirection ? openLimits.max : openLimits.min;
            isOpened = false;
        }
    }

    /// <summary>A refused use rattles the leaf once; refusals during the rattle do not restart it.</summary>
    public override void OnDynamicLocked()
    {
        if (isLockedTry || !useLockedMotion) return;
        isLockedTry = true;
        DynamicObject.StartRoutine(LockedMotion());
    }

    private IEnumerator LockedMotion()
    {
        var elapsed = 0f;
        while (elapsed < lockedMotionTime)
        {
            SetOpenableAngle(currentAngle + lockedPattern.Evaluate(elapsed / lockedMotionTime) * lockedMotionAmount);
            elapsed += DeltaTime;
            yield return null;
        }
        SetOpenableAngle(currentAngle);
        isLockedTry = false;
    }

    public override void OnDynamicUpdate()
    {
        switch (InteractType)
        {
            case DynamicObject.InteractType.Mouse:
                DynamicObject.onValueChange.Invoke(UpdateByHand());
                break;
            case DynamicObject.InteractType.Dynamic:
                DynamicObject.onValueChange.Invoke(UpdateSwing());
                break;
            default:
                if (playCloseSound && !isOpened && isCloseSound && DynamicObject.Time.FrameCount > closeRequestFrame
                    && Animator is { } animator && !GameTools.IsAnyPlaying(animator))
                {
                    DynamicObject.PlaySound(DynamicSoundType.Close);
                    isCloseSound = false;
                }
                break;
        }
    }

    // The leaf's place between its two limit directions; the sounds come as it leaves its rest and as it comes back.
    private float UpdateByHand()
    {
        var closed = Turned(openLimits.min);
        var open = Turned(openLimits.max);
        if (flipValue) (closed, open) = (open, closed);
        var t = VectorE.InverseLerp(closed, open, Target.Direction(openableForward));
        if (!disableSounds)
        {
            if (t > 0.02f && !isOpened)
            {
                DynamicObject.PlaySound(DynamicSoundType.Open);
                DynamicObject.useEvent1.Invoke();
                isOpened = true;
            }
            else if (t < 0.01f && isOpened)
            {
                DynamicObject.PlaySound(DynamicSoundType.Close);
                DynamicObject.useEvent2.Invoke();
                isOpened = false;
            }
        }
        if (dragSounds) UpdateDragSound();
        return t;
    }

    private void UpdateDragSound()
    {
        var angle = GameTools.FixAngle(Target.LocalEulerAngles.Component(openableUp), openLimits.min, openLimits.max);
        var speed = MathF.Min(Rigidbody?.Speed ?? 0f, 1f);
        if (speed > dragSoundPlay && angle > openLimits.RealMin && angle < openLimits.RealMax)
        {
            GameTools.SetSoundClip(AudioSource, dragSound, speed, play: true);
            return;
        }
        if (AudioSource is not { } source) return;
        if (source.Volume > 0.01f) source.Volume = Maths.MoveTowards(source.Volume, 0f, DeltaTime);
        else
        {
            source.Volume = 0f;
            source.Stop();
        }
    }

    // With the default curves the leaf turns 10 degrees a second for each unit of speed; the open sound comes as it
    // leaves its rest, the close sound just before it arrives.
    private float UpdateSwing()
    {
        var t = openAngle == prevAngle ? 0f : Maths.Clamp01((currentAngle - prevAngle) / (openAngle - prevAngle));
        isMoving = t > 0f && t < 1f;
        var curve = isOpened ? openCurve : closeCurve;
        currentAngle = Maths.MoveTowards(currentAngle, targetAngle, curve.Evaluate(t) * DeltaTime * openSpeed * 10f);
        SetOpenableAngle(currentAngle);
        if (disableSounds) return t;
        if (isOpened && t > 0.02f && !isOpenSound)
        {
            DynamicObject.PlaySound(DynamicSoundType.Open);
            DynamicObject.useEvent1.Invoke();
            isOpenSound = true;
        }
        else if (!isOpened && t > 0.95f && isOpenSound)
        {
            DynamicObject.PlaySound(DynamicSoundType.Close);
            DynamicObject.useEvent2.Invoke();
            isOpenSound = false;
        }
        return t;
    }

    public override void OnDynamicHold(Vector2 mouseDelta)
    {
        if (InteractType == DynamicObject.InteractType.Mouse && Joint is { } joint)
        {
            if (mouseDelta.X != 0f)
            {
                var velocity = mouseDelta.X * openSpeed * 10f;
                joint.Motor = joint.Motor with { TargetVelocity = flipMouse ? -velocity : velocity };
                joint.UseMotor = true;
            }
            else StopMotor(joint);
        }
        IsHolding = true;
    }

    public override void OnDynamicEnd()
    {
        // Let go, the leaf swings on, braked by the spring's damper, within the joint's limits.
        if (InteractType == DynamicObject.InteractType.Mouse && Joint is { } joint) StopMotor(joint);
        IsHolding = false;
    }

    private static void StopMotor(HingeJoint joint)
    {
        joint.Motor = joint.Motor with { TargetVelocity = 0f };
        joint.UseMotor = false;
    }

    public override void OnDrawGizmos()
    {
    }

    public override StorableCollection OnSave()
    {
        var record = new StorableCollection { ["rotation"] = Target.EulerAngles.ToSaveable() };
        if (InteractType == DynamicObject.InteractType.Animation) return record;
        record.Add("targetAngle", targetAngle);
        record.Add("currentAngle", currentAngle);
        record.Add("startingAngle", startingAngle);
        record.Add("prevAngle", prevAngle);
        record.Add("openAngle", openAngle);
        record.Add("isOpenSound", isOpenSound);
        record.Add("disableSounds", disableSounds);
        record.Add("isOpened", isOpened);
        return record;
    }

    /// <summary>The angles and flags come back, but not the starting and previous angles: a half-open door's first frame measures its progress from 0.</summary>
    public override void OnLoad(JToken data)
    {
        var record = data.ToStorable();
        var rotation = record.GetT<JObject>("rotation").ToVector3();
        if (InteractType == DynamicObject.InteractType.Animation)
        {
            Target.EulerAngles = rotation;
            return;
        }
        var target = record.GetFloat("targetAngle");
        var current = record.GetFloat("currentAngle");
        var open = record.GetFloat("openAngle");
        var openSound = record.GetT<bool>("isOpenSound");
        var silent = record.GetT<bool>("disableSounds");
        var opened = record.GetT<bool>("isOpened");

        Target.EulerAngles = rotation;
        targetAngle = target;
        currentAngle = current;
        openAngle = open;
        isOpenSound = openSound;
        disableSounds = silent;
        isOpened = opened;
    }
}
