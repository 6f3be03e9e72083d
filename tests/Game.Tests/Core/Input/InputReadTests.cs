/*
 * Checks the static read side of the input manager: values, buttons, once-per-press reads,
 * toggles, performed callbacks and action lookup. Tests usually start the manager in the test
 * room, change scripted controls, step the host so that the change is seen, and then read. Once
 * reads and toggles remember state per caller and action, so the order of reads and steps is part
 * of what they check. A second class covers the virtual devices of a handheld host.
 */
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Input;
using R3;
using Vesk.Input;

namespace Game.Tests.Input;

public sealed class InputReadTests : IDisposable
{
    private readonly InputTestRoom room = new();

    public void Dispose() => room.Dispose();

    [Fact]
    public void Typed_reads_give_values_and_the_press_test()
    {
        room.Start();
        room.Script.Press("<Keyboard>/w");
        room.Script.Press("<Keyboard>/d");
        room.Script.Press("<Keyboard>/x");
        room.Test.Step();

        var move = InputManager.ReadInput<Vector2>(Controls.MOVEMENT);
        // W and D together give (1, 1), which the composite scales to unit length, about (0.707,
        // 0.707).
        Assert.Equal(Vector2.Normalize(new Vector2(1f, 1f)), move);
        Assert.Equal(1f, InputManager.ReadInput<float>(Controls.LEAN));
        Assert.True(InputManager.ReadInput<Vector2>(Controls.MOVEMENT, out var pressedValue));
        Assert.Equal(move, pressedValue);
        Assert.True(InputManager.ReadInput(Controls.LEAN, out var untyped));
        Assert.Equal(1f, untyped);

        room.Script.ReleaseAll();
        room.Script.Set("<Gamepad>/leftStick", new Vector2(0f, 0.3f));
        room.Test.Step();
        // Below the press point: a value, but not pressed.
        Assert.Equal(new Vector2(0f, 0.3f), InputManager.ReadInput<Vector2>(Controls.MOVEMENT));
        Assert.False(InputManager.ReadInput<Vector2>(Controls.MOVEMENT, out var notPressed));
        // The overload with an out value hands back zero when the action is not pressed, although
        // the plain read just above gives 0.3.
        Assert.Equal(Vector2.Zero, notPressed);
        // An untyped read of an idle action gives null, not a boxed zero.
        Assert.Null(InputManager.ReadInput(Controls.LEAN));
        Assert.False(InputManager.ReadInput(Controls.LEAN, out var none));
        Assert.Null(none);
    }

    [Fact]
    public void Button_reads_follow_the_press_and_refuse_value_actions()
    {
        room.Start();
        Assert.False(InputManager.ReadButton(Controls.JUMP));
        room.Script.Press("<Gamepad>/buttonSouth");
        room.Test.Step();
        Assert.True(InputManager.ReadButton(Controls.JUMP));
        room.Script.Release("<Gamepad>/buttonSouth");
        room.Test.Step();
        Assert.False(InputManager.ReadButton(Controls.JUMP));

        // Movement and lean are declared as value actions in the test asset. Both button reads
        // reject them with an exception instead of returning false.
        var error = Assert.Throws<NotSupportedException>(() => InputManager.ReadButton(Controls.MOVEMENT));
        Assert.Equal("[InputManager] The Input Action must be a button type!", error.Message);
        Assert.Throws<NotSupportedException>(() => InputManager.ReadButtonOnce("key", Controls.LEAN));
    }

