/*
 * Exercises actions from device input to the values game code reads: press state, composites,
 * callbacks, enabling, overrides and scales. The constructor builds one enabled map with move,
 * jump and fire on a test host. Tests then change device state through the scripted input and step
 * the host, since new input reaches the actions during a step; disabling shows at once. Device
 * state persists between steps until it is released or set again, so the order of presses, steps
 * and assertions matters throughout. Warnings and listener errors are read from the host's log.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;
using R3;

namespace Engine.Tests.Input;

public sealed class InputActionTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly ScriptedInput script;
    private readonly InputActionAsset asset = new();
    private readonly InputAction move;
    private readonly InputAction jump;
    private readonly InputAction trigger;

    public InputActionTests()
    {
        // The host comes from a field initialiser, which runs before this body, so it exists when
        // the scripted input attaches to it.
        script = new ScriptedInput(test.Host);
        var map = asset.AddMap("Player");
        move = map.AddAction("move", InputActionType.Value);
        // The composite takes binding index 0 and its parts 1 to 4; the tests on overrides rely on
        // index 0 being the composite itself.
        move.AddComposite(InputCompositeKind.Vector2D, "WASD")
            .With("up", "<Keyboard>/w").With("down", "<Keyboard>/s").With("left", "<Keyboard>/a").With("right", "<Keyboard>/d");
        move.AddBinding("<Gamepad>/leftStick");
        jump = map.AddAction("jump");
        jump.AddBinding("<Keyboard>/space");
        jump.AddBinding("<Gamepad>/buttonSouth");
        trigger = map.AddAction("fire", InputActionType.Value);
        trigger.AddBinding("<Gamepad>/rightTrigger", pressPoint: 0.8f);
        // Enabling covers the actions added so far; tests that add an action later enable it
        // themselves.
        asset.Enable();
    }

    public void Dispose() => test.Dispose();

    [Fact]
    public void Wasd_composite_gives_a_2d_vector_with_diagonals_normalised()
    {
        // W and D together give (1, 1), scaled to length 1 as about (0.707, 0.707), so diagonal
        // movement is no faster than straight. A and D cancel to zero.
        var cases = new (string[] Keys, Vector2 Expected)[]
        {
            ([], Vector2.Zero),
            (["w"], new Vector2(0, 1)),
            (["s"], new Vector2(0, -1)),
            (["a"], new Vector2(-1, 0)),
            (["w", "d"], Vector2.Normalize(new Vector2(1, 1))),
            (["a", "d"], Vector2.Zero),
        };
        foreach (var (keys, expected) in cases)
        {
            foreach (var key in keys) script.Press("<Keyboard>/" + key);
            test.Step();
            var value = move.ReadVector2();
            // Compared by distance because normalising rounds.
            Assert.True(Vector2.Distance(expected, value) < 1e-5f, $"[{string.Join(",", keys)}] gave {value}, expected {expected}");
            // Keys stay down until released, so without this and the step after it one case would
            // leak into the next.
            script.ReleaseAll();
            test.Step();
        }
    }

    [Fact]
    public void The_binding_actuated_most_drives_the_value()
    {
        script.Set("<Gamepad>/leftStick", new Vector2(0.3f, 0f));
        test.Step();
        Assert.Equal(new Vector2(0.3f, 0f), move.ReadVector2());
        Assert.Equal("/Gamepad/leftStick", move.ActiveControl?.Path);

        // The stick is still at length 0.3 while W gives 1, so the keyboard wins outright: the
        // result is (0, 1) and not a sum of both.
        script.Press("<Keyboard>/w");
        test.Step();
        Assert.Equal(new Vector2(0f, 1f), move.ReadVector2());
        Assert.True(move.IsPressed());
    }

    [Fact]
    public void Press_point_decides_pressed_and_held_means_any_actuation()
    {
        // fire has its own press point of 0.8; jump uses the default of 0.5 on its pad button.
        foreach (var (value, firePressed, jumpPressed) in new[] { (0.4f, false, false), (0.5f, false, true), (0.8f, true, true), (1f, true, true) })
        {
            script.Set("<Gamepad>/rightTrigger", value);
            script.Set("<Gamepad>/buttonSouth", value);
            test.Step();
            Assert.Equal(firePressed, trigger.IsPressed());
            Assert.Equal(jumpPressed, jump.IsPressed());
            Assert.True(trigger.IsHeld());
            Assert.Equal(value, trigger.ReadFloat());
        }
    }

    [Fact]
    public void First_frame_of_press_is_one_frame_and_per_caller_memory_gives_each_caller_one_read()
    {
        var memory = new PressOnceMemory();
        script.Press("<Keyboard>/space");
        test.Step();
        Assert.True(jump.WasPressedThisFrame());
        // The memory is keyed by the caller's string, so door and lamp each get one true from the
        // same press, and a second read by door in the same frame gets false.
        Assert.True(memory.ReadOnce("jump.door", jump.IsPressed()));
        Assert.True(memory.ReadOnce("jump.lamp", jump.IsPressed()));
        Assert.False(memory.ReadOnce("jump.door", jump.IsPressed()));

        test.Step();
        Assert.True(jump.IsPressed());
        Assert.False(jump.WasPressedThisFrame());
        Assert.False(memory.ReadOnce("jump.lamp", jump.IsPressed()));

        // The lamp stops reading while held; it never sees the release, so the next press is not new to it.
        script.Release("<Keyboard>/space");
        test.Step();
        Assert.True(jump.WasReleasedThisFrame());
        // Reading false while the key is up is what arms door for the next press; lamp skips this
        // read and so stays spent.
        Assert.False(memory.ReadOnce("jump.door", jump.IsPressed()));
        script.Press("<Keyboard>/space");
        test.Step();
        Assert.True(memory.ReadOnce("jump.door", jump.IsPressed()));
        Assert.False(memory.ReadOnce("jump.lamp", jump.IsPressed()));
    }

    [Fact]
    public void A_tap_within_one_frame_reads_pressed_for_exactly_one_frame()
    {
        var performed = 0;
        jump.Performed += _ => performed++;
        // The key is already up again when the step runs, so the press must be kept for one whole
        // frame and the release reported in the next.
        script.Tap("<Keyboard>/space");
        test.Step();
        Assert.True(jump.IsPressed());
        Assert.True(jump.WasPressedThisFrame());
        test.Step();
        Assert.False(jump.IsPressed());
        Assert.True(jump.WasReleasedThisFrame());
        Assert.Equal(1, performed);
    }

    /// <summary>
    /// Shares its journal with the event handler, so that one list shows the order of callbacks and
    /// updates.
    /// </summary>
    private sealed class UpdateProbe : Component
    {
        public List<string> Journal { get; } = new();

        protected internal override void OnUpdate() => Journal.Add("update");
    }

    [Fact]
    public void Performed_fires_once_per_press_before_updates_and_reads_as_pressed()
    {
        var probe = test.CreateObject("probe").AddComponent<UpdateProbe>();
        var contexts = new List<InputActionContext>();
        void Handler(InputActionContext context)
        {
            probe.Journal.Add("performed");
            contexts.Add(context);
        }
        jump.Performed += Handler;
        // Throws on each press to show that a failing listener is logged and does not break the
        // step.
        jump.Performed += _ => throw new InvalidOperationException("broken listener");

        script.Press("<Keyboard>/space");
        test.Step(3);
        // Three steps with the key held give one callback, ahead of the first update, and none in
        // the two frames after.
        Assert.Equal(["performed", "update", "update", "update"], probe.Journal);
        Assert.Single(contexts);
        Assert.True(contexts[0].IsPressed);
        Assert.Equal(1f, contexts[0].ReadValue<float>());
        Assert.Equal("/Keyboard/space", contexts[0].Control?.Path);
        Assert.Equal(["InvalidOperationException in a performed callback of action \"jump\": broken listener"], test.Log.Errors);

        // Removing the handler works because both delegates refer to the same local function and
        // captured state, and so compare equal.
        jump.Performed -= Handler;
        var streamed = 0;
        var subscription = jump.PerformedAsObservable().Subscribe(_ => streamed++);
        // The key must be seen up for a frame before pressing it again counts as a new press.
        script.Release("<Keyboard>/space");
        test.Step();
        script.Press("<Keyboard>/space");
        test.Step();
        Assert.Single(contexts);
        Assert.Equal(1, streamed);

        subscription.Dispose();
        script.Release("<Keyboard>/space");
        test.Step();
        script.Press("<Keyboard>/space");
        test.Step();
        Assert.Equal(1, streamed);
    }

    [Fact]
    public void Untyped_value_is_none_when_nothing_drives_the_action()
    {
        test.Step();
        // Null tells "nothing drives this" apart from a real zero, which the typed reads cannot
        // do.
        Assert.Null(jump.ReadValueAsObject());
        Assert.Null(move.ReadValueAsObject());
        script.Press("<Keyboard>/space");
        script.Press("<Keyboard>/d");
        test.Step();
        Assert.Equal(1f, jump.ReadValueAsObject());
        Assert.Equal(new Vector2(1, 0), move.ReadValueAsObject());
        // A button's value is a float; asking for an unsupported type throws and does not convert.
        Assert.Throws<NotSupportedException>(() => jump.ReadValue<int>());
    }

    [Fact]
    public void Disabled_actions_read_idle_and_a_key_held_through_enabling_is_no_new_press()
    {
        script.Press("<Keyboard>/space");
        script.Press("<Keyboard>/w");
        test.Step();
        asset.Disable();
        // Read without a step in between: disabling idles the action immediately although both
        // keys are still down.
        Assert.False(jump.IsPressed());
        Assert.False(jump.IsHeld());
        Assert.Equal(Vector2.Zero, move.ReadVector2());
        Assert.Null(move.ReadValueAsObject());
        test.Step();
        // Being disabled does not count as a release, even on the following frame.
        Assert.False(jump.WasReleasedThisFrame());
        Assert.Equal(0f, jump.ReadFloat());

        var performed = 0;
        // Subscribed after the first press, so the count covers what enabling does and nothing
        // earlier.
        jump.Performed += _ => performed++;
        asset.Enable();
        test.Step();
        // The key was down before enabling: state is picked up, but there is no press edge and no
        // callback.
        Assert.True(jump.IsPressed());
        Assert.False(jump.WasPressedThisFrame());
        Assert.Equal(0, performed);
        Assert.Equal(new Vector2(0, 1), move.ReadVector2());
    }

    [Fact]
    public void A_press_in_the_frame_an_action_is_enabled_still_counts()
    {
        var late = asset.Maps[0].AddAction("late");
        late.AddBinding("<Keyboard>/e");
        late.Enable();
        // Pressed after enabling but before the first step, so unlike a key already held it is a
        // new press.
        script.Press("<Keyboard>/e");
        test.Step();
        Assert.True(late.WasPressedThisFrame());
    }

    [Fact]
    public void Overrides_replace_the_path_null_unbinds_and_removal_restores_the_default()
    {
        Assert.True(jump.ApplyBindingOverride(0, "<Keyboard>/k"));
        Assert.Equal("<Keyboard>/k", jump.Bindings[0].EffectivePath);
        // Space is never released in this test, so it shows at each stage whether the default path
        // is in effect: ignored under the override, and read again at the end.
        script.Press("<Keyboard>/space");
        test.Step();
        Assert.False(jump.IsPressed());
        script.Press("<Keyboard>/k");
        test.Step();
        Assert.True(jump.IsPressed());

        // K is held as well, so reading idle shows that unbinding cuts off both the earlier
        // override and the default.
        Assert.True(jump.ApplyBindingOverride(0, InputControlPath.Null));
        test.Step();
        Assert.False(jump.IsPressed());

        jump.RemoveBindingOverride(0);
        Assert.False(jump.Bindings[0].HasOverride);
        test.Step();
        Assert.True(jump.IsPressed());
        Assert.Empty(test.Log.Warnings);
    }

    [Fact]
    public void Unknown_paths_are_logged_and_ignored_and_the_other_bindings_still_work()
    {
        // A refused override returns false and leaves the previous path in place.
        Assert.False(jump.ApplyBindingOverride(0, "<Keyboard>/nokey"));
        Assert.Equal("<Keyboard>/space", jump.Bindings[0].EffectivePath);
        Assert.False(jump.ApplyBindingOverride(1, "<Joystick>/trigger"));

        var use = asset.Maps[0].AddAction("use");
        use.AddBinding("<Keyboard>/Escape");
        use.AddBinding("<Keyboard>/f");
        use.Enable();
        script.Press("<Keyboard>/f");
        // Several steps, yet the log below has one entry for the bad binding, so the warning is
        // not repeated each frame.
        test.Step(3);
        Assert.True(use.IsPressed());
        Assert.Equal(
        [
            "Override path \"<Keyboard>/nokey\" for binding 0 of action \"jump\" names no control; the override is ignored.",
            "Override path \"<Joystick>/trigger\" for binding 1 of action \"jump\" names no control; the override is ignored.",
            "Unknown control path \"<Keyboard>/Escape\" in binding 0 of action \"use\"; the binding is ignored.",
        ], test.Log.Warnings);
        // Jump has two bindings, so index 5 is out of range; index 0 of move is a composite, which
        // has no path of its own to override.
        Assert.Throws<ArgumentOutOfRangeException>(() => jump.ApplyBindingOverride(5, "<Keyboard>/k"));
        Assert.Throws<InvalidOperationException>(() => move.ApplyBindingOverride(0, "<Keyboard>/k"));
    }

    [Fact]
    public void One_dimensional_axis_composite_subtracts_negative_from_positive()
    {
        var lean = asset.Maps[0].AddAction("lean", InputActionType.Value);
        lean.AddComposite(InputCompositeKind.Axis1D).With("negative", "<Keyboard>/q").With("positive", "<Keyboard>/e");
        lean.Enable();
        script.Press("<Keyboard>/q");
        test.Step();
        // Q alone gives 0 - 1 = -1; with E added it is 1 - 1 = 0, which also reads as not pressed
        // although both keys are down.
        Assert.Equal(-1f, lean.ReadValue<float>());
        script.Press("<Keyboard>/e");
        test.Step();
        Assert.Equal(0f, lean.ReadValue<float>());
        Assert.False(lean.IsPressed());
    }

    [Fact]
    public void Actions_are_found_by_exact_name_in_map_order()
    {
        var second = asset.AddMap("Menu");
        var otherJump = second.AddAction("jump");
        second.AddAction("input.action.look*");
        // Both maps have a "jump": the asset returns the one from the map added first, while
        // asking the second map directly finds its own.
        Assert.Same(jump, asset.FindAction("jump"));
        Assert.Null(asset.FindAction("Jump"));
        // The asterisk is an ordinary character of the name, not a wildcard.
        Assert.Same(second.Actions[1], asset.FindAction("input.action.look*"));
        Assert.Same(otherJump, second.FindAction("jump"));
    }

    [Fact]
    public void A_binding_scale_multiplies_its_control_per_axis_and_the_press_test_sees_the_scaled_value()
    {
        var json = """
            { "maps": [ { "name": "Look", "actions": [ { "name": "look", "type": "Value", "bindings": [
                { "path": "<Mouse>/delta", "scale": { "x": 0.5, "y": 0.25 } },
                { "path": "<Gamepad>/rightTrigger", "scale": { "x": 0.4, "y": 1 } } ] } ] } ] }
            """;
        var look = InputActionAsset.FromJson(json).FindAction("look")!;
        look.Enable();
        script.MoveMouse(new Vector2(8f, -4f));
        test.Step();
        // Each axis has its own factor: 8 * 0.5 = 4 and -4 * 0.25 = -1.
        Assert.Equal(new Vector2(4f, -1f), look.ReadVector2());

        // A full trigger reads 0.4 through its scale: below the default press point.
        script.Set("<Gamepad>/rightTrigger", 1f);
        test.Step();
        // Getting 0.4 also shows that the mouse movement of the earlier frame no longer drives the
        // action.
        Assert.Equal(0.4f, look.ReadValue<float>(), 5);
        Assert.False(look.IsPressed());
        Assert.Contains("\"scale\"", look.Map!.Asset!.ToJson());
    }
}
