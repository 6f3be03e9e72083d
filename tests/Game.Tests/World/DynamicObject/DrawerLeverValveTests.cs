/*
 * Runs drawers, levers and valves through a DynamicScene and checks where the moving part ends up
 * and which events and sounds were raised on the way. The helpers Drawer, Lever and Valve build
 * one object of their kind with a child as its moving part, and let the test adjust it before it
 * wakes. Tests then press, hold or move the mouse and step frames at sixty a second. The last test
 * takes all three kinds through a save, a change and a load.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Vesk.Runtime;

namespace Game.Tests.DynamicObjects;

/// <summary>Drawers, levers and valves: pressed, moved by the look while held, locked after one use, and saved.</summary>
public sealed class DrawerLeverValveTests : IDisposable
{
    private readonly DynamicScene scene = new();

    public void Dispose() => scene.Dispose();

    private DynamicObject Dynamic => scene.Dynamic;

    // The moving part is a child resting at its parent's origin, so a drawer's closed coordinate is 0.
    private static void MovingPart(DynamicObject dynamic)
    {
        var part = dynamic.GameObject.CreateChild("Part");
        dynamic.target = part.Transform;
    }

    /// <summary>
    /// The extra configuration runs last, so a test can override anything set here or add
    /// components such as a sound source.
    /// </summary>
    private void Drawer(DynamicObject.InteractType interactType, Action<DynamicObject>? more = null) => scene.Build(dynamic =>
    {
        MovingPart(dynamic);
        dynamic.dynamicType = DynamicObject.DynamicType.Pullable;
        dynamic.interactType = interactType;
        dynamic.pullable.openLimits = new MinMax(0f, 0.4f);
        more?.Invoke(dynamic);
    });

    private float Pulled => Dynamic.Target.LocalPosition.Z;

    [Fact]
    public void A_pressed_drawer_sounds_at_the_press_slides_out_in_four_tenths_of_a_second_and_ignores_presses_meanwhile()
    {
        Drawer(DynamicObject.InteractType.Dynamic);
        // Press alone is used, not Use, so that the event and sound are seen in the frame of the
        // press itself.
        scene.Press();
        Assert.Equal(["open"], scene.Events);
        Assert.Equal(["Open Sound"], scene.Sounds);
        scene.Release();
        scene.Step(8);
        Assert.True(Dynamic.pullable.IsMoving);

        scene.Use();
        Assert.True(Dynamic.IsOpened);
        Assert.Equal(["open"], scene.Events);
        // Frames already spent since the press: one for it, one for the release, 8 stepped, and 3
        // for the ignored Use. Only if that second press neither stops nor restarts the slide does
        // the total come to 24.
        var frames = 13;
        while (Pulled < 0.4f && frames < 100)
        {
            scene.Step();
            frames++;
        }
        // 0.4 units at one unit a second: 24 frames from the press.
        Assert.InRange(frames, 23, 25);

        // The drawer turns presses away while it counts as moving, so an idle frame separates its
        // arrival from the next press.
        scene.Step();
        scene.Use();
        Assert.Equal(["open", "close"], scene.Events);
        Assert.Equal(["Open Sound", "Close Sound"], scene.Sounds);
        // The way back needs 24 frames as well, so 30 bring the drawer to exactly 0.
        scene.Step(30);
        Assert.Equal(0f, Pulled);
    }

    [Fact]
    public void A_drawer_moved_by_hand_drags_with_its_clip_while_the_smoothed_input_is_above_a_fifth_and_signals_at_its_ends()
    {
        SoundSource source = null!;
        Drawer(DynamicObject.InteractType.Mouse, dynamic => dynamic.audioSource = source = dynamic.GameObject.AddComponent<SoundSource>());
        var input = scene.Interact.Frame.Input;
        // One entry a frame, pairing the smoothed input with whether the opening clip is playing,
        // so the threshold can be found afterwards.
        var dragged = new List<(float Smooth, bool Playing)>();

        input.Press("<Keyboard>/e");
        for (var frame = 0; frame < 90; frame++)
        {
            // Looking down pulls the drawer out.
            input.MoveMouse(new Vector2(0f, -5f));
            scene.Step();
            dragged.Add((Dynamic.pullable.MouseSmooth, source.IsPlaying && source.Clip == Dynamic.useSound1!.audioClip));
        }
        Assert.True(scene.Interact.Frozen);
        Assert.Equal(0.4f, Pulled, 0.0001f);
        Assert.Equal(["open"], scene.Events);
        // The clip starts once the smoothed input passes 0.2, and stops playing only after the drawer has come out.
        var first = dragged.FindIndex(d => d.Playing);
        // The upper bound allows for one frame's rise of the smoothed value past 0.2. Had the clip
        // never played, FindIndex would give -1 and the indexing would throw, so the test cannot
        // pass unnoticed.
        Assert.InRange(dragged[first].Smooth, 0.2f, 0.24f);
        Assert.True(dragged[first - 1].Smooth <= 0.2f);

        // Pushes the drawer back until it counts as closed, with 150 frames as the limit.
        for (var frame = 0; frame < 150 && Dynamic.IsOpened; frame++)
        {
            input.MoveMouse(new Vector2(0f, 5f));
            scene.Step();
            // Inward movement makes the smoothed input negative, so the same threshold of a fifth
            // applies with its sign turned, and the source must have changed over to the closing
            // clip.
            if (Dynamic.pullable.MouseSmooth < -0.2f && Pulled > 0f) Assert.Same(Dynamic.useSound2!.audioClip, source.Clip);
        }
        // The drawer may count as closed slightly before 0; 0.004 is one percent of its 0.4
        // travel.
        Assert.True(Pulled < 0.004f);
        Assert.Equal(["open", "close"], scene.Events);
        // The hand-moved drawer sounds only through its own source: no one-shots.
        Assert.All(scene.Sounds, sound => Assert.Equal("Door", sound));
        scene.Release();
        // A second without key or mouse, after which the drag clip must not still be running.
        scene.Step(60);
        Assert.False(source.IsPlaying);
    }

    private void Lever(Action<DynamicObject>? more = null) => scene.Build(dynamic =>
    {
        MovingPart(dynamic);
        dynamic.dynamicType = DynamicObject.DynamicType.Switchable;
        dynamic.switchable.switchLimits = new MinMax(-45f, 45f);
        // The lever rests at its upper limit, so switching it on swings it through the full 90
        // degrees to -45.
        dynamic.switchable.startingAngle = 45f;
        dynamic.switchable.switchSpeed = 9f;
        more?.Invoke(dynamic);
    });

    [Fact]
    public void A_default_lever_switches_once_and_locks_while_the_designer_actions_still_move_it()
    {
        Lever();
        scene.Use();
        var lever = Dynamic.switchable;
        // Nothing in Lever() asks for a lock; it comes from the component's defaults, and it is
        // set as soon as the swing begins.
        Assert.True(lever.IsSwitchLocked);
        Assert.Equal(-45f, lever.TargetAngle);
        // Resting off at the other limit, it signals in the first frame of its swing.
        Assert.Equal(["open"], scene.Events);
        Assert.Equal(["Open Sound"], scene.Sounds);
        scene.Step(70);
        Assert.Equal(-45f, lever.CurrentAngle);
        // The handle looks along its base's forward turned by the angle about the base's up.
        Assert.Equal(-45f, scene.Yaw, 0.05f);

        // The lock drops this press: no movement and no event.
        scene.Use();
        scene.Step(70);
        Assert.Equal(-45f, lever.CurrentAngle);
        Assert.Equal(["open"], scene.Events);

        // SetCloseState and SetOpenState go past the lock that stops the player, and they raise
        // the same events as a use does.
        Dynamic.SetCloseState();
        scene.Step(70);
        Assert.Equal(45f, lever.CurrentAngle);
        Assert.False(Dynamic.IsOpened);
        Assert.Equal(["open", "close"], scene.Events);
        Dynamic.SetOpenState();
        scene.Step(70);
        Assert.Equal(-45f, lever.CurrentAngle);
        Assert.Equal(["open", "close", "open"], scene.Events);
    }

    private void Valve(DynamicObject.InteractType interactType, Action<DynamicRotable> more) => scene.Build(dynamic =>
    {
        MovingPart(dynamic);
        dynamic.dynamicType = DynamicObject.DynamicType.Rotable;
        dynamic.interactType = interactType;
        more(dynamic.rotable);
    });

    [Fact]
    public void A_valve_turned_while_held_stops_on_release_goes_on_at_the_next_hold_and_turns_back_from_rest()
    {
        Valve(DynamicObject.InteractType.Dynamic, valve => valve.rotationSpeed = 6f);
        var valve = Dynamic.rotable;
        scene.Press();
        // With the frame of the press, the valve is held for 120 frames, or two seconds. At speed
        // 6 that turns it by about 120 degrees, a degree a frame; the tolerance covers a frame
        // more or less around the release.
        scene.Step(119);
        scene.Release();
        var stopped = valve.CurrentAngle;
        Assert.Equal(120f, stopped, 1.5f);
        // From rest the press already counts it turned, and the first frame takes that back.
        Assert.Equal(["open", "close"], scene.Events);
        // The close event taken back in the first frame brings no close sound, so events and
        // sounds do not pair up one to one here.
        Assert.Equal(["Open Sound"], scene.Sounds);
        scene.Step(60);
        Assert.Equal(stopped, valve.CurrentAngle);

        scene.Press();
        // About 240 degrees remain and need about 240 frames, so 300 run past the end and show
        // that the valve stops at exactly 360.
        scene.Step(300);
        scene.Release();
        Assert.Equal(360f, valve.CurrentAngle);
        Assert.True(Dynamic.IsOpened);
        Assert.Equal(["open", "close", "open"], scene.Events);

        // At rest, a press turns it back toward 0.
        scene.Press();
        scene.Step(60);
        Assert.Equal(0f, valve.TargetAngle);
        Assert.True(valve.CurrentAngle < 360f);
        // The second open event added no second open sound; the only new entry is the close sound
        // of turning back.
        Assert.Equal(["Open Sound", "Close Sound"], scene.Sounds);
    }

    [Fact]
    public void A_valve_that_locks_once_turned_ignores_the_look_at_its_limit()
    {
        Valve(DynamicObject.InteractType.Mouse, valve =>
        {
            valve.rotationLimit = 90f;
            valve.lockOnRotate = true;
        });
        var input = scene.Interact.Frame.Input;
        input.Press("<Keyboard>/e");
        // Stops at the frame in which the valve locks; the 200 frames are only a limit in case it
        // never does.
        for (var frame = 0; frame < 200 && !Dynamic.rotable.IsRotateLocked; frame++)
        {
            input.MoveMouse(new Vector2(0f, 5f));
            scene.Step();
        }
        Assert.True(Dynamic.rotable.IsRotateLocked);
        Assert.Equal(90f, Dynamic.rotable.CurrentAngle);
        Assert.Equal(["open"], scene.Events);

        // First the look is reversed within the same hold, then again after a release and a new
        // press, since the lock has to survive both.
        for (var frame = 0; frame < 60; frame++)
        {
            input.MoveMouse(new Vector2(0f, -5f));
            scene.Step();
        }
        scene.Release();
        scene.Press();
        for (var frame = 0; frame < 60; frame++)
        {
            input.MoveMouse(new Vector2(0f, -5f));
            scene.Step();
        }
        Assert.Equal(90f, Dynamic.rotable.CurrentAngle);
        Assert.Equal(["open"], scene.Events);
    }

    /// <summary>
    /// Each row holds a name, the setup, a function that reads the part's position or angle, and
    /// the value it reads when open. None sets an interact type, so the default one applies and a
    /// single Use is enough to open each kind.
    /// </summary>
    public static TheoryData<string, Action<DynamicObject>, Func<DynamicObject, float>, float> SavedStates => new()
    {
        // A drawer saved open, then shut: the load must not slide it shut again.
        {
            "drawer", dynamic =>
            {
                dynamic.dynamicType = DynamicObject.DynamicType.Pullable;
                dynamic.pullable.openLimits = new MinMax(0f, 0.4f);
            },
            dynamic => dynamic.Target.LocalPosition.Z, 0.4f
        },
        // A lever saved on, then switched off by the designer: the load must not swing it back off.
        {
            "lever", dynamic =>
            {
                dynamic.dynamicType = DynamicObject.DynamicType.Switchable;
                dynamic.switchable.switchLimits = new MinMax(-45f, 45f);
                dynamic.switchable.startingAngle = 45f;
                dynamic.switchable.switchSpeed = 9f;
            },
            dynamic => dynamic.switchable.CurrentAngle, -45f
        },
        // A valve that turns without a hold, saved fully turned: the load must keep it turned.
        {
            "valve", dynamic =>
            {
                dynamic.dynamicType = DynamicObject.DynamicType.Rotable;
                dynamic.rotable.rotationLimit = 90f;
                // Without the hold, the short press of Use carries the valve all the way to its
                // limit.
                dynamic.rotable.holdToRotate = false;
                dynamic.rotable.rotationSpeed = 9f;
            },
            dynamic => dynamic.rotable.CurrentAngle, 90f
        },
    };

    [Theory]
    [MemberData(nameof(SavedStates))]
    public void A_drawer_lever_or_valve_saved_open_stays_open_after_the_load(string kind, Action<DynamicObject> configure, Func<DynamicObject, float> place, float open)
    {
        scene.Build(dynamic =>
        {
            MovingPart(dynamic);
            configure(dynamic);
        });
        scene.Use();
        // Two seconds are enough for the slowest of the three to arrive, and the same wait is used
        // after each change below.
        scene.Step(120);
        Assert.Equal(open, place(Dynamic), 0.001f);
        Assert.True(Dynamic.IsOpened, kind);
        var saved = DynamicScene.RoundTrip(Dynamic.OnSave());

        // Moves the object away from its saved state, so that the load has something to restore;
        // for the lever this also works despite its lock.
        Dynamic.SetCloseState();
        scene.Step(120);
        Assert.NotEqual(open, place(Dynamic), 0.001f);

        Dynamic.OnLoad(saved);
        // The wait matters: a closing target left over from before the load would pull the part
        // shut during these frames.
        scene.Step(120);
        Assert.Equal(open, place(Dynamic), 0.001f);
        Assert.True(Dynamic.IsOpened, kind);
        // And it still works: the next press closes it.
        scene.Use();
        scene.Step(120);
        // The lever is left out because by default it locks after one switch, so a further press
        // need not close it.
        if (kind != "lever") Assert.False(Dynamic.IsOpened, kind);
    }
}
