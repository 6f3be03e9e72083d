using Engine.Animation;

namespace Game.Content.Enemies;

/// <summary>
/// The animator data of the zombies' bodies of boxes. The base layer shambles, runs, stands swaying or searches on the
/// spot by the zombie group's four bools; layer 1 plays the blow when the attack trigger is set, and its clip sends
/// "Attack" to the zombie's machine at the moment the arms come down. Shared by every zombie.
/// </summary>
public static class ZombieAnimations
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Patrol = "Patrol";
    public const string AttackTrigger = "Attack";
    public const string AttackState = "Attack 01";

    /// <summary>Layer 1's resting state, which animates nothing.</summary>
    public const string NoAttack = "No Attack";

    /// <summary>The blow's moment in its clip, where the message goes out.</summary>
    public const float BlowTime = 0.55f;

    public const float AttackLength = 1.1f;

    // The bones the clips drive, by their path below the zombie's object.
    public const string HipsPath = "Hips";
    public const string TorsoPath = "Hips/Torso";
    public const string HeadPath = "Hips/Torso/Head";
    public const string LeftArmPath = "Hips/Torso/Left Arm";
    public const string RightArmPath = "Hips/Torso/Right Arm";
    public const string LeftLegPath = "Hips/Left Leg";
    public const string RightLegPath = "Hips/Right Leg";
    public const string LeftShinPath = "Hips/Left Leg/Left Shin";
    public const string RightShinPath = "Hips/Right Leg/Right Shin";

    /// <summary>The hips' height at rest, which the bob curves move about.</summary>
    public const float HipsHeight = 0.94f;

    private static readonly Lazy<AnimationController> Shared = new(Build);

    /// <summary>The controller every zombie plays.</summary>
    public static AnimationController Controller => Shared.Value;

    private static AnimationController Build()
    {
        var controller = new AnimationController("Zombie Body");
        controller.AddBool(Idle).AddBool(Walk).AddBool(Run).AddBool(Patrol).AddTrigger(AttackTrigger);
        var layer = controller.BaseLayer;
        layer.AddState(Idle, IdleClip());
        layer.AddState(Walk, Shamble(Walk, 1.5f, 18f, 22f, 0.03f, 16f, -70f, 6f));
        layer.AddState(Run, Shamble(Run, 0.8f, 34f, 45f, 0.05f, 26f, -80f, 14f));
        layer.AddState(Patrol, SearchClip());
        layer.DefaultState = Idle;
        foreach (var state in new[] { Walk, Run, Patrol, Idle })
            layer.AddAnyStateTransition(state).When(state, ConditionMode.If).FadeOver(0.25f);
        // With every bool down it stands.
        layer.AddAnyStateTransition(Idle).When(Walk, ConditionMode.IfNot).When(Run, ConditionMode.IfNot).When(Patrol, ConditionMode.IfNot).FadeOver(0.3f);

        var attack = controller.AddLayer("Attack");
        attack.AddState(NoAttack, 1f, loop: true);
        attack.AddState(AttackState, AttackClip()).AddTransition(NoAttack).AfterExitTime(1f).FadeOver(0.15f);
        attack.DefaultState = NoAttack;
        // At once: while a fade ran the layer would still report its resting state, and the chase would ask again.
        attack.AddAnyStateTransition(AttackState).When(AttackTrigger, ConditionMode.If);
        return controller;
    }

    /// <summary>Standing hunched and swaying, the head lolling, the arms hanging a little forward.</summary>
    private static MotionClip IdleClip() => new MotionClip(Idle) { Loop = true, Length = 3f }
        .AddCurve(HipsPath, ClipProperty.PositionY, Loop(3f, HipsHeight, HipsHeight - 0.01f))
        .AddCurve(TorsoPath, ClipProperty.RotationX, Constant(14f))
        .AddCurve(TorsoPath, ClipProperty.RotationZ, Loop(3f, -4f, 4f))
        .AddCurve(HeadPath, ClipProperty.RotationX, Constant(18f))
        .AddCurve(HeadPath, ClipProperty.RotationZ, Loop(3f, 10f, 16f))
        .AddCurve(LeftArmPath, ClipProperty.RotationX, Loop(3f, -14f, -20f))
        .AddCurve(RightArmPath, ClipProperty.RotationX, Loop(3f, -20f, -12f))
        .AddCurve(LeftLegPath, ClipProperty.RotationX, Constant(-4f))
        .AddCurve(RightLegPath, ClipProperty.RotationX, Constant(-4f))
        .AddCurve(LeftShinPath, ClipProperty.RotationX, Constant(8f))
        .AddCurve(RightShinPath, ClipProperty.RotationX, Constant(8f));

    /// <summary>
    /// A dragging gait: the legs swing by <paramref name="legSwing"/> degrees with the knee bending behind each
    /// step, the hips bob, the torso leans, the arms reach forward to <paramref name="armsUp"/> and sway, the head lolls.
    /// </summary>
    private static MotionClip Shamble(string name, float cycle, float legSwing, float knee, float bob, float lean, float armsUp, float armSwing)
    {
        var half = cycle * 0.5f;
        return new MotionClip(name) { Loop = true, Length = cycle }
            .AddCurve(LeftLegPath, ClipProperty.RotationX, Swing(cycle, -legSwing))
            .AddCurve(RightLegPath, ClipProperty.RotationX, Swing(cycle, legSwing))
            .AddCurve(LeftShinPath, ClipProperty.RotationX, Keys((0f, knee * 0.3f), (cycle * 0.25f, 4f), (cycle * 0.6f, knee), (cycle, knee * 0.3f)))
            .AddCurve(RightShinPath, ClipProperty.RotationX, Keys((0f, knee * 0.6f), (cycle * 0.1f, knee), (cycle * 0.75f, 4f), (cycle, knee * 0.6f)))
            .AddCurve(HipsPath, ClipProperty.PositionY, new KeyframeCurve(
                new Keyframe(0f, HipsHeight - bob), new Keyframe(half * 0.5f, HipsHeight), new Keyframe(half, HipsHeight - bob),
                new Keyframe(half * 1.5f, HipsHeight), new Keyframe(cycle, HipsHeight - bob)))
            .AddCurve(HipsPath, ClipProperty.RotationY, Swing(cycle, 6f))
            .AddCurve(TorsoPath, ClipProperty.RotationX, Constant(lean))
            .AddCurve(TorsoPath, ClipProperty.RotationZ, Swing(cycle, 5f))
            .AddCurve(HeadPath, ClipProperty.RotationX, Constant(12f))
            .AddCurve(HeadPath, ClipProperty.RotationZ, Loop(cycle, 14f, 8f))
            .AddCurve(LeftArmPath, ClipProperty.RotationX, Swing(cycle, armSwing, armsUp))
            .AddCurve(RightArmPath, ClipProperty.RotationX, Swing(cycle, -armSwing, armsUp + 6f));
    }

    /// <summary>Standing still and looking round: the head and the shoulders turn one way and the other.</summary>
    private static MotionClip SearchClip() => new MotionClip(Patrol) { Loop = true, Length = 4f }
        .AddCurve(HipsPath, ClipProperty.PositionY, Constant(HipsHeight))
        .AddCurve(TorsoPath, ClipProperty.RotationX, Constant(10f))
        .AddCurve(TorsoPath, ClipProperty.RotationY, Keys((0f, 0f), (1f, 18f), (2f, 0f), (3f, -18f), (4f, 0f)))
        .AddCurve(HeadPath, ClipProperty.RotationY, Keys((0f, 0f), (1.1f, 35f), (2f, 0f), (3.1f, -35f), (4f, 0f)))
        .AddCurve(HeadPath, ClipProperty.RotationX, Constant(6f))
        .AddCurve(LeftArmPath, ClipProperty.RotationX, Constant(-25f))
        .AddCurve(RightArmPath, ClipProperty.RotationX, Constant(-30f))
        .AddCurve(LeftLegPath, ClipProperty.RotationX, Constant(0f))
        .AddCurve(RightLegPath, ClipProperty.RotationX, Constant(0f))
        .AddCurve(LeftShinPath, ClipProperty.RotationX, Constant(4f))
        .AddCurve(RightShinPath, ClipProperty.RotationX, Constant(4f));

    /// <summary>Both arms thrown up over the head and brought down on the player, the torso bending into the blow.</summary>
    private static MotionClip AttackClip() => new MotionClip(AttackState) { Length = AttackLength }
        .AddCurve(LeftArmPath, ClipProperty.RotationX, Keys((0f, -70f), (0.35f, -165f), (BlowTime, -60f), (0.8f, -45f), (AttackLength, -70f)))
        .AddCurve(RightArmPath, ClipProperty.RotationX, Keys((0f, -75f), (0.38f, -160f), (BlowTime + 0.03f, -55f), (0.8f, -45f), (AttackLength, -75f)))
        .AddCurve(TorsoPath, ClipProperty.RotationX, Keys((0f, 16f), (0.35f, 2f), (BlowTime, 38f), (0.85f, 30f), (AttackLength, 16f)))
        .AddEvent(BlowTime, "SendAnimationMessage", AttackTrigger);

    private static KeyframeCurve Constant(float value) => new(new Keyframe(0f, value), new Keyframe(1f, value));

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> at mid-cycle and back.</summary>
    private static KeyframeCurve Loop(float cycle, float from, float to) =>
        new(new Keyframe(0f, from), new Keyframe(cycle * 0.5f, to), new Keyframe(cycle, from));

    /// <summary>A swing about <paramref name="centre"/>, out to <paramref name="amplitude"/> at a quarter cycle and its opposite at three quarters.</summary>
    private static KeyframeCurve Swing(float cycle, float amplitude, float centre = 0f)
    {
        var slope = amplitude * MathF.Tau / cycle;
        return new KeyframeCurve(
            Keyframe.Smooth(0f, centre, slope), new Keyframe(cycle * 0.25f, centre + amplitude), Keyframe.Smooth(cycle * 0.5f, centre, -slope),
            new Keyframe(cycle * 0.75f, centre - amplitude), Keyframe.Smooth(cycle, centre, slope));
    }

    private static KeyframeCurve Keys(params (float Time, float Value)[] keys) =>
        new(keys.Select(static k => new Keyframe(k.Time, k.Value)).ToArray());
}
