using System.Numerics;
using Engine;
using Engine.Animation;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The valve motion: a wheel turning about one of its axes from 0 up to a rotation limit. Pressed, it turns toward
/// the other end (by default only while the use is held); moved by hand, the vertical look input turns it through a
/// smoothed speed; animated, a press fires the animator's triggers. It can lock itself once fully turned.
/// </summary>
public sealed class DynamicRotable : DynamicObjectType
{
    /// <summary>The fully turned angle in degrees.</summary>
    public float rotationLimit = 360f;

    /// <summary>The axis of the moving part whose direction at creation is the turning axis.</summary>
    public Axis rotateAroundAxis = Axis.Z;

    /// <summary>The rotation, as Euler angles in degrees, applied after the turn: the wheel's own rest orientation.</summary>
    public Vector3 rotationOffset;

    /// <summary>Speed factor over the progress of a pressed turn.</summary>
    public KeyframeCurve rotateCurve = KeyframeCurve.ConstantOne();

    public float rotationSpeed = 2f;

    /// <summary>Scales the look input.</summary>
    public float mouseMultiplier = 1f;

    /// <summary>The rate at which the smoothed input falls back to 0 once the look input stops.</summary>
    public float damping = 1f;

    /// <summary>Pressed, the wheel turns only while the use is held.</summary>
    public bool holdToRotate = true;

    /// <summary>The valve locks itself once fully turned: a one-shot valve.</summary>
    public bool lockOnRotate;

    public bool showGizmos = true;

    private float currentAngle;
    private float targetAngle;
    private float mouseSmooth;
    private float targetMove;
    private bool isHolding;
    private bool isRotated;
    private bool isMoving;
    private bool isRotateLocked;
    private bool isTurnSound;
    private Vector3 rotableForward;

    /// <summary>The wheel's angle now.</summary>
    public float CurrentAngle => currentAngle;

    /// <summary>The angle a pressed turn moves to.</summary>
    public float TargetAngle => targetAngle;

    /// <summary>The valve takes no more presses or look input.</summary>
    public bool IsRotateLocked => isRotateLocked;

    public override bool IsOpened => isRotated;

    public override bool ShowGizmos => showGizmos;

    private float CurrentProgress => Progress(currentAngle, 0f, rotationLimit);

    public override void OnDynamicInit()
    {
        rotableForward = Target.Direction(rotateAroundAxis);
        targetAngle = rotationLimit;
    }

    public override void OnDynamicStart(PlayerManager? player)
    {
        if (!BeginPress(selfLocked: isRotateLocked)) return;
        switch (InteractType)
        {
            case DynamicObject.InteractType.Animation:
                isRotated = !isRotated;
                Animate(isRotated);
                if (lockOnRotate) isRotateLocked = true;
                break;
            case DynamicObject.InteractType.Dynamic:
                if (lockOnRotate)
                {
                    targetAngle = rotationLimit;
                    DynamicObject.useEvent1.Invoke();
                }
                else if (!isMoving)
                {
                    isRotated = !isRotated;
                    targetAngle = isRotated ? rotationLimit : 0f;
                    (isRotated ? DynamicObject.useEvent1 : DynamicObject.useEvent2).Invoke();
                }
                // A press on a wheel stopped mid-turn holds it on toward where it was going.
                isHolding = true;
                break;
        }
    }

    private void Animate(bool turned)
    {
        Animator!.SetTrigger(turned ? DynamicObject.useTrigger1 : DynamicObject.useTrigger2);
        (turned ? DynamicObject.useEvent1 : DynamicObject.useEvent2).Invoke();
    }

    public override void OnDynamicOpen() => Designer(turned: true);

    public override void OnDynamicClose() => Designer(turned: false);

    private void Designer(bool turned)
    {
        if (InteractType == DynamicObject.InteractType.Animation)
        {
            if (IsAnimatorBusy) return;
            Animate(turned);
            if (lockOnRotate) isRotateLocked = true;
        }
        else if (InteractType == DynamicObject.InteractType.Dynamic)
        {
            targetAngle = turned ? rotationLimit : 0f;
            (turned ? DynamicObject.useEvent1 : DynamicObject.useEvent2).Invoke();
        }
        else return;
        isRotated = turned;
    }

