using Engine.Animation;

namespace Game.Content.Player.Items;

/// <summary>
/// Builds the hand-held models' animations: clips that carry the model's pose through timed keys, eased in and out
/// at each key, and the controller of the common life cycle (draw, idle, hide) to which each item adds its own states.
/// </summary>
public static class HandheldMotion
{
    /// <summary>The animated child of a model's root; the animator on the root moves it.</summary>
    public const string PosePath = "Pose";

    /// <summary>A clip that moves the pose through the keys in time order; the clip lasts until its last key.</summary>
    public static MotionClip Clip(string name, params (float Time, HandheldPose Pose)[] keys)
    {
        KeyframeCurve Curve(Func<HandheldPose, float> value) => new(keys.Select(k => new Keyframe(k.Time, value(k.Pose))).ToArray());
        return new MotionClip(name)
            .AddPosition(PosePath, new KeyframeCurve3(Curve(p => p.Position.X), Curve(p => p.Position.Y), Curve(p => p.Position.Z)))
            .AddRotation(PosePath, new KeyframeCurve3(Curve(p => p.Euler.X), Curve(p => p.Euler.Y), Curve(p => p.Euler.Z)));
    }

    /// <summary>A pose held still for a time.</summary>
    public static MotionClip Hold(string name, HandheldPose pose, float length) => Clip(name, (0f, pose), (length, pose));

    /// <summary>
    /// The common life cycle: the draw clip plays first (the default state, so a model shown again draws), then the
    /// idle loop, a slow breath about the rest pose; the hide trigger takes any state but the hide itself to the hide
    /// clip. State names are the clips' names.
    /// </summary>
    public static AnimationController Controller(string name, HandheldPose rest, MotionClip draw, string idle, MotionClip hide, string hideTrigger)
    {
        var controller = new AnimationController(name).AddTrigger(hideTrigger);
        var layer = controller.BaseLayer;
        layer.AddState(draw.Name, draw).AddTransition(idle).AfterExitTime(1f);
        var idleClip = Clip(idle, (0f, rest), (1.5f, rest.Offset(new(0f, -0.004f, 0f), new(0.6f, 0f, 0f))), (3f, rest));
        idleClip.Loop = true;
        layer.AddState(idle, idleClip);
        layer.AddState(hide.Name, hide);
        layer.DefaultState = draw.Name;
        layer.AddAnyStateTransition(hide.Name).When(hideTrigger, ConditionMode.If);
        return controller;
    }
}
