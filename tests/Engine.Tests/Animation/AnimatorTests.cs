/*
 * Checks how an Animator plays the states of an AnimationController: triggers and conditions,
 * fades, exit times, clip events, root motion, layer weights and rotation blends. A test takes a
 * controller from Door or Poses or makes its own, puts it into a scene through Build or
 * BuildScene, sets parameters or calls Play, and moves time on with test.Step. The expected
 * numbers rest on a step of one sixtieth of a second, so 60 steps are one second of clip time.
 * Frame count and logged warnings belong to the test host, so the order and number of steps within
 * a test decide its results.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Testing;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case has its own host. The
    /// exact comparisons of frame numbers and of the whole warning list depend on that.
    /// </summary>
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>A door: "Closed" at 0 degrees, "Open" swinging to 90 in one second, "Idle" looping two seconds.</summary>
    private static AnimationController Door(float fade = 0f)
    {
        // The last key at one second gives the Open state its length of 1, so normalized time and
        // seconds are the same number in the tests that play it.
        var open = new MotionClip("DoorOpen").AddCurve("Leaf", ClipProperty.RotationY, KeyframeCurve.Linear(0f, 0f, 1f, 90f));
        var closed = new MotionClip("DoorClosed").AddCurve("Leaf", ClipProperty.RotationY, KeyframeCurve.Constant(0f, 1f, 0f));
        var controller = new AnimationController("Door").AddTrigger("Open").AddTrigger("Close").AddBool("Locked").AddInt("AttackType").AddFloat("Speed");
        var layer = controller.BaseLayer;
        // A layer starts in the state added first, so Closed has to stay ahead of the others. This
        // transition needs both conditions at once, the trigger set and Locked false, and it is
        // the one place where the fade argument is used.
        layer.AddState("Closed", closed).AddTransition("Open").When("Open", ConditionMode.If).When("Locked", ConditionMode.IfNot).FadeOver(fade);
        layer.AddState("Open", open).AddTransition("Closed").When("Close", ConditionMode.If);
        // No transition leads here, so a test gets to Idle with Play or with a transition it adds
        // itself. The state has a length but no clip: it moves nothing, and one round takes 120
        // steps.
        layer.AddState("Idle", 2f, loop: true);
        return controller;
    }

    /// <summary>
    /// Puts the animator on "Door" and the animated part on its child "Leaf", the path the curves
    /// of Door and Poses name. The warnings some tests expect quote the object name "Door", so
    /// renaming it breaks them.
    /// </summary>
    private (Animator Animator, Transform Leaf) Build(AnimationController controller)
    {
        // Both are assigned inside the callback, which has run by the time BuildScene returns;
        // until then they hold null.
        Animator animator = null!;
        Transform leaf = null!;
        test.BuildScene(scene =>
        {
            var door = scene.CreateObject("Door");
            leaf = door.CreateChild("Leaf").Transform;
            animator = door.AddComponent<Animator>();
            animator.Controller = controller;
        });
        return (animator, leaf);
    }

    /// <summary>
    /// Local yaw in degrees. It suits the poses that turn about Y alone; the tests that mix axes or
    /// cross the 0/360 seam compare quaternions with Maths.Angle instead.
    /// </summary>
    private static float Yaw(Transform t) => t.LocalEulerAngles.Y;

    /// <summary>
    /// The step that takes the transition leaves the new state at time 0. The next 60 steps bring
    /// the leaf to 90 degrees, and 30 more make the normalized time 90 / 60 = 1.5; had the first
    /// step counted as well, it would be 1.52.
    /// </summary>
    [Fact]
    public void A_trigger_takes_its_transition_once_and_is_consumed()
    {
        var (animator, leaf) = Build(Door());
        test.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Closed"));

        animator.SetTrigger("Open");
        test.Step();
        var info = animator.GetCurrentStateInfo(0);
        Assert.Equal("Open", info.Name);
        Assert.Equal(AnimatorHash.Of("Base Layer.Open"), info.FullPathHash);
        Assert.True(info.IsName("Base Layer.Open"));
        // A trigger is read like a bool, and taking the transition has set it back to false.
        Assert.False(animator.GetBool("Open"));

        test.Step(60);
        Assert.Equal(90f, Yaw(leaf), 2);
        // Past its end a state that does not loop holds its last pose while normalized time keeps counting.
        test.Step(30);
        Assert.Equal(90f, Yaw(leaf), 2);
        Assert.Equal(1.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
        Assert.Equal(1f, animator.GetCurrentStateInfo(0).Length);
    }

    /// <summary>
    /// Thirty steps turn the leaf to 45 degrees. The step while the object is inactive adds
    /// nothing, and the one after it is shown again adds 90 / 60 = 1.5, hence 46.5 when state is
    /// kept. With a reset, the state, the parameters and the pose all go back to their starting
    /// values.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_model_shown_again_starts_over_only_when_it_resets_on_enable(bool resetOnEnable)
    {
        var (animator, leaf) = Build(Door());
        animator.ResetOnEnable = resetOnEnable;
        animator.SetBool("Locked", true);
        animator.Play("Open");
        test.Step(30);
        animator.GameObject.SetActive(false);
        test.Step();
        animator.GameObject.SetActive(true);
        test.Step();

        Assert.Equal(resetOnEnable ? "Closed" : "Open", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(!resetOnEnable, animator.GetBool("Locked"));
        Assert.Equal(resetOnEnable ? 0f : 46.5f, Yaw(leaf), 1);
    }

    /// <summary>
    /// Runs a routine that waits on the animator and writes down the frame in which each wait
    /// ended, so the order of routines and animation within a frame becomes visible.
    /// </summary>
    private sealed class Waiter : Component
    {
        public List<string> Journal { get; } = new();

        public Animator Animator { get; set; } = null!;

        public System.Collections.IEnumerator Open()
        {
            Animator.SetTrigger("Open");
            Journal.Add($"trigger@{Time.FrameCount}");
            yield return new WaitUntil(() => Animator.GetCurrentStateInfo(0).FullPathHash == AnimatorHash.BaseLayerPath("Open"));
            Journal.Add($"entered@{Time.FrameCount}");
            // Sixty added float steps may end a little below 1. Without the small tolerance the
            // wait could last one frame longer and the journal would no longer say 63.
            yield return new WaitUntil(() => Animator.GetCurrentStateInfo(0).NormalizedTime >= 1f - 1e-4f);
            Journal.Add($"played@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Routines_see_a_state_the_frame_after_its_trigger_and_its_end_a_length_later()
    {
        var (animator, _) = Build(Door());
        var waiter = animator.AddComponent<Waiter>();
        waiter.Animator = animator;
        test.Step();
        waiter.StartRoutine(waiter.Open());
        test.Step(70);
        // The trigger set between frames is taken in the animation phase of frame 2; routines run before that phase, so
        // the routine sees the state in frame 3, and its end sixty advances (one second) after it began.
        Assert.Equal(["trigger@1", "entered@3", "played@63"], waiter.Journal);
    }

    /// <summary>
    /// The trigger stays set through five steps because it is consumed when its transition is
    /// taken, not at the end of a frame. Once Locked is false, the next step takes the transition
    /// without a second SetTrigger.
    /// </summary>
    [Fact]
    public void A_false_condition_blocks_and_a_set_trigger_waits_for_it()
    {
        var (animator, _) = Build(Door());
        animator.SetBool("Locked", true);
        animator.SetTrigger("Open");
        test.Step(5);
        Assert.Equal("Closed", animator.GetCurrentStateInfo(0).Name);
        Assert.True(animator.GetBool("Open"));

        animator.SetBool("Locked", false);
        test.Step();
        Assert.Equal("Open", animator.GetCurrentStateInfo(0).Name);
    }

    /// <summary>
    /// Columns are the mode, the threshold, the parameter, its value and whether the transition is
    /// taken. The rows for 0.5 against 0.5 and 0.6 show that Greater is strict: the equal value
    /// does not pass.
    /// </summary>
    public static TheoryData<ConditionMode, float, string, float, bool> ConditionCases => new()
    {
        { ConditionMode.Equals, 2f, "AttackType", 2f, true },
        { ConditionMode.Equals, 2f, "AttackType", 1f, false },
        { ConditionMode.NotEqual, 2f, "AttackType", 1f, true },
        { ConditionMode.Greater, 0.5f, "Speed", 0.6f, true },
        { ConditionMode.Greater, 0.5f, "Speed", 0.5f, false },
        { ConditionMode.Less, 0.5f, "Speed", 0.4f, true },
        { ConditionMode.If, 0f, "Locked", 1f, true },
        { ConditionMode.IfNot, 0f, "Locked", 1f, false },
    };

    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void Conditions_on_int_float_and_bool_parameters(ConditionMode mode, float threshold, string parameter, float value, bool taken)
    {
        var controller = Door();
        // This has to happen on the controller before Build. Closed already has a transition to
        // Open, but its trigger is never set here, so the added one alone decides whether the
        // state changes.
        controller.BaseLayer.FindState("Closed")!.AddTransition("Idle").When(parameter, mode, threshold);
        var (animator, _) = Build(controller);
        // The table carries all values as float, so the parameter's name picks the setter that
        // fits its declared type; for a bool, any value but 0 means true.
        if (parameter == "AttackType") animator.SetInt(parameter, (int)value);
        else if (parameter == "Locked") animator.SetBool(parameter, value != 0f);
        else animator.SetFloat(parameter, value);
        test.Step();
        Assert.Equal(taken ? "Idle" : "Closed", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_cross_fade_blends_the_poses_over_fixed_seconds()
    {
        var (animator, leaf) = Build(Door());
        // The arguments are name, layer and normalized time. Starting at 1 puts the state at its
        // end, where it holds 90 degrees, so the fade below starts from a pose that does not move.
        animator.Play("Open", 0, 1f);
        test.Step();
        Assert.Equal(90f, Yaw(leaf), 2);

        // The fade is under way as soon as the call returns, before any step. Until it ends, Open
        // remains the current state and Closed is the next one; afterwards Closed is current and
        // the next state is not valid.
        animator.CrossFadeInSeconds("Closed", 0.5f, 0);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("Closed", animator.GetNextStateInfo(0).Name);
        test.Step(15);
        // A quarter second into half a second: halfway between 90 and 0.
        Assert.Equal(45f, Yaw(leaf), 1);
        Assert.Equal("Open", animator.GetCurrentStateInfo(0).Name);
        test.Step(15);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("Closed", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, Yaw(leaf), 1);
        Assert.False(animator.GetNextStateInfo(0).IsValid);
    }

    /// <summary>
    /// The first step takes the transition and starts the fade, with Closed still current. Fifteen
    /// steps are the whole 0.25 seconds. Open's own time runs during the fade, so it becomes
    /// current at 0.25 and not at 0.
    /// </summary>
    [Fact]
    public void A_transition_with_a_fade_reports_the_transition_and_then_the_new_state()
    {
        var (animator, _) = Build(Door(fade: 0.25f));
        animator.SetTrigger("Open");
        test.Step();
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("Closed", animator.GetCurrentStateInfo(0).Name);
        test.Step(15);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("Open", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    [Fact]
    public void Play_at_a_normalized_time_and_normalized_time_of_a_loop()
    {
        var (animator, leaf) = Build(Door());
        animator.Play("Open", 0, 0.5f);
        // Play takes effect at once: the state and its time can be read before the next step.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime);
        test.Step(30);
        Assert.Equal(1f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(90f, Yaw(leaf), 1);

        animator.Play("Idle");
        // 150 steps are 2.5 seconds, and 2.5 / 2 = 1.25. Normalized time counts whole rounds of a
        // loop in front of the point and does not wrap back to 0.
        test.Step(150);
        var idle = animator.GetCurrentStateInfo(0);
        Assert.Equal(1.25f, idle.NormalizedTime, 2);
        Assert.True(idle.Loop);
        Assert.Equal(2f, idle.Length);

        // Playing the state that already plays goes on; an explicit time restarts it.
        animator.Play("Idle");
        Assert.Equal(1.25f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
        animator.Play("Idle", 0, 0f);
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    /// <summary>
    /// One step takes the trigger. Reload lasts 0.5 seconds, so the thirtieth step reaches its exit
    /// time and changes state in that same step; ReloadEnd needs 15 steps for its 0.25 seconds.
    /// These transitions have no conditions, so time alone drives them.
    /// </summary>
    [Fact]
    public void An_exit_time_chains_a_two_part_reload()
    {
        var controller = new AnimationController().AddTrigger("Reload");
        var layer = controller.BaseLayer;
        layer.AddState("Idle", 1f, loop: true).AddTransition("Reload").When("Reload", ConditionMode.If);
        layer.AddState("Reload", 0.5f).AddTransition("ReloadEnd").AfterExitTime(1f);
        layer.AddState("ReloadEnd", 0.25f).AddTransition("Idle").AfterExitTime();
        var (animator, _) = Build(controller);

        animator.SetTrigger("Reload");
        test.Step();
        Assert.Equal("Reload", animator.GetCurrentStateInfo(0).Name);
        test.Step(30);
        Assert.Equal("ReloadEnd", animator.GetCurrentStateInfo(0).Name);
        test.Step(15);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
    }

    /// <summary>
    /// Layer 0 is the base layer and "Upper" becomes layer 1. Queries for a layer out of range, 7
    /// or -1, answer false or StateInfo.None, while Play with an unknown layer or name logs a
    /// warning and leaves the animator as it is.
    /// </summary>
    [Fact]
    public void States_by_layer_and_hash_and_unknown_names_answer_without_throwing()
    {
        var controller = Door();
        controller.AddLayer("Upper").AddState("Attack", 1f);
        var (animator, _) = Build(controller);

        Assert.True(animator.HasState(0, AnimatorHash.Of("Open")));
        Assert.True(animator.HasState(0, AnimatorHash.BaseLayerPath("Open")));
        Assert.True(animator.HasState(1, AnimatorHash.Of("Attack")));
        Assert.False(animator.HasState(0, AnimatorHash.Of("Attack")));
        Assert.False(animator.HasState(7, AnimatorHash.Of("Open")));
        Assert.False(animator.HasState(-1, "Open"));
        Assert.Equal(StateInfo.None, animator.GetCurrentStateInfo(7));

        animator.Play("Attack", 1);
        Assert.Equal("Attack", animator.GetCurrentStateInfo(1).Name);
        Assert.Equal(AnimatorHash.Of("Upper.Attack"), animator.GetCurrentStateInfo(1).FullPathHash);
        animator.Play("Attack", 5);
        animator.Play("Nowhere");
        Assert.Equal(["Animator on 'Door' has no state named 'Attack' on layer 5.", "Animator on 'Door' has no state named 'Nowhere'."], test.Log.Warnings);
    }

    [Fact]
    public void The_full_path_hash_is_a_fixed_function_of_the_text()
    {
        // FNV-1a of the empty text is its offset basis; the same text always gives the same value.
        Assert.Equal(unchecked((int)2166136261), AnimatorHash.Of(""));
        Assert.Equal(unchecked((int)0xE40C292C), AnimatorHash.Of("a"));
        Assert.Equal(AnimatorHash.Of("Base Layer.Open"), AnimatorHash.BaseLayerPath("Open"));
    }

    /// <summary>
    /// The same unknown name is set twice as a trigger, set once as a bool and read once, and the
    /// log still has a single line. The read answers false.
    /// </summary>
    [Fact]
    public void An_unknown_parameter_logs_once()
    {
        var (animator, _) = Build(Door());
        animator.SetTrigger("Jumpscare");
        animator.SetTrigger("Jumpscare");
        animator.SetBool("Jumpscare", true);
        Assert.False(animator.GetBool("Jumpscare"));
        Assert.Equal(["Animator on 'Door' has no parameter named 'Jumpscare'."], test.Log.Warnings);
    }

    /// <summary>
    /// Offers one operation without an argument, one with a bool and one with a string, and records
    /// the frame of each call, so both the passing of arguments and the timing are checked.
    /// </summary>
    private sealed class EventProbe : Component
    {
        public List<string> Calls { get; } = new();

        public void Begin() => Calls.Add($"Begin@{Time.FrameCount}");

        public void PlayFootstep(bool run) => Calls.Add($"PlayFootstep({run})@{Time.FrameCount}");

        public void PlaySound(string name) => Calls.Add($"PlaySound({name})@{Time.FrameCount}");
    }

    /// <summary>
    /// Has a PlaySound of its own on the same object. Its empty list proves that an event naming a
    /// receiver type calls that component and passes over the others.
    /// </summary>
    private sealed class OtherProbe : Component
    {
        public List<string> Calls { get; } = new();

        public void PlaySound(string name) => Calls.Add($"Other({name})");
    }

    /// <summary>
    /// An event at t seconds fires in frame 60 * t, except the one at 0, which fires in frame 1.
    /// Where a round ends, frame 60 fires the event at the clip's end first and then the one at the
    /// start of the next round. "Missing" is passed in both rounds but logged once.
    /// </summary>
    [Fact]
    public void Events_call_their_operations_at_their_clip_times_every_cycle()
    {
        var walk = new MotionClip("Walk") { Length = 1f }
            .AddEvent(0f, "Begin")
            .AddEvent(0.5f, "PlayFootstep", true)
            .AddEvent(1f, "PlaySound", "slam", receiver: nameof(EventProbe))
            .AddEvent(0.75f, "Missing");
        var controller = new AnimationController();
        controller.BaseLayer.AddState("Walk", walk).Loop = true;
        EventProbe probe = null!;
        OtherProbe other = null!;
        test.BuildScene(scene =>
        {
            var body = scene.CreateObject("Body");
            probe = body.AddComponent<EventProbe>();
            other = body.AddComponent<OtherProbe>();
            body.AddComponent<Animator>().Controller = controller;
        });

        test.Step(120);
        Assert.Equal(["Begin@1", "PlayFootstep(True)@30", "PlaySound(slam)@60", "Begin@60", "PlayFootstep(True)@90", "PlaySound(slam)@120", "Begin@120"], probe.Calls);
        Assert.Empty(other.Calls);
        Assert.Equal(["Animation event 'Missing' of clip 'Walk' has no receiver on 'Body'."], test.Log.Warnings);
    }

    private sealed class RootMover : Component, IRootMotionReceiver
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Takes X and Z from the animator's root position and holds Y at 0. The body moves only
        /// because of this write, so the test can tell the callback from the animator's own
        /// movement.
        /// </summary>
        public void OnRootMotion(Animator animator)
        {
            Calls++;
            Transform.Position = new Vector3(animator.RootPosition.X, 0f, animator.RootPosition.Z);
        }
    }

    /// <summary>
    /// The clip moves 2 units along Z and 1 along Y per second. The body is turned 90 degrees about
    /// Y, so its forward is world X: 1.5 seconds give X = 3 and Y = 1.5. With a receiver Y stays 0,
    /// and the callback has run once per step, 90 times.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Root_motion_moves_the_body_along_its_facing_or_through_the_callback(bool withReceiver)
    {
        // The empty path means the animator's own object, so these curves are the root motion.
        var walk = new MotionClip("Walk").AddCurve("", ClipProperty.PositionZ, KeyframeCurve.Linear(0f, 0f, 1f, 2f)).AddCurve("", ClipProperty.PositionY, KeyframeCurve.Linear(0f, 0f, 1f, 1f));
        walk.Loop = true;
        var controller = new AnimationController();
        controller.BaseLayer.AddState("Walk", walk);
        GameObject body = null!;
        RootMover? mover = null;
        test.BuildScene(scene =>
        {
            body = scene.CreateObject("Agent");
            body.Transform.Rotation = global::Engine.Maths.FromEuler(0f, 90f, 0f);
            var animator = body.AddComponent<Animator>();
            animator.Controller = controller;
            animator.ApplyRootMotion = true;
            if (withReceiver) mover = body.AddComponent<RootMover>();
        });

        // Ninety frames cross a loop wrap: the motion carries on instead of jumping back.
        test.Step(90);
        var position = body.Transform.Position;
        Assert.Equal(3f, position.X, 3);
        Assert.Equal(withReceiver ? 0f : 1.5f, position.Y, 3);
        Assert.Equal(0f, position.Z, 3);
        if (withReceiver) Assert.Equal(90, mover!.Calls);
    }

    [Fact]
    public void A_clip_is_sampled_onto_the_hierarchy_by_path_and_a_missing_clip_logs_once()
    {
        // The channels of "Hips" give (0.1, 0.2, 0) at time 0. "Nowhere/Bone" matches no object:
        // its curve is passed over, and the expected warnings show that it logs nothing.
        var standUp = new MotionClip("StandUp")
            .AddPosition("Hips", new KeyframeCurve3(KeyframeCurve.Constant(0f, 1f, 0.1f), KeyframeCurve.Linear(0f, 0.2f, 1f, 1f), KeyframeCurve.ConstantZero()))
            .AddCurve("Hips/Spine", ClipProperty.RotationX, KeyframeCurve.Linear(0f, 80f, 1f, 0f))
            .AddCurve("Nowhere/Bone", ClipProperty.PositionX, KeyframeCurve.ConstantOne());
        // AddClip makes the clip known by name without any state using it, which is enough for
        // SampleClip and FindClip.
        var controller = new AnimationController().AddClip(standUp);
        controller.BaseLayer.AddState("Idle", 1f);
        var (animator, _) = Build(controller);
        // The bones are created after the animator and its controller are in place, and SampleClip
        // still finds them by path. It writes the pose directly, with no step in between.
        var hips = animator.GameObject.CreateChild("Hips");
        var spineBone = hips.CreateChild("Spine");

        Assert.True(animator.SampleClip("StandUp", 0f));
        Assert.Equal(new Vector3(0.1f, 0.2f, 0f), hips.Transform.LocalPosition);
        Assert.Equal(80f, spineBone.Transform.LocalEulerAngles.X, 2);
        Assert.Same(standUp, animator.FindClip("StandUp"));

        Assert.False(animator.SampleClip("GetUpFaceDown", 0f));
        Assert.False(animator.SampleClip("GetUpFaceDown", 0f));
        Assert.Equal(["Animator on 'Door' has no clip named 'GetUpFaceDown'."], test.Log.Warnings);
    }

    /// <summary>
    /// The overlay's first state plays without a call and holds 40 degrees. At weight 0.5 the
    /// result is 90 + 0.5 * (40 - 90) = 65; at weight 0 the base layer's 90 shows through.
    /// </summary>
    [Fact]
    public void A_higher_layer_overrides_by_its_weight()
    {
        var controller = Door();
        controller.AddLayer("Overlay", 0.5f).AddState("Ajar", new MotionClip("Ajar").AddCurve("Leaf", ClipProperty.RotationY, KeyframeCurve.Constant(0f, 1f, 40f)));
        var (animator, leaf) = Build(controller);
        animator.Play("Open", 0, 1f);
        test.Step();
        Assert.Equal(65f, Yaw(leaf), 1);
        animator.SetLayerWeight(1, 0f);
        test.Step();
        Assert.Equal(90f, Yaw(leaf), 1);
    }

    /// <summary>
    /// Thirty steps of a two-second state make 0.25. The 60 steps while disabled are not made up
    /// later, so 30 more after enabling give 0.5 and not 1.
    /// </summary>
    [Fact]
    public void A_disabled_animator_stands_still()
    {
        var (animator, _) = Build(Door());
        animator.Play("Idle");
        test.Step(30);
        animator.Enabled = false;
        test.Step(60);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        animator.Enabled = true;
        test.Step(30);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    /// <summary>Two states that hold the leaf at fixed Euler angles, for blends between rotations.</summary>
    private static AnimationController Poses(Vector3 from, Vector3 to)
    {
        static MotionClip Hold(string name, Vector3 euler) => new MotionClip(name)
            .AddRotation("Leaf", new KeyframeCurve3(KeyframeCurve.Constant(0f, 1f, euler.X), KeyframeCurve.Constant(0f, 1f, euler.Y), KeyframeCurve.Constant(0f, 1f, euler.Z)));
        var controller = new AnimationController("Poses");
        controller.BaseLayer.AddState("From", Hold("From", from));
        controller.BaseLayer.AddState("To", Hold("To", to));
        return controller;
    }

    /// <summary>
    /// Read as plain numbers, 350 to 10 looks like a turn of 340 degrees, though it is 20; -175 to
    /// 175 is 10, and -90 to 270 is no turn at all. The last row crosses no seam and serves as the
    /// plain case.
    /// </summary>
    public static TheoryData<Vector3, Vector3> RotationWraps => new()
    {
        // from, to (Euler degrees): every pair is a short turn written across the 0/360 seam or with signs
        { new Vector3(0f, 350f, 0f), new Vector3(0f, 10f, 0f) },
        { new Vector3(0f, 10f, 0f), new Vector3(0f, 350f, 0f) },
        { new Vector3(0f, 170f, 0f), new Vector3(0f, -170f, 0f) },
        { new Vector3(350f, 0f, 0f), new Vector3(10f, 0f, 0f) },
        { new Vector3(0f, 0f, -175f), new Vector3(0f, 0f, 175f) },
        { new Vector3(30f, 350f, 0f), new Vector3(30f, 10f, 0f) },
        { new Vector3(0f, -90f, 0f), new Vector3(0f, 270f, 0f) },
        { new Vector3(0f, 0f, 0f), new Vector3(0f, 90f, 0f) },
    };

    [Theory]
    [MemberData(nameof(RotationWraps))]
    public void A_cross_fade_turns_the_shortest_way_between_rotations(Vector3 from, Vector3 to)
    {
        var (animator, leaf) = Build(Poses(from, to));
        animator.Play("From");
        test.Step();
        var start = Maths.FromEuler(from);
        var end = Maths.FromEuler(to);
        Assert.True(Maths.Angle(start, leaf.LocalRotation) < 0.1f);

        animator.CrossFadeInSeconds("To", 1f);
        // Adds up the angle turned in each frame. A blend going the long way would end in the
        // right pose too, but from 350 to 10 it would add up to 340 instead of 20.
        var turned = 0f;
        var previous = leaf.LocalRotation;
        // The fade takes 60 frames; the other 15 check that the pose then stays put.
        for (var frame = 0; frame < 75; frame++)
        {
            test.Step();
            turned += Maths.Angle(previous, leaf.LocalRotation);
            previous = leaf.LocalRotation;
            // Every pose of the fade lies on the short arc between the two rotations.
            Assert.Equal(Maths.Angle(start, end), Maths.Angle(start, previous) + Maths.Angle(previous, end), 0.5f);
        }
        Assert.Equal(Maths.Angle(start, end), turned, 0.5f);
        Assert.True(Maths.Angle(end, leaf.LocalRotation) < 0.1f);
    }

    /// <summary>
    /// Halfway from 350 to 10 degrees by the short way is 0, the identity. Averaging the numbers
    /// would give 180 and turn the leaf right round.
    /// </summary>
    [Fact]
    public void A_weighted_layer_blends_rotations_the_shortest_way()
    {
        var controller = Poses(new Vector3(0f, 350f, 0f), new Vector3(0f, 0f, 0f));
        controller.AddLayer("Overlay", 0.5f).AddState("Across", new MotionClip("Across").AddCurve("Leaf", ClipProperty.RotationY, KeyframeCurve.Constant(0f, 1f, 10f)));
        var (animator, leaf) = Build(controller);
        animator.Play("From", 0);
        animator.Play("Across", 1);
        test.Step();
        Assert.True(Maths.Angle(Quaternion.Identity, leaf.LocalRotation) < 0.1f, $"yaw {Yaw(leaf)}");
    }
}