    [Fact]
    public void An_unknown_action_logs_the_lookup_errors_and_reads_fail()
    {
        room.Start();
        Assert.Null(InputManager.Action("input.action.none"));
        Assert.Null(InputManager.ActionMapAction("input.action.none"));
        // Lookups return null for an unknown name, whereas ReadButton throws. Callers that read
        // must therefore use a name the asset holds.
        Assert.Null(InputManager.GetBindingPath("input.action.none", 0));
        Assert.Throws<NullReferenceException>(() => InputManager.ReadButton("input.action.none"));
        // Each lookup error once per manager: a reader that asks every frame does not flood the log.
        room.Test.Step(5);
        Assert.Throws<NullReferenceException>(() => InputManager.ReadButton("input.action.none"));
        Assert.Equal(
        [
            "NullReferenceException: [InputManager] Could not find input action with name \"input.action.none\"!",
            "NullReferenceException: [InputManager] Could not find action map action with name \"input.action.none\"!",
        ], room.Test.Log.Errors);
        // Exact, case-sensitive names.
        Assert.Null(InputManager.Action("Input.Action.Jump"));
    }

    [Fact]
    public void Once_reads_are_keyed_per_caller()
    {
        room.Start();
        var first = room.Test.CreateObject("first");
        var second = room.Test.CreateObject("second");
        bool Read(EngineObject reader) => InputManager.ReadButtonOnce(reader, Controls.JUMP);

        // The key is held over two steps: each reader gets true at its first read and false
        // afterwards, whatever the other readers did. A string and an object both serve as reader
        // keys.
        room.Script.Press("<Keyboard>/space");
        room.Test.Step();
        Assert.True(Read(first));
        Assert.True(Read(second));
        Assert.True(InputManager.ReadButtonOnce("Jump", Controls.JUMP));
        room.Test.Step();
        Assert.False(Read(first));
        Assert.False(Read(second));
        Assert.False(InputManager.ReadButtonOnce("Jump", Controls.JUMP));
        // The integer form keys by the same identifier as the object form.
        Assert.False(InputManager.ReadButtonOnce(first.InstanceId, Controls.JUMP));
        // The value read shares the object's memory for that action.
        Assert.False(InputManager.ReadInputOnce<float>(first, Controls.JUMP, out _));

        // The second reader stops reading while held; it never sees the release, so the next press is not fresh for it.
        room.Script.Release("<Keyboard>/space");
        room.Test.Step();
        Assert.False(Read(first));
        room.Script.Press("<Keyboard>/space");
        room.Test.Step();
        // The first reader read during the release, which cleared its memory, so this press counts
        // as new for it.
        Assert.True(Read(first));
        Assert.False(Read(second));
        room.Script.Release("<Keyboard>/space");
        room.Test.Step();
        // This read happens while the key is up and clears the second reader's memory, which makes
        // the next press fresh again.
        Assert.False(Read(second));
        room.Script.Press("<Keyboard>/space");
        room.Test.Step();
        Assert.True(Read(second));
        // A newly created object has no memory yet, so it gets true as well, with the button's
        // value of 1.
        Assert.True(InputManager.ReadInputOnce<float>(room.Test.CreateObject("third"), Controls.JUMP, out var value));
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Toggle_turns_on_at_a_press_and_off_at_the_next()
    {
        room.Start();
        // One pair per frame: the press turns the toggle on, holding and releasing leave it on,
        // the second press turns it off, the release leaves it off, and the third press turns it
        // on again.
        var expected = new (bool Down, bool On)[] { (true, true), (true, true), (false, true), (true, false), (false, false), (true, true) };
        foreach (var (down, on) in expected)
        {
            if (down) room.Script.Press("<Keyboard>/tab");
            else room.Script.Release("<Keyboard>/tab");
            room.Test.Step();
            Assert.Equal(on, InputManager.ReadButtonToggle("Crouch", Controls.INVENTORY));
        }

        // Reset by containment drops the first entry whose key holds the text: here the move toggle, made first.
        InputManager.ResetToggledButtons();
        room.Script.ReleaseAll();
        room.Test.Step();
        // These two idle reads create the entries and fix their order, move first, which decides
        // which one the reset by action name finds.
        InputManager.ReadButtonToggle("a", Controls.INVENTORY_ITEM_MOVE);
        InputManager.ReadButtonToggle("a", Controls.INVENTORY);
        room.Script.Press("<Keyboard>/m");
        room.Script.Press("<Keyboard>/tab");
        room.Test.Step();
        Assert.True(InputManager.ReadButtonToggle("a", Controls.INVENTORY_ITEM_MOVE));
        Assert.True(InputManager.ReadButtonToggle("a", Controls.INVENTORY));
        InputManager.ResetToggledButton(Controls.INVENTORY);
        Assert.False(InputManager.ReadButtonToggle("a", Controls.INVENTORY_ITEM_MOVE));
        Assert.True(InputManager.ReadButtonToggle("a", Controls.INVENTORY));
        // Passing the reader key as well picks out the inventory entry, which the reset by name
        // left on.
        InputManager.ResetToggledButton("a", Controls.INVENTORY);
        Assert.False(InputManager.ReadButtonToggle("a", Controls.INVENTORY));
    }

    [Fact]
    public void Performed_calls_once_per_press_and_ends_with_the_manager()
    {
        var manager = room.Start();
        var performed = new List<string>();
        // The callback adds the action's name and the stream adds "stream", so the list shows both
        // who was called and in which order. Three held frames give one entry each.
        InputManager.Performed(Controls.PAUSE, context => performed.Add(context.Action.Name));
        using var stream = InputManager.PerformedObservable(Controls.PAUSE).Subscribe(_ => performed.Add("stream"));

        room.Script.Press("<Keyboard>/escape");
        room.Test.Step(3);
        Assert.Equal([Controls.PAUSE, "stream"], performed);

        // The stream is closed by hand, so the later press tests that destroying the manager ends
        // the Performed callback.
        stream.Dispose();
        room.Script.Release("<Keyboard>/escape");
        room.Test.Step();
        room.Host.Destroy(manager);
        room.Test.Step();
        room.Script.Press("<Keyboard>/escape");
        room.Test.Step();
        Assert.Equal([Controls.PAUSE, "stream"], performed);
    }

    [Fact]
    public void Reads_are_idle_until_the_bindings_file_is_in_and_the_signal_replays()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(room.InputsFile)!);
        // Puts a bindings file without entries in place before the manager starts, so the start-up
        // read has a file to load.
        File.WriteAllText(room.InputsFile, "<InputBinding />");
        room.Script.Press("<Keyboard>/space");
        room.Test.Step(2);
        var early = 0;
        // Returning before the manager is ready leaves a gap in which the idle state can be
        // checked. No frame is stepped until StepUntil below.
        var manager = room.Start(waitReady: false);
        manager.OnInputsInit.Subscribe(_ => early++);
        var jumps = 0;
        InputManager.Performed(Controls.JUMP, _ => jumps++);
        // The manager is indexed at creation: actions are found, but disabled.
        Assert.NotNull(InputManager.Action(Controls.JUMP));
        Assert.False(manager.IsReady);
        Assert.False(InputManager.ReadButton(Controls.JUMP));
        Assert.Equal(Vector2.Zero, InputManager.ReadInput<Vector2>(Controls.MOVEMENT));
        Assert.Equal(0, early);

