/*
 * Enters the sliding, ladder and zipline states and checks their speeds, paths and ways out.
 * BuildWithLadder sets up the scene and stores the ladder object, LadderBag and ZiplineBag
 * assemble the data that player.Enter hands to the state, and the tests then step frames and read
 * the state's own progress properties. The ladder object also serves as the zipline's object, so
 * BuildWithLadder must run before ZiplineBag. The sliding test builds its own ramp instead and
 * lets the player fall onto it.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Testing;
using Game.Content.Sounds;
using R3;
using Vesk.Runtime;
using Vesk.Runtime.States;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Player;

/// <summary>Sliding down steep slopes, climbing ladders and riding ziplines, on the code-built player.</summary>
public sealed class ClimbingStatesTests : IDisposable
{
    /// <summary>
    /// The sliding test uses this number twice, as the ramp's layer and as the bit in slidingMask
    /// (1 &lt;&lt; 3 = 8). The two must agree for the ramp to count as a slide.
    /// </summary>
    private const int RampLayer = 3;

    private readonly PlayerFixture player = new();
    /// <summary>
    /// Assigned inside the scene callback of BuildWithLadder and null before that.
    /// </summary>
    private GameObject ladder = null!;

    public void Dispose() => player.Dispose();

    private PlayerStateMachine Machine => player.Machine;

    private LadderStateAsset.LadderPlayerState Ladder => player.StateOf<LadderStateAsset.LadderPlayerState>("Ladder");

    private ZiplineStateAsset.ZiplinePlayerState Zipline => player.StateOf<ZiplineStateAsset.ZiplinePlayerState>("Zipline");

    /// <summary>
    /// Ladder and zipline positions are measured at the capsule's centre, 0.98 above the feet when
    /// standing, and not at the transform's origin.
    /// </summary>
    private Vector3 Center => Machine.ControllerCenter;

    /// <summary>
    /// The query runs again over the whole history at each use, so counts grow through a test and
    /// include earlier sounds.
    /// </summary>
    private IEnumerable<PlaybackRecord> OneShots => AudioSystem.Of(player.Host).History.Where(r => r.Action == PlaybackAction.OneShot);

    /// <summary>The player with a sound source on his root, a ladder object with its own collider, and the rung sounds.</summary>
    private void BuildWithLadder(Vector3? start = null) => player.Build(p =>
    {
        p.Machine.GameObject.AddComponent<SoundSource>();
        // Single throws unless the group holds exactly one ladder state, so a changed group fails
        // here and not later in a test.
        var asset = (LadderStateAsset)p.Group.PlayerStates.Single(s => s.stateAsset is LadderStateAsset).stateAsset!;
        asset.LadderFootsteps = [.. SoundKit.Footsteps("Metal")];
    }, scene =>
    {
        ladder = scene.CreateObject("Ladder");
        ladder.Transform.Position = new Vector3(0f, 0f, 1.5f);
        ladder.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.1f, 0.1f);
    }, start);

    /// <summary>
    /// The state finds its data by these key names. The points are in world space: start and end
    /// bound the climbed line, and exit is where the climb over the top finishes. Look limits are
    /// switched off, though their ranges are still supplied.
    /// </summary>
    private static StorableCollection LadderBag(Transform ladder, Vector3 start, Vector3 end, Vector3 exit, Vector3 arc) => new()
    {
        ["transform"] = ladder,
        ["start"] = start,
        ["end"] = end,
        ["exit"] = exit,
        ["arc"] = arc,
        ["useLimits"] = false,
        ["verticalLimits"] = new MinMax(-60f, 90f),
        ["horizontalLimits"] = new MinMax(-80f, 80f),
    };

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");

    [Fact]
    public void Standing_on_a_steep_ramp_slides_from_the_whole_entry_speed_blending_into_the_slide_over_half_a_second_then_idles_on_the_flat()
    {
        // A speed taken from a length cannot be negative, so -1 means that the slide has not
        // begun, and the StepUntil below waits for it to change.
        var entrySpeed = -1f;
        var entryMotion = Vector3.Zero;
        GameObject ramp = null!;
        player.Build(p => p.Group.slidingMask = 1 << RampLayer, scene =>
        {
            // A 60-degree ramp falling toward -z, its top face under the start point.
            ramp = scene.CreateObject("Ramp");
            ramp.Layer = RampLayer;
            ramp.Transform.SetPositionAndRotation(new Vector3(0f, 1.5f, 0f), Maths.FromEuler(60f, 0f, 0f));
            ramp.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.2f, 4f);
        }, start: new Vector3(0f, 3f, 0f));
        // Both values are captured in the notification of the change. Read after the step, they
        // could already have been altered by a frame of sliding.
        Machine.ObservableState.Subscribe(key =>
        {
            if (key != "Sliding") return;
            entryMotion = Machine.Motion;
            entrySpeed = player.StateOf<SlidingStateAsset.SlidingPlayerState>("Sliding").SlidingSpeed;
        });
        player.Test.StepUntil(() => entrySpeed >= 0f);
        // The whole length of the motion carries over, its falling part included, with nothing
        // lost to the angle of the slope.
        Assert.Equal(entryMotion.Length(), entrySpeed, 4);

        var slide = player.StateOf<SlidingStateAsset.SlidingPlayerState>("Sliding");
        player.Step(30);
        var normal = ramp.Transform.Up;
        // Straight down with its part along the normal removed, which leaves the steepest
        // direction in the ramp's plane. At 60 degrees normal.Y is 0.5, and the result drops 0.866
        // for every 0.5 it moves along the ground.
        var downhill = Vector3.Normalize(-Vector3.UnitY + normal * normal.Y);
        Assert.True(slide.IsSliding);
        Assert.True(slide.SlidingSpeed < entrySpeed, "The slide's speed tends to its friction speed.");
        Assert.Equal(slide.SlidingSpeed, Machine.Motion.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(Machine.Motion), downhill) > 0.999f, $"After half a second the velocity is the slide's, down the ramp: {Machine.Motion}.");

        player.Test.StepUntil(() => Machine.IsCurrent("Idle"));
        Assert.True(Machine.Transform.Position.Y < 0.1f, "He leaves the slide at the foot of the ramp.");
    }

    [Fact]
    public void A_ladder_entered_from_below_halfway_up_its_line_gets_on_a_tenth_above_the_line_with_its_collider_off_until_he_leaves()
    {
        BuildWithLadder();
        var t = ladder.Transform;
        // The centre (0.98 above the feet) is half way up a line from the ground to 1.96.
        player.Enter("Ladder", LadderBag(t, new Vector3(0f, 0f, 1.5f), new Vector3(0f, 1.96f, 1.5f), new Vector3(0f, 3f, 2.5f), new Vector3(0f, 3f, 1.5f)));
        // The centre at 0.98 lies at parameter 0.5 of a line from 0 to 1.96. The target is that
        // point raised by 0.1, so 1.08.
        AssertNear(new Vector3(0f, 1.08f, 1.5f), Ladder.MovePosition);
        Assert.False(Ladder.ClimbDown);
        Assert.False(ladder.GetComponent<BoxCollider>()!.Enabled);

        player.Test.StepUntil(() => Ladder.PlayerMoved, 120);
        // PlayerMoved turns true within a tenth of the target, not exactly on it, hence the
        // tolerance.
        Assert.True(Vector3.Distance(Center, Ladder.MovePosition) <= 0.1f);
        Assert.False(Machine.IsGrounded);

        // With down held he descends until he meets the floor. The exit has to switch the ladder's
        // collider on again, or the ladder would stay without collision after one climb.
        player.Input.Press("<Keyboard>/s");
        player.Test.StepUntil(() => !Machine.IsCurrent("Ladder"), 120);
        Assert.True(Machine.IsCurrent("Idle"), "Climbing down onto the ground ends the climb.");
        Assert.True(ladder.GetComponent<BoxCollider>()!.Enabled);
    }

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(1f, true)]
    public void From_the_top_the_front_test_chooses_between_the_curve_and_the_straight_move_to_the_point_below_the_top(float side, bool curve)
    {
        // The ladder faces +z: standing behind it (toward -z) the way to it runs along its forward axis.
        BuildWithLadder(new Vector3(0f, 0f, 1.5f + side));
        // The top of the line is at 0.5, below his centre at 0.98, so he counts as arriving from
        // above in both cases.
        var end = new Vector3(0f, 0.5f, 1.5f);
        player.Enter("Ladder", LadderBag(ladder.Transform, new Vector3(0f, -3f, 1.5f), end, new Vector3(0f, 1f, 2.5f), new Vector3(0f, 1f, 1.5f)));
        Assert.Equal(curve, Ladder.ClimbDown);
        // The target lies 0.6 below the top, at y = -0.1. It is the same for both routes; only the
        // way there differs.
        AssertNear(end - new Vector3(0f, 0.6f, 0f), Ladder.MovePosition);

        // Taken before the step because the straight move's direction is worked out from where he
        // stood.
        var before = Center;
        player.Step();
        if (curve)
        {
            // On the curve the state places him directly, so his centre changes although Motion is
            // zero.
            Assert.Equal(Vector3.Zero, Machine.Motion);
            Assert.NotEqual(before, Center);
        }
        else
        {
            // The straight move goes through Motion, aimed at the target at three units a second.
            AssertNear(Vector3.Normalize(Ladder.MovePosition - before) * 3f, Machine.Motion);
        }
    }

    [Fact]
    public void Climbing_needs_forward_input_sounds_the_rungs_and_carries_him_off_at_the_top_from_the_frame_it_is_reached_to_a_tenth_from_the_exit()
    {
        // He starts 0.4 to the side and half a unit short of the line, so the approach has to
        // bring him onto it. The horizontal check below confirms that it did.
        BuildWithLadder(new Vector3(0.4f, 0f, 1f));
        var exit = new Vector3(0f, 3.98f, 2.6f);
        player.Enter("Ladder", LadderBag(ladder.Transform, new Vector3(0f, 0f, 1.5f), new Vector3(0f, 3f, 1.5f), exit, new Vector3(0f, 4.2f, 1.5f)));
        player.Test.StepUntil(() => Ladder.PlayerMoved, 120);

        player.Step(30);
        Assert.True(Machine.IsCurrent("Ladder"), "Standing on the lowest rung with no input keeps him on the ladder.");
        // Without input he neither climbs nor sinks, and no rung sounds.
        Assert.Equal(0f, Machine.Motion.Y);
        Assert.Empty(OneShots);
        Assert.Equal(0f, new Vector2(Center.X, Center.Z - 1.5f).Length(), 1);

        player.Input.Press(Forward);
        player.Step(2);
        Assert.Equal(1.5f, Machine.Motion.Y, 3);
        Assert.Single(OneShots);

        var eval = 0f;
        player.Test.StepUntil(() =>
        {
            // Stored before ExitLadder is read, so when the wait ends eval belongs to the very
            // frame in which the exit began.
            eval = Ladder.LadderEval(Ladder.OffsetedCenter);
            return Ladder.ExitLadder;
        }, 240);
        Assert.True(eval >= 1f, "The curve starts in the frame the top is reached.");
        // The flag is cleared as the exit curve starts.
        Assert.False(Ladder.PlayerMoved);
        // The count includes the single sound already heard after the first two climbing frames.
        Assert.InRange(OneShots.Count(), 2, 3);

        player.Test.StepUntil(() => !Machine.IsCurrent("Ladder"), 240);
        Assert.True(Machine.IsCurrent("Idle"));
        Assert.InRange(Vector3.Distance(Center, exit), 0f, 0.1f);
    }

    [Fact]
    public void A_jump_pressed_while_frozen_leaves_the_player_on_the_ladder_and_on_the_zipline()
    {
        BuildWithLadder();
        player.Enter("Ladder", LadderBag(ladder.Transform, new Vector3(0f, 0f, 1.5f), new Vector3(0f, 3f, 1.5f), new Vector3(0f, 4f, 2.5f), new Vector3(0f, 4f, 1.5f)));
        player.Game.FreezePlayer(true);
        // Three frames of jump inside six frozen steps put both press and release within the
        // freeze. The three steps after it show that the press was not saved up.
        player.Input.Hold(Jump, 3);
        player.Step(6);
        player.Game.FreezePlayer(false);
        player.Step(3);
        Assert.True(Machine.IsCurrent("Ladder"));
        player.Input.Hold(Jump, 2);
        player.Step(2);
        Assert.True(Machine.IsCurrent("Idle"), "Unfrozen, jump lets go.");

        player.Enter("Zipline", ZiplineBag(Center, Center + new Vector3(0f, -1f, 20f)));
        player.Game.FreezePlayer(true);
        player.Input.Hold(Jump, 3);
        player.Step(6);
        player.Game.FreezePlayer(false);
        player.Step(3);
        Assert.True(Machine.IsCurrent("Zipline"));
    }

    /// <summary>
    /// The curve's middle point is the midpoint of the ride lowered by one. From (0, 0.98, 0) to
    /// (0, -0.02, 20) it is (0, -0.52, 10). The odd spelling of its key is the one the state is
    /// given.
    /// </summary>
    private StorableCollection ZiplineBag(Vector3 start, Vector3 end) => new()
    {
        ["object"] = ladder,
        ["center"] = Vector3.Zero,
        ["start"] = start,
        ["end"] = end,
        ["curvatore"] = (start + end) * 0.5f - new Vector3(0f, 1f, 0f),
    };

    [Fact]
    public void A_default_ride_ends_at_the_parameter_ninety_five_hundredths_after_nine_and_a_half_seconds()
    {
        BuildWithLadder();
        player.Enter("Zipline", ZiplineBag(Center, Center + new Vector3(0f, -1f, 20f)));
        Assert.False(ladder.GetComponent<BoxCollider>()!.Enabled);
        player.Step();
        Assert.True(Zipline.EnterZipline, "Already at the start: the ride begins at once.");

        // The limit of 700 frames leaves room beyond the expected 570, so a ride that is too slow
        // fails on the time check and not on the wait.
        var frames = player.Test.StepUntil(() => !Machine.IsCurrent("Zipline"), 700);
        // The parameter grows by a tenth a second, so 0.95 is reached after 9.5 seconds. Two
        // frames either way allow for the entry and exit steps.
        Assert.InRange(frames * TestHost.FrameTime, 9.5f - 2f * TestHost.FrameTime, 9.5f + 2f * TestHost.FrameTime);
        Assert.True(Machine.IsCurrent("Idle"));
        Assert.True(ladder.GetComponent<BoxCollider>()!.Enabled);
        // Progress is reset on leaving, so a later ride starts from the beginning.
        Assert.Equal(0f, Zipline.BezierEval);
    }

    [Fact]
    public void A_jump_on_the_zipline_lets_go_at_once_and_idle_takes_the_same_press_as_a_jump_in_the_next_frame()
    {
        BuildWithLadder();
        // The ride starts 0.3 ahead of him, so he is first carried to it and EnterZipline turns
        // true only on arrival.
        player.Enter("Zipline", ZiplineBag(Center + new Vector3(0f, 0f, 0.3f), Center + new Vector3(0f, -1f, 20f)));
        player.Test.StepUntil(() => Zipline.EnterZipline, 120);
        player.Step(30);
        Assert.True(Zipline.BezierEval > 0f);

        // Ten frames outlast the steps below, so the key is still down when Idle reads it. The
        // zipline's own read does not use the press up, which is why Jump follows Idle.
        player.Input.Hold(Jump, 10);
        player.Step();
        Assert.True(Machine.IsCurrent("Idle"));
        player.Step(3);
        Assert.Equal(["Zipline", "Idle", "Jump"], player.Entered.TakeLast(3));
    }
}
