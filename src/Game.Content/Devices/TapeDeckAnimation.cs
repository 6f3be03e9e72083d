using Engine.Animation;

namespace Game.Content.Devices;

/// <summary>
/// The tape deck's moves: the tape slides in under the flap, or out of it and waits there, and the flap closes once
/// the tape is taken. The states are named after the deck's triggers, which the deck also waits on.
/// </summary>
public static class TapeDeckAnimation
{
    /// <summary>The tape object's name under the deck: the curves move it.</summary>
    public const string Tape = "Tape";

    /// <summary>The flap's hinge under the deck.</summary>
    public const string Flap = "Flap Hinge";

    /// <summary>The tape's depth when it sticks out of the slot, and when it is inside.</summary>
    public const float OutZ = 0.17f;
    public const float InZ = -0.02f;

    /// <summary>How far the flap swings in, in degrees.</summary>
    public const float FlapOpen = -75f;

    /// <summary>
    /// The moves under the deck's trigger names; a deck of another depth gives the tape's depths out of the slot and
    /// inside (<see cref="OutZ"/> and <see cref="InZ"/> by default).
    /// </summary>
    public static AnimationController Create(string insert = "Insert", string eject = "Eject", string close = "Close", float outZ = OutZ, float inZ = InZ)
    {
        var controller = new AnimationController("Tape Deck").AddTrigger(insert).AddTrigger(eject).AddTrigger(close);
        var layer = controller.BaseLayer;
        layer.AddState("Closed", 0.1f, loop: true);
        layer.AddAnyStateTransition(insert).When(insert, ConditionMode.If);
        layer.AddState(insert, new MotionClip(insert)
                .AddCurve(Tape, ClipProperty.PositionZ, KeyframeCurve.EaseInOut(0f, outZ, 0.9f, inZ))
                .AddCurve(Flap, ClipProperty.RotationX, new KeyframeCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, FlapOpen), new Keyframe(0.85f, FlapOpen), new Keyframe(1.1f, 0f))))
            .AddTransition("Loaded").AfterExitTime();
        layer.AddState("Loaded", 0.1f, loop: true);
        layer.AddAnyStateTransition(eject).When(eject, ConditionMode.If);
        layer.AddState(eject, new MotionClip(eject)
                .AddCurve(Tape, ClipProperty.PositionZ, KeyframeCurve.EaseInOut(0.2f, inZ, 1.1f, outZ))
                .AddCurve(Flap, ClipProperty.RotationX, KeyframeCurve.EaseInOut(0f, 0f, 0.25f, FlapOpen)))
            .AddTransition("Waiting").AfterExitTime();
        layer.AddState("Waiting", 0.1f, loop: true);
        layer.AddAnyStateTransition(close).When(close, ConditionMode.If);
        layer.AddState(close, new MotionClip(close).AddCurve(Flap, ClipProperty.RotationX, KeyframeCurve.EaseInOut(0f, FlapOpen, 0.4f, 0f)))
            .AddTransition("Closed").AfterExitTime();
        return controller;
    }
}
