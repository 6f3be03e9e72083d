/*
 * Drives one openable door through a DynamicScene and checks its angle, its state, and the order
 * of its events and sounds. Each test configures the door in Build, before it wakes, then steps
 * frames and compares. Sixty frames make a second, and Use spends three of them (press, release,
 * idle), so the expected frame counts include those. The three ways of moving are covered in turn:
 * a scripted swing, a physics hinge driven by the mouse, and animator clips.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Tests.DynamicObjects;

/// <summary>Doors swung by a press, by the look input through a hinge, and by an animator.</summary>
public sealed class DoorSwingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no door, event list or
    /// sound history carries over between cases.
    /// </summary>
    private readonly DynamicScene scene = new();

    public void Dispose() => scene.Dispose();

    private DynamicObject Door => scene.Dynamic;

    private DynamicOpenable Leaf => scene.Dynamic.openable;

    // Steps until the leaf reaches the angle, and one frame more: the swing ends in the frame after its arrival.
    private int StepUntilStill(float angle)
    {
        // The count returned leaves out the extra frame at the end. The comparison with the angle
        // is exact, so the leaf has to land precisely on its target; the cap of 2000 frames ends
        // the loop if it never does, and the caller's assertions then fail.
        var frames = 0;
        while (Leaf.CurrentAngle != angle && frames < 2000)
        {
            scene.Step();
            frames++;
        }
        scene.Step();
        return frames;
    }

    [Fact]
    public void A_press_swings_the_door_at_ten_degrees_a_second_with_its_sounds_as_it_leaves_and_just_before_it_arrives()
    {
        // Holds the leaf's angle at the moment each event fires: index 0 for the opening, index 1
        // for the closing.
        var eventAngles = new List<float>();
        scene.Build(door =>
        {
            door.openable.openLimits = new MinMax(0f, 90f);
            door.useEvent1.AddListener(() => eventAngles.Add(door.openable.CurrentAngle));
            door.useEvent2.AddListener(() => eventAngles.Add(door.openable.CurrentAngle));
        });

        scene.Use();
        Assert.True(Leaf.IsOpened);
        // With the three frames of Use this makes 135 frames, or 2.25 seconds, and at 10 degrees a
        // second the leaf stands at 22.5.
        scene.Step(132);
        Assert.Equal(22.5f, Leaf.CurrentAngle, 0.05f);
        Assert.Equal(22.5f, scene.Yaw, 0.05f);
        Assert.Equal(["open"], scene.Events);
        Assert.Equal(["Open Sound"], scene.Sounds);
        // The open sound and event come in the frame whose progress passes 0.02 of the swing.
        Assert.InRange(eventAngles[0], 1.8f, 2.2f);

        // A press while it moves does nothing.
        scene.Use();
        Assert.Equal(90f, Leaf.TargetAngle);
        Assert.True(Leaf.IsOpened);
        // The ignored press took three more frames, so the leaf is at 23 degrees; the remaining 67
        // take 402 frames at a sixth of a degree each, give or take one for rounding.
        Assert.InRange(StepUntilStill(90f), 401, 403);
        Assert.False(Leaf.IsMoving);

        scene.Use();
        Assert.Equal(0f, Leaf.TargetAngle);
        // The whole 90 degrees take 540 frames, and Use has already spent three of them, which
        // leaves 537.
        Assert.InRange(StepUntilStill(0f), 536, 538);
        Assert.Equal(["open", "close"], scene.Events);
        Assert.Equal(["Open Sound", "Close Sound"], scene.Sounds);
        // The close event comes with about 4.3 of the 90 degrees left, so roughly 95 percent of
        // the way through the swing.
        Assert.InRange(eventAngles[1], 4.1f, 4.5f);
    }

    /// <summary>
    /// Turning the door by 180 degrees puts the player on its other side, so the sign of the
    /// opening angle flips while the limits stay the same.
    /// </summary>
    [Theory]
    [InlineData(0f, -90f)]
    [InlineData(180f, 90f)]
    public void A_door_that_opens_both_ways_opens_away_from_the_player_and_closes_to_zero(float doorYaw, float opensTo)
    {
        scene.Build(door =>
        {
            door.Transform.Rotation = Maths.FromEuler(0f, doorYaw, 0f);
            door.openable.openLimits = new MinMax(-90f, 90f);
            door.openable.bothSidesOpen = true;
            door.openable.openSpeed = 30f;
        });
        scene.Use();
        Assert.Equal(opensTo, Leaf.TargetAngle);
        StepUntilStill(opensTo);
        // Both sides are wrapped because one direction can be written in two ways: 180 + 90 gives
        // 270, which is the same heading as -90.
        Assert.Equal(Maths.WrapDegrees(doorYaw + opensTo), Maths.WrapDegrees(scene.Yaw), 0.05f);

        scene.Use();
        Assert.Equal(0f, Leaf.TargetAngle);
        StepUntilStill(0f);
        Assert.Equal(["open", "close"], scene.Events);
    }

    [Fact]
    public void A_door_built_past_the_middle_swings_on_silently_at_its_first_press_and_closes_with_its_sound()
    {
        scene.Build(door =>
        {
            door.openable.openLimits = new MinMax(0f, 90f);
            // 80 lies past the middle of the 0 to 90 range, yet the door still counts as closed
            // until it is used, so the first press sends it on to 90 rather than back to 0.
            door.openable.startingAngle = 80f;
        });
        Assert.False(Door.IsOpened);
        Assert.Equal(80f, scene.Yaw, 0.05f);

        scene.Use();
        StepUntilStill(90f);
        Assert.True(Door.IsOpened);
        Assert.Empty(scene.Events);
        Assert.Empty(scene.Sounds);

        // This swing covers the full range from 90 to 0, and unlike the short one before it, it
        // raises its event and sound.
        scene.Use();
        StepUntilStill(0f);
        Assert.Equal(["close"], scene.Events);
        Assert.Equal(["Close Sound"], scene.Sounds);
    }

    [Fact]
    public void A_door_moved_by_hand_follows_the_look_input_through_the_hinge_motor_and_sounds_once_each_way()
    {
        HingeJoint hinge = null!;
        scene.Build(door =>
        {
            door.interactType = DynamicObject.InteractType.Mouse;
            door.openable.openLimits = new MinMax(0f, 90f);
            door.openable.openSpeed = 1f;
            door.rigidbody = door.GameObject.AddComponent<Rigidbody>();
            door.rigidbody.Mass = 1f;
            // Starts kinematic on purpose: the assertion after the build that it no longer is
            // shows that the door itself released the body to the physics.
            door.rigidbody.IsKinematic = true;
            hinge = door.GameObject.AddComponent<HingeJoint>();
            door.joint = hinge;
        });
        // The door set its hinge up: its limits, the leaf's axis, a spring with the damper, the motor off.
        Assert.Equal(new JointLimits(0f, 90f), hinge.Limits);
        Assert.Equal(Vector3.UnitY, hinge.Axis);
        Assert.True(hinge.UseLimits && hinge.UseSpring && !hinge.UseMotor);
        Assert.Equal(1f, hinge.Spring.Damper);
        Assert.False(Door.rigidbody!.IsKinematic);

        var input = scene.Interact.Frame.Input;
        // The key stays down until scene.Release() near the end, so the look input acts on the
        // door through one unbroken hold.
        input.Press("<Keyboard>/e");
        for (var frame = 0; frame < 60; frame++)
        {
            // The movement has to be fed again before each step; a frame without it counts as a
            // still look and switches the motor off, as checked further down.
            input.MoveMouse(new Vector2(6f, 0f));
            scene.Step();
        }
        Assert.True(scene.Interact.Frozen);
        Assert.True(hinge.UseMotor);
        // The expected speed comes from the input value the game reads, not from the 6 passed to
        // MoveMouse, so the check holds whatever scaling the binding applies.
        Assert.Equal(InputManager.ReadInput<Vector2>(Controls.POINTER_DELTA).X * 10f, hinge.Motor.TargetVelocity);
        // The physics turns the leaf here, so only a lower bound is checked and not an exact
        // angle.
        Assert.True(hinge.Angle > 10f, $"the leaf turned {hinge.Angle} degrees");
        Assert.True(Door.IsOpened);
        Assert.Equal(["open"], scene.Events);
        Assert.Equal(["Open Sound"], scene.Sounds);

        // Still look, the motor lets go; looking back brings the leaf home, with the close sound once.
        scene.Step();
        Assert.False(hinge.UseMotor);
        // Ends as soon as the door counts as closed, or after four seconds; the events checked
        // below tell the two apart.
        for (var frame = 0; frame < 240 && Door.IsOpened; frame++)
        {
            input.MoveMouse(new Vector2(-6f, 0f));
            scene.Step();
        }
        scene.Release();
        // Half a second more after the release, in which a second close event or sound would show
        // up in the lists.
        scene.Step(30);
        Assert.False(hinge.UseMotor);
        Assert.Equal(["open", "close"], scene.Events);
        Assert.Equal(["Open Sound", "Close Sound"], scene.Sounds);
        Assert.False(scene.Interact.Frozen);
    }

    /// <summary>A lid on an animator: closed by default, a one-second clip each way.</summary>
    private static AnimationController Lid()
    {
        // Default is left only by the Open trigger; after that the two clips alternate, one
        // trigger each. Closing starts at -80, where Opening ends, so the lid does not jump
        // between them.
        var controller = new AnimationController("Lid").AddTrigger("Open").AddTrigger("Close");
        var layer = controller.BaseLayer;
        layer.AddState("Default").AddTransition("Opening").When("Open", ConditionMode.If);
        layer.AddState("Opening", new MotionClip("Opening").AddCurve("", ClipProperty.RotationX, KeyframeCurve.Linear(0f, 0f, 1f, -80f)))
            .AddTransition("Closing").When("Close", ConditionMode.If);
        layer.AddState("Closing", new MotionClip("Closing").AddCurve("", ClipProperty.RotationX, KeyframeCurve.Linear(0f, -80f, 1f, 0f)))
            .AddTransition("Opening").When("Open", ConditionMode.If);
        return controller;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_animated_door_ignores_presses_while_its_clip_plays_and_sounds_its_close_when_the_clip_ends(bool playCloseSound)
    {
        scene.Build(door =>
        {
            door.interactType = DynamicObject.InteractType.Animation;
            door.animator = door.GameObject.AddComponent<Animator>();
            door.animator.Controller = Lid();
            door.openable.playCloseSound = playCloseSound;
        });
        scene.Use();
        Assert.Equal(["open"], scene.Events);
        Assert.Equal(["Open Sound"], scene.Sounds);

        // With the three frames of Use, 23 of the clip's 60 frames have gone by, so the next press
        // falls in the middle of the clip and is dropped.
        scene.Step(20);
        scene.Use();
        Assert.True(Door.IsOpened);
        Assert.Equal(["open"], scene.Events);

        // Brings the count to 86 frames since the first press, past the end of the one-second
        // clip, so the next press is accepted.
        scene.Step(60);
        scene.Use();
        Assert.False(Door.IsOpened);
        Assert.Equal(["open", "close"], scene.Events);
        // The close event fires with the press, but its sound waits for the end of the clip; the
        // 80 frames that follow take the lid past that point.
        Assert.Equal(["Open Sound"], scene.Sounds);
        scene.Step(80);
        Assert.Equal(playCloseSound ? ["Open Sound", "Close Sound"] : ["Open Sound"], scene.Sounds);
    }
}