        room.StepUntil(() => manager.IsReady);
        var late = 0;
        manager.OnInputsInit.Subscribe(_ => late++);
        room.Test.Step(2);
        // The early subscriber got the signal when it fired, and the late one got it replayed.
        // Neither gets it twice over the further steps.
        Assert.Equal(1, early);
        Assert.Equal(1, late);
        Assert.True(manager.inputActions!.Enabled);
        // The button read reports the current state, so the held key counts here, while Performed
        // needs a press made after enabling.
        Assert.True(InputManager.ReadButton(Controls.JUMP));
        // A key already held when the actions were enabled is not a new press.
        Assert.Equal(0, jumps);
    }

    [Fact]
    public void Without_an_action_asset_creation_fails_with_the_set_up_error()
    {
        // The scene is built directly because the room's Start would fill in an action asset when
        // given none.
        room.Test.BuildScene(scene => scene.CreateObject("Input").AddComponent<InputManager>());
        Assert.Equal(["NullReferenceException in InputManager.OnCreate on 'Input': InputActionAsset is not assigned!"], room.Test.Log.Errors);
    }

    [Fact]
    public void The_rebindable_list_is_the_first_map_without_starred_names()
    {
        var manager = room.Start();
        // LOOK belongs to the first map too but is left out of the list, and so are the actions of
        // the other two maps.
        Assert.Equal(
            [Controls.MOVEMENT, Controls.JUMP, Controls.USE, Controls.FIRE, Controls.LEAN, Controls.INVENTORY, Controls.INVENTORY_ITEM_MOVE],
            manager.Actions.Select(a => a.Name));
        // A composite head has no entry; its parts are indexed under their own positions.
        Assert.Equal([1, 2, 3, 4, 5], InputManager.ActionMapAction(Controls.MOVEMENT)!.bindings.Keys);
        var up = InputManager.ActionMapAction(Controls.MOVEMENT)!.bindings[1];
        Assert.Equal(("up", "up", Controls.MOVEMENT + ".up"), (up.name, up.compositePart, up.ToString()));
        Assert.Equal(Controls.JUMP, InputManager.ActionMapAction(Controls.JUMP)!.bindings[0].ToString());
        // The action exists but index 0 is the composite head, so the lookup throws. An unknown
        // action name gives null instead.
        Assert.Throws<KeyNotFoundException>(() => InputManager.GetBindingPath(Controls.MOVEMENT, 0));
    }

    [Fact]
    public void A_reader_of_an_action_the_asset_lacks_is_reported_once_not_every_frame()
    {
        // This asset holds jump alone, so the capturer's screenshot action cannot be found.
        var asset = new InputActionAsset();
        asset.AddMap("Player").AddAction(Controls.JUMP).AddBinding("<Keyboard>/space");
        room.Start(asset);
        room.Test.CreateObject("Shots").AddComponent<Vesk.Tools.ScreenshotCapturer>();
        room.Test.Step(100);
        const string missing = "[InputManager] Could not find input action with name \"input.action.screenshot\"!";
        // The two lines have different sources: the manager's lookup error, and the exception that
        // escaped the component's update. Over 100 frames neither is repeated.
        Assert.Equal(["NullReferenceException: " + missing, "NullReferenceException in ScreenshotCapturer.OnUpdate on 'Shots': " + missing], room.Test.Log.Errors);
    }
}

