/*
 * Tests the camera system as a player meets it: entering, switching, looking round, leaving, and
 * what the monitor shows meanwhile. Most tests call Build on a new CctvRoom first, because its
 * system, monitor and overlay do not exist before that. Entering and leaving take several frames,
 * so the tests wait for IsCameraView before they check the state of the player, HUD and cameras.
 * The joint test needs no built room and calls the static turning method on a bare object.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Vesk.Runtime;

namespace Game.Tests.Devices;

public sealed class CctvTests : IDisposable
{
    /// <summary>
    /// A new room comes with each test case, but the scene in it is empty of cameras until the test
    /// calls Build with its own options.
    /// </summary>
    private readonly CctvRoom room = new();

    public void Dispose() => room.Dispose();

    [Fact]
    public void The_view_enters_the_first_camera_wraps_round_three_with_the_arrows_and_leaves_with_examine()
    {
        room.Build();
        var cameras = room.System.Cameras;
        // The monitor shows the first camera live; the others film nothing.
        Assert.Same(room.System.OutputTexture, room.Shown);
        Assert.Same(room.System.OutputTexture, cameras[0].LiveCamera!.TargetTexture);
        Assert.True(cameras[0].LiveCamera!.GameObject.ActiveSelf);
        Assert.False(cameras[1].LiveCamera!.GameObject.ActiveSelf);
        // Outside the camera view a switch moves the monitor only: the player keeps his own view.
        room.System.SwitchCamera(1);
        Assert.Same(room.Frame.Presence.PlayerVirtualCamera, room.LiveView);
        // Switches back to the first camera, since the view is entered at whichever camera is
        // current.
        room.System.SwitchCamera(-1);

        room.Enter();
        Assert.Same(cameras[0].VirtualCamera, room.LiveView);
        Assert.True(room.Overlay.ActiveSelf);
        Assert.Equal("CAM 1", room.Label.Text);
        Assert.True(room.Effects.Enabled);
        Assert.False(room.Frame.Items.IsItemsUsable);
        Assert.True(room.Frame.AllFrozen);
        // The normal HUD is faded out by its alpha, so the check is on that value and not on the
        // object being active.
        Assert.Equal(0f, room.Frame.Game.HUDPanel!.Alpha);

        // Left from index 0 must wrap to index 2. The label counts from one, hence "CAM 3".
        room.Press("<Keyboard>/leftArrow");
        Assert.Same(cameras[2], room.System.CurrentCamera);
        Assert.Equal("CAM 3", room.Label.Text);
        Assert.Same(cameras[2].VirtualCamera, room.LiveView);
        Assert.Same(room.System.OutputTexture, cameras[2].LiveCamera!.TargetTexture);
        // The camera left behind must let go of the output texture, or two cameras would draw into
        // the same picture.
        Assert.Null(cameras[0].LiveCamera!.TargetTexture);
        // Right from index 2 wraps to 0, the other end of the round.
        room.Press("<Keyboard>/rightArrow");
        Assert.Same(cameras[0], room.System.CurrentCamera);
        Assert.Equal("CAM 1", room.Label.Text);
        // Moves on to the second camera, so that leaving is tested from one that was not the
        // starting camera.
        room.Press("<Keyboard>/rightArrow");
        Assert.Same(cameras[1].VirtualCamera, room.LiveView);

        room.Press("<Keyboard>/q");
        room.Frame.StepUntil(() => !room.System.IsCameraView, 200);
        Assert.Same(room.Frame.Presence.PlayerVirtualCamera, room.LiveView);
        Assert.False(cameras[1].VirtualCamera!.GameObject.ActiveSelf);
        Assert.False(room.Overlay.ActiveSelf);
        Assert.False(room.Effects.Enabled);
        Assert.True(room.Frame.Items.IsItemsUsable);
        Assert.True(room.Frame.AllUnfrozen);
        Assert.Equal(1f, room.Frame.Game.HUDPanel!.Alpha);
        // The monitor goes on showing the camera last looked through.
        Assert.Same(room.System.OutputTexture, cameras[1].LiveCamera!.TargetTexture);
        // The walk through entering, switching and leaving must also raise no logged error, which
        // the state checks alone would not show.
        Assert.Empty(room.Frame.Test.Log.Errors);
    }

    [Fact]
    public void The_live_feed_draws_only_while_its_monitor_is_seen_and_at_most_twelve_times_a_second()
    {
        room.Build();
        var rendering = RenderingSystem.For(room.Frame.Host);
        var recording = (RecordingRenderBackend)rendering.Backend;
        var view = room.Frame.PlayerManager.MainCamera!.Transform;
        // The backend lists drawn cameras by name, and the rigs call their live objects alike. The
        // match is clear only because the other two are inactive while the first camera is
        // current.
        var live = room.System.Cameras[0].LiveCamera!.Name;
        // Counts the frames in which the feed was drawn, reading the backend's list after each
        // step.
        int FeedFrames(int frames)
        {
            var drawn = 0;
            for (var i = 0; i < frames; i++)
            {
                room.Frame.Step();
                if (recording.CamerasDrawn.Contains(live)) drawn++;
            }
            return drawn;
        }

        // Behind the player the monitor is out of view: after the frame that saw it last, the feed rests.
        room.Screen.Transform.Position = view.Position - view.Forward * 3f;
        // The result of these two frames is dropped on purpose: they let visibility catch up with
        // the moved monitor before counting starts.
        FeedFrames(2);
        Assert.Equal(0, FeedFrames(60));

        // In front of him, a second of frames draws the feed at its rate.
        room.Screen.Transform.Position = view.Position + view.Forward * 3f;
        FeedFrames(2);
        // Sixty frames stand for one second, so twelve draws are due. One more or less is accepted
        // because the count may start anywhere between two draws.
        Assert.InRange(FeedFrames(60), 11, 13);
    }

    public static TheoryData<float, float, float> Turns => new()
    {
        // joint angle, degrees turned, angle after: limits of ±45 hold, and angles above 180 count as negative.
        { 20f, 40f, 45f },
        { 0f, -60f, -45f },
        { 350f, 0f, -10f },
        { 350f, -50f, -45f },
        { 340f, 30f, 10f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_joint_turns_within_its_limits(float from, float degrees, float expected)
    {
        // Only the test host is used here; the game scene is not built, which keeps the five cases
        // quick.
        var joint = room.Frame.Test.CreateObject("Joint").Transform;
        joint.LocalRotation = Maths.AngleAxis(from, Vector3.UnitX);
        // From 350, read as -10, a turn of -50 gives -60 and is held at -45. Without the signed
        // reading the sum would be 300 and end at the wrong limit, +45. A turn of 0 still goes
        // through the same path and leaves -10.
        CCTV_CameraSystem.TurnJoint(joint, Axis.X, new MinMax(-45f, 45f), degrees);
        var angle = joint.LocalEulerAngles.X;
        // Euler angles may come back between 0 and 360, so 315 is turned into -45 before
        // comparing.
        Assert.Equal(expected, angle > 180f ? angle - 360f : angle, 2);
    }

    [Fact]
    public void The_look_input_tilts_and_pans_the_camera_looked_through()
    {
        room.Build();
        room.Enter();
        var camera = room.System.Cameras[0];
        // Mouse up tilts the camera up (a negative angle about its right axis), mouse right pans it right.
        room.Input.MoveMouse(new Vector2(20f, 30f));
        room.Frame.Step();
        // A mouse move of 30 tilts by 15 degrees, half a degree for each unit, and reads back as
        // 345, hence the 360 taken off. The pan follows the same rate: 20 gives 10. Both arrive
        // within a single frame.
        Assert.Equal(-15f, camera.VerticalJoint!.LocalEulerAngles.X - 360f, 2);
        Assert.Equal(10f, camera.HorizontalJoint!.LocalEulerAngles.Y, 2);
        // A tilt that would reach 60 degrees stops at 45.
        room.Input.MoveMouse(new Vector2(0f, -150f));
        room.Frame.Step();
        // The second move adds 150 x 0.5 = 75 degrees to the tilt of -15, which makes the 60 that
        // the limit cuts.
        Assert.Equal(45f, camera.VerticalJoint.LocalEulerAngles.X, 2);
    }

    /// <summary>
    /// Carries one public flag that the system's condition reads by its name, so the flag has to
    /// stay a field that reflection can find.
    /// </summary>
    public sealed class Switch : Component
    {
        public bool Allowed;
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_condition_that_reads_false_keeps_the_player_out_of_the_cameras(bool? condition, bool enters)
    {
        room.Build(configure: system =>
        {
            // Null stands for a system with no condition set at all, which must let the player in
            // just as a true one does.
            if (condition == null) return;
            var flag = system.GameObject.AddComponent<Switch>();
            flag.Allowed = condition.Value;
            system.Condition = new ReflectionField { Instance = flag, ReflectName = nameof(Switch.Allowed) };
        });
        // Starts control directly because Enter waits for the camera view, which never comes when
        // the condition is false.
        room.System.StartCameraControl();
        // A fixed run of frames gives the entry time to finish in the cases that allow it, and
        // time to go wrong in the one that does not.
        room.Frame.Step(120);
        Assert.Equal(enters, room.System.IsCameraView);
        Assert.Equal(!enters, room.Frame.AllUnfrozen);
        Assert.Equal(enters, room.Frame.Presence.IsCameraSwitched);
    }

    [Fact]
    public void A_still_feed_shows_a_picture_taken_at_start_and_a_new_one_on_leaving_the_camera()
    {
        room.Build(CCTV_CameraSystem.CameraFeedEnum.StaticFeed);
        // A still feed shows a plain texture read back from the camera, not the render target, so
        // the type itself is part of the check.
        var first = Assert.IsType<Texture2D>(room.Shown);
        Assert.Equal((64, 48), (first.Width, first.Height));
        Assert.Equal(PixelFormat.Rgb24, first.Format);
        // Once the picture is taken, the live cameras must be off again, so that a still feed
        // costs no further drawing.
        Assert.All(room.System.Cameras, c => Assert.False(c.LiveCamera!.GameObject.ActiveSelf));
        Assert.Null(room.System.OutputTexture);

        room.Enter();
        room.Press("<Keyboard>/q");
        room.Frame.StepUntil(() => !room.System.IsCameraView, 200);
        var second = Assert.IsType<Texture2D>(room.Shown);
        Assert.NotSame(first, second);
        // The replaced picture is destroyed when the new one takes its place; otherwise each visit
        // to the cameras would leave a texture behind.
        Assert.True(first.IsDestroyed);
        Assert.Null(room.System.Cameras[0].LiveCamera!.TargetTexture);
    }
}
