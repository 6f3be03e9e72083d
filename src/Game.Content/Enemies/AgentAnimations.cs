using Engine.Animation;

namespace Game.Content.Enemies;

/// <summary>
/// The animator data of the agents' bodies of boxes: one base layer with the states an agent plays by name, each a
/// clip that swings the limbs about their joints (hips, shoulders, neck) and bobs the torso, and two that bring the
/// whole body down: the death's slump onto the floor and the cower's crouch. Shared by every agent.
/// </summary>
public static class AgentAnimations
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Turn = "Turn";
    public const string Jump = "Jump";
    public const string Fall = "Fall";
    public const string Climb = "Climb";
    public const string ClimbToTop = "Climb To Top";
    public const string Death = "Death";
    public const string Cower = "Cower";
    public const string LookAround = "Look Around";
    public const string Surprised = "Surprised";
    public const string Strike = "Strike";
    public const string Flinch = "Flinch";
    public const string StandUpFaceUp = "Stand Up Face Up";
    public const string StandUpFaceDown = "Stand Up Face Down";

    // The cover shooters' states.
    public const string Shoot = "Shoot";
    public const string HighCover = "High Cover";
    public const string LowCover = "Low Cover";
    public const string Equip = "Equip";

    // The joints the clips drive, by their path below the agent's object.
    public const string TorsoPath = "Torso";
    public const string HeadPath = "Torso/Head";
    public const string LeftArmPath = "Torso/Left Arm";
    public const string RightArmPath = "Torso/Right Arm";
    public const string LeftLegPath = "Left Leg";
    public const string RightLegPath = "Right Leg";

    /// <summary>The torso joint's height at rest, which the bob curves move about.</summary>
    public const float TorsoHeight = 0.92f;

    /// <summary>The hip joints' height at rest, where the legs hang from.</summary>
    public const float HipHeight = 0.9f;

    private static readonly Lazy<AnimationController> Shared = new(Build);

    /// <summary>The controller every agent body plays.</summary>
    public static AnimationController Controller => Shared.Value;

    private static AnimationController Build()
    {
        var controller = new AnimationController("Agent Body");
        var layer = controller.BaseLayer;
        layer.AddState(Idle, IdleClip());
        layer.AddState(Walk, Footsteps(Stride(Walk, 1.1f, 24f, 16f, 0.025f, 4f), WalkFootstep));
        layer.AddState(Run, Footsteps(Stride(Run, 0.66f, 40f, 34f, 0.045f, 12f), RunFootstep));
        layer.AddState(Turn, Stride(Turn, 0.8f, 10f, 6f, 0.01f, 0f));
        layer.AddState(Jump, JumpClip());
        layer.AddState(Fall, FallClip());
        layer.AddState(Climb, ClimbClip());
        layer.AddState(ClimbToTop, ClimbToTopClip());
        layer.AddState(Death, DeathClip());
        layer.AddState(Cower, CowerClip());
        AddWatchStates(layer);
        AddFightStates(layer);
        AddShooterStates(layer);
        layer.DefaultState = Idle;
        return controller;
    }

    /// <summary>The operations the walk's and the run's steps call on the agent (its footsteps).</summary>
    public const string WalkFootstep = "WalkFootstepSound";

    public const string RunFootstep = "RunFootstepSound";

    /// <summary>A step event where each foot comes down, twice a cycle.</summary>
    private static MotionClip Footsteps(MotionClip stride, string operation)
    {
        var half = stride.Length * 0.5f;
        return stride.AddEvent(new ClipEvent(half * 0.5f, operation)).AddEvent(new ClipEvent(half * 1.5f, operation));
    }

    /// <summary>Breathing: the torso rises a little and the arms hang, drifting.</summary>
    private static MotionClip IdleClip() => new MotionClip(Idle) { Loop = true, Length = 2.4f }
        .AddCurve(TorsoPath, ClipProperty.PositionY, Loop(2.4f, TorsoHeight, TorsoHeight + 0.012f))
        .AddCurve(HeadPath, ClipProperty.RotationX, Loop(2.4f, 6f, 9f))
        .AddCurve(LeftArmPath, ClipProperty.RotationX, Loop(2.4f, 2f, -2f))
        .AddCurve(RightArmPath, ClipProperty.RotationX, Loop(2.4f, -2f, 2f))
        .AddCurve(LeftLegPath, ClipProperty.RotationX, Constant(0f))
        .AddCurve(RightLegPath, ClipProperty.RotationX, Constant(0f))
        .AddCurve(TorsoPath, ClipProperty.RotationX, Constant(4f));

    /// <summary>
    /// Two steps a cycle: each leg swings forward and back by <paramref name="legSwing"/> degrees against its arm, the
    /// torso bobs up at each step and leans forward by <paramref name="lean"/>.
    /// </summary>
    private static MotionClip Stride(string name, float cycle, float legSwing, float armSwing, float bob, float lean)
    {
        var half = cycle * 0.5f;
        return new MotionClip(name) { Loop = true, Length = cycle }
            .AddCurve(LeftLegPath, ClipProperty.RotationX, Swing(cycle, -legSwing))
            .AddCurve(RightLegPath, ClipProperty.RotationX, Swing(cycle, legSwing))
            .AddCurve(LeftArmPath, ClipProperty.RotationX, Swing(cycle, armSwing))
            .AddCurve(RightArmPath, ClipProperty.RotationX, Swing(cycle, -armSwing))
            .AddCurve(TorsoPath, ClipProperty.PositionY, new KeyframeCurve(
                new Keyframe(0f, TorsoHeight), new Keyframe(half * 0.5f, TorsoHeight + bob), new Keyframe(half, TorsoHeight),
                new Keyframe(half * 1.5f, TorsoHeight + bob), new Keyframe(cycle, TorsoHeight)))
            .AddCurve(TorsoPath, ClipProperty.RotationX, Constant(lean + 4f))
            .AddCurve(HeadPath, ClipProperty.RotationX, Constant(8f));
    }

    /// <summary>Crouch, spring with the arms thrown forward, legs tucked in the air, then reach for the ground.</summary>
    private static MotionClip JumpClip() => new MotionClip(Jump) { Length = 0.8f }
        .AddCurve(LeftLegPath, ClipProperty.RotationX, Keys((0f, 0f), (0.15f, -45f), (0.55f, -35f), (0.8f, -10f)))
        .AddCurve(RightLegPath, ClipProperty.RotationX, Keys((0f, 0f), (0.15f, -20f), (0.55f, -50f), (0.8f, -5f)))
        .AddCurve(LeftArmPath, ClipProperty.RotationX, Keys((0f, 10f), (0.2f, -70f), (0.8f, -30f)))
        .AddCurve(RightArmPath, ClipProperty.RotationX, Keys((0f, 10f), (0.2f, -70f), (0.8f, -30f)))
        .AddCurve(TorsoPath, ClipProperty.RotationX, Keys((0f, 20f), (0.2f, 5f), (0.8f, 15f)))
        .AddCurve(TorsoPath, ClipProperty.PositionY, Keys((0f, TorsoHeight - 0.12f), (0.2f, TorsoHeight), (0.8f, TorsoHeight - 0.05f)));

    /// <summary>Dropping: the arms fly up and out, the legs reach down.</summary>
    private static MotionClip FallClip() => new MotionClip(Fall) { Loop = true, Length = 0.6f }
        .AddCurve(LeftArmPath, ClipProperty.RotationZ, Loop(0.6f, -70f, -85f))
        .AddCurve(RightArmPath, ClipProperty.RotationZ, Loop(0.6f, 70f, 85f))
        .AddCurve(LeftArmPath, ClipProperty.RotationX, Constant(-20f))
        .AddCurve(RightArmPath, ClipProperty.RotationX, Constant(-20f))
        .AddCurve(LeftLegPath, ClipProperty.RotationX, Loop(0.6f, -15f, 5f))
        .AddCurve(RightLegPath, ClipProperty.RotationX, Loop(0.6f, 5f, -15f))
        .AddCurve(TorsoPath, ClipProperty.RotationX, Constant(-6f));

    /// <summary>Hand over hand up the rungs, the knees lifting in turn.</summary>
    private static MotionClip ClimbClip() => new MotionClip(Climb) { Loop = true, Length = 0.9f }
        .AddCurve(LeftArmPath, ClipProperty.RotationX, Loop(0.9f, -150f, -110f))
        .AddCurve(RightArmPath, ClipProperty.RotationX, Loop(0.9f, -110f, -150f))
        .AddCurve(LeftLegPath, ClipProperty.RotationX, Loop(0.9f, -50f, -10f))
        .AddCurve(RightLegPath, ClipProperty.RotationX, Loop(0.9f, -10f, -50f))
        .AddCurve(TorsoPath, ClipProperty.RotationX, Constant(-4f))
        .AddCurve(HeadPath, ClipProperty.RotationX, Constant(-18f));

    /// <summary>Over the top: a lean onto the landing and a knee brought up after it.</summary>
    private static MotionClip ClimbToTopClip() => new MotionClip(ClimbToTop) { Length = 1f }
        .AddCurve(TorsoPath, ClipProperty.RotationX, Keys((0f, 0f), (0.4f, 35f), (1f, 5f)))
        .AddCurve(LeftArmPath, ClipProperty.RotationX, Keys((0f, -140f), (0.4f, -60f), (1f, 0f)))
        .AddCurve(RightArmPath, ClipProperty.RotationX, Keys((0f, -120f), (0.4f, -60f), (1f, 0f)))
        .AddCurve(LeftLegPath, ClipProperty.RotationX, Keys((0f, -10f), (0.5f, -70f), (1f, 0f)))
        .AddCurve(RightLegPath, ClipProperty.RotationX, Keys((0f, -40f), (0.7f, -20f), (1f, 0f)));

    /// <summary>
    /// The knees give: the body sinks onto the floor with the legs thrown forward, the torso slumps over them and the
    /// head drops, and it stays there (until the ragdoll takes it).
    /// </summary>
    private static MotionClip DeathClip() => new MotionClip(Death) { Length = 1.1f }
        .AddCurve(TorsoPath, ClipProperty.PositionY, Keys((0f, TorsoHeight), (0.25f, TorsoHeight - 0.1f), (0.8f, 0.18f), (1.1f, 0.16f)))
        .AddCurve(LeftLegPath, ClipProperty.PositionY, Keys((0f, HipHeight), (0.25f, HipHeight - 0.1f), (0.8f, 0.14f), (1.1f, 0.12f)))
        .AddCurve(RightLegPath, ClipProperty.PositionY, Keys((0f, HipHeight), (0.25f, HipHeight - 0.1f), (0.8f, 0.14f), (1.1f, 0.12f)))
        .AddCurve(LeftLegPath, ClipProperty.RotationX, Keys((0f, 0f), (0.4f, -30f), (0.8f, -84f), (1.1f, -86f)))
        .AddCurve(RightLegPath, ClipProperty.RotationX, Keys((0f, 0f), (0.45f, -20f), (0.85f, -80f), (1.1f, -82f)))
        .AddCurve(TorsoPath, ClipProperty.RotationX, Keys((0f, 4f), (0.3f, -8f), (0.8f, 30f), (1.1f, 38f)))
        .AddCurve(HeadPath, ClipProperty.RotationX, Keys((0f, 8f), (0.5f, -10f), (1.1f, 45f)))
        .AddCurve(LeftArmPath, ClipProperty.RotationX, Keys((0f, 0f), (0.4f, -25f), (1.1f, -10f)))
        .AddCurve(RightArmPath, ClipProperty.RotationX, Keys((0f, 0f), (0.35f, -35f), (1.1f, -15f)))
        .AddCurve(LeftArmPath, ClipProperty.RotationZ, Keys((0f, 0f), (1.1f, -12f)))
        .AddCurve(RightArmPath, ClipProperty.RotationZ, Keys((0f, 0f), (1.1f, 14f)));

    /// <summary>Down in a crouch with the arms over the head, trembling.</summary>
    private static MotionClip CowerClip() => new MotionClip(Cower) { Loop = true, Length = 0.5f }
        .AddCurve(TorsoPath, ClipProperty.PositionY, Loop(0.5f, 0.62f, 0.6f))
        .AddCurve(LeftLegPath, ClipProperty.PositionY, Constant(0.6f))
        .AddCurve(RightLegPath, ClipProperty.PositionY, Constant(0.6f))
        .AddCurve(LeftLegPath, ClipProperty.RotationX, Constant(-55f))
        .AddCurve(RightLegPath, ClipProperty.RotationX, Constant(-50f))
        .AddCurve(TorsoPath, ClipProperty.RotationX, Loop(0.5f, 38f, 41f))
        .AddCurve(HeadPath, ClipProperty.RotationX, Constant(30f))
        .AddCurve(LeftArmPath, ClipProperty.RotationX, Loop(0.5f, -150f, -146f))
        .AddCurve(RightArmPath, ClipProperty.RotationX, Loop(0.5f, -146f, -150f))
        .AddCurve(LeftArmPath, ClipProperty.RotationZ, Constant(-25f))
        .AddCurve(RightArmPath, ClipProperty.RotationZ, Constant(25f));

    /// <summary>The states of an agent on watch: looking around where it stands, and the start at a sudden sight.</summary>
    private static void AddWatchStates(AnimatorLayer layer)
    {
        layer.AddState(LookAround, LookAroundClip());
        layer.AddState(Surprised, SurprisedClip());
    }

    /// <summary>The head turns slowly to one side and the other, the torso following a little.</summary>
    private static MotionClip LookAroundClip() => new MotionClip(LookAround) { Loop = true, Length = 4f }
        .AddCurve(HeadPath, ClipProperty.RotationY, Keys((0f, 0f), (1f, 50f), (2f, 0f), (3f, -50f), (4f, 0f)))
        .AddCurve(TorsoPath, ClipProperty.RotationY, Keys((0f, 0f), (1f, 12f), (2f, 0f), (3f, -12f), (4f, 0f)))
        .AddCurve(TorsoPath, ClipProperty.PositionY, Constant(TorsoHeight))
        .AddCurve(HeadPath, ClipProperty.RotationX, Constant(4f))
        .AddCurve(LeftArmPath, ClipProperty.RotationX, Constant(0f))
        .AddCurve(RightArmPath, ClipProperty.RotationX, Constant(0f))
        .AddCurve(LeftLegPath, ClipProperty.RotationX, Constant(0f))
        .AddCurve(RightLegPath, ClipProperty.RotationX, Constant(0f));

    /// <summary>A start: the torso jerks back, the arms fly up before the chest and stay raised.</summary>
    private static MotionClip SurprisedClip() => new MotionClip(Surprised) { Length = 0.6f }
        .AddCurve(TorsoPath, ClipProperty.RotationX, Keys((0f, 4f), (0.15f, -14f), (0.6f, -8f)))
        .AddCurve(HeadPath, ClipProperty.RotationX, Keys((0f, 8f), (0.15f, -12f), (0.6f, -4f)))
        .AddCurve(LeftArmPath, ClipProperty.RotationX, Keys((0f, 0f), (0.2f, -75f), (0.6f, -60f)))
        .AddCurve(RightArmPath, ClipProperty.RotationX, Keys((0f, 0f), (0.2f, -80f), (0.6f, -65f)))
        .AddCurve(TorsoPath, ClipProperty.PositionY, Keys((0f, TorsoHeight), (0.15f, TorsoHeight - 0.04f), (0.6f, TorsoHeight - 0.02f)))
        .AddCurve(LeftLegPath, ClipProperty.RotationX, Constant(0f))
        .AddCurve(RightLegPath, ClipProperty.RotationX, Constant(0f));

    /// <summary>The cover shooters' states: drawing the handgun, aiming and firing it, and the poses in high and low cover.</summary>
    private static void AddShooterStates(AnimatorLayer layer)
    {
        layer.AddState(Equip, EquipClip());
        layer.AddState(Shoot, ShootClip());
        layer.AddState(HighCover, HighCoverClip());
        layer.AddState(LowCover, LowCoverClip());
    }

    /// <summary>The gun hand comes up from the side to point ahead, the other rising to steady it.</summary>
    private static MotionClip EquipClip() => new MotionClip(Equip) { Length = 0.8f }
        .AddCurve(RightArmPath, ClipProperty.RotationX, Keys((0f, 0f), (0.5f, -70f), (0.8f, -85f)))
        .AddCurve(LeftArmPath, ClipProperty.RotationX, Keys((0f, 0f), (0.6f, -55f), (0.8f, -70f)))
        .AddCurve(LeftLegPath, ClipProperty.RotationX, Constant(0f))
        .AddCurve(RightLegPath, ClipProperty.RotationX, Constant(0f))
        .AddCurve(TorsoPath, ClipProperty.RotationX, Constant(2f));

    /// <summary>Both arms straight out at the target, the gun hand kicking up a little with each shot.</summary>
    private static MotionClip ShootClip() => new MotionClip(Shoot) { Loop = true, Length = 0.5f }
        .AddCurve(RightArmPath, ClipProperty.RotationX, Keys((0f, -92f), (0.06f, -100f), (0.2f, -88f), (0.5f, -88f)))
        .AddCurve(LeftArmPath, ClipProperty.RotationX, Keys((0f, -72f), (0.06f, -78f), (0.2f, -70f), (0.5f, -70f)))
        .AddCurve(TorsoPath, ClipProperty.RotationX, Keys((0f, 0f), (0.06f, -3f), (0.2f, 0f), (0.5f, 0f)))
        .AddCurve(HeadPath, ClipProperty.RotationX, Constant(2f))
        .AddCurve(LeftLegPath, ClipProperty.RotationX, Constant(-8f))
        .AddCurve(RightLegPath, ClipProperty.RotationX, Constant(10f));

    /// <summary>Standing flat against a tall cover, the gun held up by the face, breathing hard.</summary>
    private static MotionClip HighCoverClip() => new MotionClip(HighCover) { Loop = true, Length = 1.6f }
        .AddCurve(RightArmPath, ClipProperty.RotationX, Loop(1.6f, -140f, -136f))
        .AddCurve(LeftArmPath, ClipProperty.RotationX, Constant(-40f))
        .AddCurve(LeftArmPath, ClipProperty.RotationZ, Constant(25f))
        .AddCurve(TorsoPath, ClipProperty.PositionY, Loop(1.6f, TorsoHeight, TorsoHeight + 0.015f))
        .AddCurve(TorsoPath, ClipProperty.RotationX, Constant(-4f))
        .AddCurve(HeadPath, ClipProperty.RotationX, Constant(-6f))
        .AddCurve(LeftLegPath, ClipProperty.RotationX, Constant(0f))
        .AddCurve(RightLegPath, ClipProperty.RotationX, Constant(0f));

    /// <summary>Down on one knee behind a low cover, the front thigh ahead and the back one trailing, the gun at the chest.</summary>
    private static MotionClip LowCoverClip() => new MotionClip(LowCover) { Loop = true, Length = 1.2f }
        .AddCurve(TorsoPath, ClipProperty.PositionY, Loop(1.2f, 0.6f, 0.615f))
        .AddCurve(LeftLegPath, ClipProperty.PositionY, Constant(0.58f))
        .AddCurve(RightLegPath, ClipProperty.PositionY, Constant(0.58f))
        .AddCurve(LeftLegPath, ClipProperty.RotationX, Constant(-80f))
        .AddCurve(RightLegPath, ClipProperty.RotationX, Constant(50f))
        .AddCurve(TorsoPath, ClipProperty.RotationX, Constant(12f))
        .AddCurve(HeadPath, ClipProperty.RotationX, Constant(4f))
        .AddCurve(RightArmPath, ClipProperty.RotationX, Constant(-60f))
        .AddCurve(LeftArmPath, ClipProperty.RotationX, Constant(-50f))
        .AddCurve(LeftArmPath, ClipProperty.RotationZ, Constant(20f));

    private static KeyframeCurve Constant(float value) => new(new Keyframe(0f, value), new Keyframe(1f, value));

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> at mid-cycle and back.</summary>
    private static KeyframeCurve Loop(float cycle, float from, float to) =>
        new(new Keyframe(0f, from), new Keyframe(cycle * 0.5f, to), new Keyframe(cycle, from));

    /// <summary>A swing through 0 to <paramref name="amplitude"/> at a quarter cycle and its opposite at three quarters.</summary>
    private static KeyframeCurve Swing(float cycle, float amplitude)
    {
        // Through 0 at full speed, as a sine does, so the limb never lingers straight down.
        var slope = amplitude * MathF.Tau / cycle;
        return new KeyframeCurve(
            Keyframe.Smooth(0f, 0f, slope), new Keyframe(cycle * 0.25f, amplitude), Keyframe.Smooth(cycle * 0.5f, 0f, -slope),
            new Keyframe(cycle * 0.75f, -amplitude), Keyframe.Smooth(cycle, 0f, slope));
    }

    private static KeyframeCurve Keys(params (float Time, float Value)[] keys) =>
        new(keys.Select(static k => new Keyframe(k.Time, k.Value)).ToArray());

    // The fight: a blow, a flinch, and getting up off the floor from the back or the front. The stand-ups key every
    // bone's whole pose (each axis of its place and turn), as their first frame is the pose a knocked-out body's bones
    // blend into from wherever they fell, and their last is the idle's standing pose.

    /// <summary>Adds the blow, the flinch and the two stand-ups to the base layer.</summary>
    private static void AddFightStates(AnimatorLayer layer)
    {
        layer.AddState(Strike, StrikeClip());
        layer.AddState(Flinch, FlinchClip());
        layer.AddState(StandUpFaceUp, StandUpClip(StandUpFaceUp, faceUp: true));
        layer.AddState(StandUpFaceDown, StandUpClip(StandUpFaceDown, faceUp: false));
    }

    /// <summary>A lunge with a clubbing swing of the right arm, the left one raised, and back.</summary>
    private static MotionClip StrikeClip() => new MotionClip(Strike) { Length = 0.9f }
        .AddCurve(RightArmPath, ClipProperty.RotationX, Keys((0f, 0f), (0.25f, -150f), (0.45f, -60f), (0.9f, 0f)))
        .AddCurve(LeftArmPath, ClipProperty.RotationX, Keys((0f, 0f), (0.3f, -70f), (0.9f, 0f)))
        .AddCurve(TorsoPath, ClipProperty.RotationX, Keys((0f, 4f), (0.25f, -6f), (0.45f, 24f), (0.9f, 4f)))
        .AddCurve(HeadPath, ClipProperty.RotationX, Keys((0f, 8f), (0.45f, 14f), (0.9f, 8f)))
        .AddCurve(LeftLegPath, ClipProperty.RotationX, Keys((0f, 0f), (0.4f, -25f), (0.9f, 0f)))
        .AddCurve(RightLegPath, ClipProperty.RotationX, Keys((0f, 0f), (0.4f, 12f), (0.9f, 0f)));

    /// <summary>Rocked back by a blow: the torso and head thrown back, the arms flung out.</summary>
    private static MotionClip FlinchClip() => new MotionClip(Flinch) { Length = 0.5f }
        .AddCurve(TorsoPath, ClipProperty.RotationX, Keys((0f, 4f), (0.12f, -18f), (0.5f, 4f)))
        .AddCurve(HeadPath, ClipProperty.RotationX, Keys((0f, 8f), (0.12f, -25f), (0.5f, 8f)))
        .AddCurve(LeftArmPath, ClipProperty.RotationZ, Keys((0f, 0f), (0.15f, -35f), (0.5f, 0f)))
        .AddCurve(RightArmPath, ClipProperty.RotationZ, Keys((0f, 0f), (0.15f, 35f), (0.5f, 0f)))
        .AddCurve(LeftLegPath, ClipProperty.RotationX, Constant(0f))
        .AddCurve(RightLegPath, ClipProperty.RotationX, Constant(0f));

    /// <summary>
    /// From lying on the back (the feet ahead of the root) or the front (the head ahead of it): up onto the
    /// elbows or hands, the knees drawn in, a crouch, and standing.
    /// </summary>
    private static MotionClip StandUpClip(string name, bool faceUp)
    {
        const float length = 1.6f;
        // Lying, the torso is pitched a quarter turn: back (chest up) or forward (chest down), and the legs with it.
        var lie = faceUp ? -90f : 90f;
        var clip = new MotionClip(name) { Length = length }
            .AddCurve(TorsoPath, ClipProperty.PositionX, Constant(0f))
            .AddCurve(TorsoPath, ClipProperty.PositionY, Keys((0f, 0.15f), (0.5f, 0.2f), (1.05f, 0.55f), (length, TorsoHeight)))
            .AddCurve(TorsoPath, ClipProperty.PositionZ, Keys((0f, 0f), (1.05f, faceUp ? 0.12f : -0.1f), (length, 0f)))
            .AddCurve(TorsoPath, ClipProperty.RotationX, Keys((0f, lie), (0.5f, faceUp ? -25f : 60f), (1.05f, 30f), (length, 4f)))
            .AddCurve(TorsoPath, ClipProperty.RotationY, Constant(0f))
            .AddCurve(TorsoPath, ClipProperty.RotationZ, Keys((0f, 2f), (length, 0f)))
            .AddCurve(HeadPath, ClipProperty.PositionX, Constant(0f))
            .AddCurve(HeadPath, ClipProperty.PositionY, Constant(0.64f))
            .AddCurve(HeadPath, ClipProperty.PositionZ, Constant(0f))
            .AddCurve(HeadPath, ClipProperty.RotationX, Keys((0f, faceUp ? 12f : -20f), (1.05f, 20f), (length, 8f)))
            .AddCurve(HeadPath, ClipProperty.RotationY, Keys((0f, 4f), (length, 0f)))
            .AddCurve(HeadPath, ClipProperty.RotationZ, Constant(0f));
        foreach (var (path, side) in new[] { (LeftArmPath, -1f), (RightArmPath, 1f) })
            clip.AddCurve(path, ClipProperty.PositionX, Constant(side * 0.27f))
                .AddCurve(path, ClipProperty.PositionY, Constant(0.56f))
                .AddCurve(path, ClipProperty.PositionZ, Constant(0f))
                .AddCurve(path, ClipProperty.RotationX, Keys((0f, faceUp ? 10f : -20f), (0.5f, faceUp ? 40f : -80f), (1.05f, -30f), (length, 0f)))
                .AddCurve(path, ClipProperty.RotationY, Constant(0f))
                .AddCurve(path, ClipProperty.RotationZ, Keys((0f, side * 14f), (length, 0f)));
        foreach (var (path, side) in new[] { (LeftLegPath, -1f), (RightLegPath, 1f) })
            clip.AddCurve(path, ClipProperty.PositionX, Constant(side * 0.11f))
                .AddCurve(path, ClipProperty.PositionY, Keys((0f, 0.13f), (0.5f, 0.15f), (1.05f, 0.5f), (length, HipHeight)))
                .AddCurve(path, ClipProperty.PositionZ, Keys((0f, faceUp ? 0.1f : -0.1f), (length, 0f)))
                .AddCurve(path, ClipProperty.RotationX, Keys((0f, lie + side * 3f), (0.5f, faceUp ? -100f : 40f), (1.05f, -60f), (length, 0f)))
                .AddCurve(path, ClipProperty.RotationY, Constant(0f))
                .AddCurve(path, ClipProperty.RotationZ, Keys((0f, side * 4f), (length, 0f)));
        return clip;
    }
}
