using System.Numerics;
using Engine;
using Engine.Animation;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The drawer motion: the moving part slides along one of its local axes between a closed and an open coordinate. A
/// press slides it to the other end at a steady speed; moved by hand, the vertical look input pulls it through a
/// smoothed speed with drag sounds on the object's sound source; animated, a press fires the animator's triggers.
/// </summary>
public sealed class DynamicPullable : DynamicObjectType
{
    /// <summary>The local coordinate along <see cref="pullAxis"/> when closed (min) and open (max).</summary>
    public MinMax openLimits;

    /// <summary>The local axis the drawer slides along.</summary>
    public Axis pullAxis = Axis.Z;

    /// <summary>Speed factor over the progress of a pressed slide.</summary>
    public KeyframeCurve openCurve = KeyframeCurve.ConstantOne();

    /// <summary>Units a second of a pressed slide; the rate of the smoothed input when moved by hand.</summary>
    public float openSpeed = 1f;

    /// <summary>The rate at which the smoothed input falls back to 0 once the look input stops.</summary>
    public float damping = 1f;

    /// <summary>The smoothed input above which a drag sound plays.</summary>
    public float dragSoundPlay = 0.2f;

    /// <summary>Moved by hand, the open and close sounds loop on the object's sound source while it slides.</summary>
    public bool dragSounds = true;

    /// <summary>Inverts the look input.</summary>
    public bool flipMouse;

    private Vector3 targetPosition;
    private Vector3 startPosition;
    private float targetMove;
    private float mouseSmooth;
    private bool isOpened;
    private bool isMoving;

    /// <summary>The local position a pressed slide moves to.</summary>
    public Vector3 TargetPosition => targetPosition;

    /// <summary>A pressed slide is under way.</summary>
    public bool IsMoving => isMoving;

    /// <summary>The smoothed look input of a drawer moved by hand.</summary>
    public float MouseSmooth => mouseSmooth;

    public override bool IsOpened => isOpened;

    private float Coordinate => Target.LocalPosition.Component(pullAxis);

    private float CurrentProgress => Progress(Coordinate, openLimits.min, openLimits.max);

    public override void OnDynamicInit()
    {
        if (InteractType != DynamicObject.InteractType.Dynamic) return;
        startPosition = Target.LocalPosition.SetComponent(pullAxis, openLimits.min);
        targetPosition = startPosition;
    }

    public override void OnDynamicStart(PlayerManager? player)
    {
        if (!BeginPress()) return;
        switch (InteractType)
        {
            case DynamicObject.InteractType.Animation:
                isOpened = !isOpened;
                Animate(isOpened);
                break;
            case DynamicObject.InteractType.Dynamic:
                if (isMoving) return;
                isOpened = !isOpened;
                SlideTo(isOpened);
                break;
        }
    }

    private void Animate(bool open)
    {
        Animator!.SetTrigger(open ? DynamicObject.useTrigger1 : DynamicObject.useTrigger2);
        Signal(open);
    }

    // The sound and the event of a pressed or designer slide come at its start.
    private void SlideTo(bool open)
    {
        targetMove = open ? openLimits.max : openLimits.min;
        Signal(open);
        targetPosition = startPosition.SetComponent(pullAxis, targetMove);
    }

    private void Signal(bool open)
    {
        DynamicObject.PlaySound(open ? DynamicSoundType.Open : DynamicSoundType.Close);
        (open ? DynamicObject.useEvent1 : DynamicObject.useEvent2).Invoke();
    }

    public override void OnDynamicOpen() => Designer(open: true);

    public override void OnDynamicClose() => Designer(open: false);

    private void Designer(bool open)
    {
        if (InteractType == DynamicObject.InteractType.Animation)
        {
            if (IsAnimatorBusy) return;
            Animate(open);
        }
        else if (InteractType == DynamicObject.InteractType.Dynamic && !isMoving) SlideTo(open);
        else return;
        isOpened = open;
    }

    public override void OnDynamicHold(Vector2 mouseDelta)
    {
        if (InteractType == DynamicObject.InteractType.Mouse)
        {
            var input = ClampedVertical(mouseDelta);
            targetMove = flipMouse ? input : -input;
        }
        IsHolding = true;
    }

    public override void OnDynamicEnd()
    {
        if (InteractType == DynamicObject.InteractType.Mouse) targetMove = 0f;
        IsHolding = false;
    }

    public override void OnDynamicUpdate()
    {
        var t = 0f;
        switch (InteractType)
        {
            case DynamicObject.InteractType.Mouse:
                t = UpdateByHand();
                break;
            case DynamicObject.InteractType.Dynamic:
                t = CurrentProgress;
                isMoving = t > 0f && t < 1f;
                Target.LocalPosition = Maths.MoveTowards(Target.LocalPosition, targetPosition, openCurve.Evaluate(t) * DeltaTime * openSpeed);
                break;
        }
        DynamicObject.onValueChange.Invoke(t);
    }

    // The events come at the ends of the travel, without sounds: the drag sounds carry the motion.
    private float UpdateByHand()
    {
        mouseSmooth = Smoothed(mouseSmooth, targetMove, openSpeed, damping);
        Target.Translate(pullAxis.Convert() * (mouseSmooth * DeltaTime));
        Target.LocalPosition = Target.LocalPosition.Clamp(pullAxis, openLimits);
        var t = CurrentProgress;
        if (t > 0.99f && !isOpened)
        {
            DynamicObject.useEvent1.Invoke();
            isOpened = true;
        }
        else if (t < 0.01f && isOpened)
        {
            DynamicObject.useEvent2.Invoke();
            isOpened = false;
        }
        if (dragSounds && AudioSource is { } source) UpdateDragSound(source);
        return t;
    }

    private void UpdateDragSound(Engine.Audio.SoundSource source)
    {
        var coordinate = Coordinate;
        if (mouseSmooth > dragSoundPlay && coordinate < openLimits.max)
            GameTools.SetSoundClip(source, DynamicObject.useSound1, play: true);
        else if (mouseSmooth < -dragSoundPlay && coordinate > openLimits.min)
            GameTools.SetSoundClip(source, DynamicObject.useSound2, play: true);
        else if (source.Volume > 0.01f)
            source.Volume = Maths.MoveTowards(source.Volume, 0f, 4f * DeltaTime);
        else
        {
            source.Volume = 0f;
            source.Stop();
        }
    }

    public override void OnDrawGizmos()
    {
    }

    public override StorableCollection OnSave()
    {
        var record = SaveRecord(("localPosition", Target.LocalPosition.ToSaveable()));
        record.Add("isOpened", isOpened);
        return record;
    }

    /// <summary>
    /// The position and the open flag come back, and a pressed drawer's slide aims where its flag says, so a drawer
    /// saved open stays open (and one saved mid-slide finishes it).
    /// </summary>
    public override void OnLoad(JToken data)
    {
        var record = data.ToStorable();
        var animated = InteractType == DynamicObject.InteractType.Animation;
        var position = animated ? Vector3.Zero : record.GetT<JObject>("localPosition").ToVector3();
        var opened = record.GetT<bool>("isOpened");

        isOpened = opened;
        if (animated) return;
        Target.LocalPosition = position;
        if (InteractType == DynamicObject.InteractType.Dynamic)
        {
            targetMove = opened ? openLimits.max : openLimits.min;
            targetPosition = startPosition.SetComponent(pullAxis, targetMove);
        }
    }
}