    public override void OnDynamicHold(Vector2 mouseDelta)
    {
        if (InteractType == DynamicObject.InteractType.Mouse && !isRotateLocked) targetMove = ClampedVertical(mouseDelta) * mouseMultiplier;
        IsHolding = true;
    }

    public override void OnDynamicEnd()
    {
        if (InteractType == DynamicObject.InteractType.Mouse) targetMove = 0f;
        else if (InteractType == DynamicObject.InteractType.Dynamic) isHolding = false;
        IsHolding = false;
    }

    public override void OnDynamicUpdate()
    {
        if (InteractType == DynamicObject.InteractType.Animation) return;
        var t = CurrentProgress;
        if (InteractType == DynamicObject.InteractType.Mouse)
        {
            if (t >= 1f && lockOnRotate) isRotateLocked = true;
            // The smoothed input turns the wheel by that many degrees a frame.
            mouseSmooth = Smoothed(mouseSmooth, targetMove, rotationSpeed, damping);
            currentAngle = Maths.Clamp(currentAngle + mouseSmooth, 0f, rotationLimit);
        }
        else
        {
            isMoving = t > 0f && t < 1f;
            if (!holdToRotate || isHolding)
                currentAngle = Maths.MoveTowards(currentAngle, targetAngle, rotateCurve.Evaluate(t) * DeltaTime * rotationSpeed * 10f);
        }

        SetRotableAngle(currentAngle);
        if (t > 0.99f && !isRotated)
        {
            DynamicObject.useEvent1.Invoke();
            isRotated = true;
        }
        else if (t < 0.01f && isRotated)
        {
            DynamicObject.useEvent2.Invoke();
            isRotated = false;
        }
        if (t > 0.05f && !isTurnSound && !isRotated)
        {
            DynamicObject.PlaySound(DynamicSoundType.Open);
            isTurnSound = true;
        }
        else if (t < 0.95f && isTurnSound && isRotated)
        {
            DynamicObject.PlaySound(DynamicSoundType.Close);
            isTurnSound = false;
        }
        DynamicObject.onValueChange.Invoke(t);
    }

    /// <summary>Places the wheel: the turn about its creation axis, then its rest orientation.</summary>
    public void SetRotableAngle(float angle)
    {
        currentAngle = angle;
        Target.Rotation = Maths.AngleAxis(angle, rotableForward) * Maths.FromEuler(rotationOffset);
    }

    public override void OnDrawGizmos()
    {
    }

    public override StorableCollection OnSave()
    {
        var record = SaveRecord(("rotation", Target.EulerAngles.ToSaveable()), ("angle", currentAngle), ("isTurnSound", isTurnSound));
        record.Add("isRotateLocked", isRotateLocked);
        record.Add("isRotated", isRotated);
        return record;
    }

    /// <summary>
    /// Everything saved comes back, and a pressed wheel aims where it stands: it stays at rest at either end, and a
    /// wheel saved mid-turn goes on the way it was turning (its flag then names the end it left).
    /// </summary>
    public override void OnLoad(JToken data)
    {
        var record = data.ToStorable();
        var rotateLocked = record.GetT<bool>("isRotateLocked");
        var rotated = record.GetT<bool>("isRotated");
        if (InteractType == DynamicObject.InteractType.Animation)
        {
            isRotateLocked = rotateLocked;
            isRotated = rotated;
            return;
        }
        var rotation = record.GetT<JObject>("rotation").ToVector3();
        var angle = record.GetFloat("angle");
        var turnSound = record.GetT<bool>("isTurnSound");

        Target.EulerAngles = rotation;
        currentAngle = angle;
        isTurnSound = turnSound;
        isRotateLocked = rotateLocked;
        isRotated = rotated;
        if (InteractType != DynamicObject.InteractType.Dynamic) return;
        if (lockOnRotate) targetAngle = rotationLimit;
        else if (angle <= 0f) targetAngle = 0f;
        else if (angle >= rotationLimit) targetAngle = rotationLimit;
        else targetAngle = rotated ? 0f : rotationLimit;
    }
}