/// <summary>
/// The device kind is set in the room's constructor, so each case builds its own room instead of
/// sharing a field set-up as the class above does.
/// </summary>
public sealed class InputDeviceKindTests
{
    [Theory]
    [InlineData(DeviceKind.Desktop)]
    [InlineData(DeviceKind.Handheld)]
    public void Virtual_devices_are_added_only_on_a_handheld_device(DeviceKind kind)
    {
        // Without scripted input, the room's Script is null and the test feeds the actions through
        // the virtual devices.
        using var room = new InputTestRoom(kind, scripted: false);
        var manager = room.Start();
        var input = InputSystem.Of(room.Host);
        var handheld = kind == DeviceKind.Handheld;
        Assert.Equal(handheld, manager.isMobile);
        Assert.Equal(handheld, input.Virtual != null);
        if (!handheld) return;

        // On-screen controls write into the virtual devices, and the same actions read them.
        Assert.True(input.WriteControl("<Gamepad>/buttonSouth", 1f));
        room.Test.Step();
        Assert.True(InputManager.ReadButton(Controls.JUMP));
        input.WriteControl("<Gamepad>/buttonSouth", 0f);
        // E is bound to the use action, so one virtual key shows up both in AnyKeyPressed and in
        // the action read.
        input.Virtual!.Keyboard.SetKey(Key.E, true);
        room.Test.Step();
        Assert.True(InputManager.AnyKeyPressed);
        Assert.True(InputManager.ReadButton(Controls.USE));
    }
}
