/*
 * Plays short scripts of input steps on a test host and checks what comes of them on exact frames.
 * Run parses the text and installs a runner, and from then on stepping the host moves the script
 * forward, one script frame per step. The input tests bind an action with Bound before stepping
 * and read it after a step, so scripted input is seen through the game's own input actions. Other
 * tests look at the interface, the player's place, the device kind or the log. A step that cannot
 * be carried out logs its script line and fails the run, but a screenshot without a window is
 * skipped.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Testing;
using Game.Content;
using Game.Content.Levels;
using Game.Content.Levels.Demo2;
using Game.Content.Play;
using Game.Content.Player;
using Game.Tests.Input;
using R3;
using Vesk.Input;

namespace Game.Tests.Play;

public sealed class PlayRunnerTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The script is parsed without a list of known names, so an unknown marker gets past this
    /// point and is found when its step runs. The start marker, if given, is where the player
    /// stands after the first frame.
    /// </summary>
    private PlayScriptRunner Run(string script, string? startMarker = null) =>
        PlayScriptRunner.Install(test.Host, PlayScript.Parse(script), startMarker);

    /// <summary>An enabled action bound to one control, read back frame by frame.</summary>
    private InputAction Bound(string path, InputActionType type = InputActionType.Button)
    {
        var action = new InputActionMap("Probe").AddAction("probe", type);
        action.AddBinding(path);
        action.Enable();
        return action;
    }

    /// <summary>The frames (counted from 1) in which the action read pressed, over the first <paramref name="frames"/>.</summary>
    private List<int> PressedFrames(InputAction action, int frames)
    {
        var pressed = new List<int>();
        // Counting starts again at 1 on each call, so a caller who has already stepped must add
        // those frames to the result.
        for (var frame = 1; frame <= frames; frame++)
        {
            test.Step();
            if (action.IsPressed()) pressed.Add(frame);
        }
        return pressed;
    }

    [Fact]
    public void Steps_read_in_the_frame_they_name_as_a_players_input_would()
    {
        var held = Bound("<Keyboard>/w");
        var tapped = Bound("<Keyboard>/e");
        var pressed = Bound("<Mouse>/leftButton");
        Run("""
            3  tap      <Keyboard>/e
            5  hold     <Keyboard>/w  4
            5  press    <Mouse>/leftButton
            8  release  <Mouse>/leftButton
            """);

        // The three controls are recorded over one run, and the frames after 8 show that nothing
        // stays down.
        var frames = new List<(int, bool, bool, bool)>();
        for (var frame = 1; frame <= 12; frame++)
        {
            test.Step();
            frames.Add((frame, tapped.IsPressed(), held.IsPressed(), pressed.IsPressed()));
        }

        Assert.Equal([3], frames.Where(f => f.Item2).Select(f => f.Item1));
        // Held for exactly four frames from its own.
        Assert.Equal([5, 6, 7, 8], frames.Where(f => f.Item3).Select(f => f.Item1));
        // A release counts in its own frame: pressed at 5 and released at 8, the button reads down
        // in 5, 6 and 7.
        Assert.Equal([5, 6, 7], frames.Where(f => f.Item4).Select(f => f.Item1));
    }

    [Fact]
    public void A_click_reaches_the_interface_at_its_window_point_and_the_games_pointer_reads_the_same_point()
    {
        var canvas = test.CreateObject("Canvas");
        canvas.AddComponent<Engine.UI.Canvas>();
        var rect = new GameObject("Button", canvas.Transform).AddComponent<Engine.UI.RectTransform>();
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200f, 50f), new Vector2(100f, 100f));
        rect.GameObject.AddComponent<Engine.UI.Image>();
        var clicks = 0;
        rect.GameObject.AddComponent<Engine.UI.Button>().OnClick.AddListener(() => clicks++);
        var position = Bound("<Mouse>/position", InputActionType.Value);
        var left = Bound("<Mouse>/leftButton");
        Run("""
            2  point  20 20
            4  click  150 120
            8  click  600 400
            """);

        // Stopping after frame 3 lets the position be read while the point step of frame 2 still
        // holds, before the click at 4 moves it.
        var pressed = PressedFrames(left, 3);
        Assert.Equal(new Vector2(20f, 20f), position.ReadValue<Vector2>());
        // Three frames have already run, so the second count is shifted: its frames 1 and 5 are
        // script frames 4 and 8.
        pressed.AddRange(PressedFrames(left, 6).Select(frame => frame + 3));
        Assert.Equal(new Vector2(600f, 400f), position.ReadValue<Vector2>());
        Assert.Equal([4, 8], pressed);
        // Both clicks press the mouse button, but just the one at 150 120 lies on the rectangle;
        // the one at 600 400 misses it.
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    public void Hold_for_n_frames_reads_held_for_exactly_n_frames(int n)
    {
        var action = Bound("<Keyboard>/w");
        Run($"2 hold <Keyboard>/w {n}");
        // The hold covers frames 2 to n + 1, and the run goes nine frames beyond. With n = 60 that
        // is 2 to 61 out of 70, so a late release would be noticed.
        var pressed = PressedFrames(action, n + 10);
        Assert.Equal(Enumerable.Range(2, n), pressed);
    }

    [Fact]
    public void Look_moves_the_mouse_by_its_delta_each_frame_for_its_frames()
    {
        var look = Bound("<Mouse>/delta", InputActionType.Value);
        Run("2 look 4 -1.5 3");
        var deltas = new List<Vector2>();
        for (var frame = 1; frame <= 6; frame++)
        {
            test.Step();
            deltas.Add(look.ReadVector2());
        }
        // The delta is given whole in each of the frames 2, 3 and 4, not shared out among them,
        // and falls back to zero by itself.
        Assert.Equal([Vector2.Zero, new(4f, -1.5f), new(4f, -1.5f), new(4f, -1.5f), Vector2.Zero, Vector2.Zero], deltas);
    }

    [Fact]
    public void Action_presses_the_actions_current_first_binding_so_it_follows_a_rebind()
    {
        using var room = new InputTestRoom(scripted: false);
        var manager = room.Start();
        // The wide gap between the two presses leaves room for the rebind, which takes a number of
        // frames that is not fixed.
        var runner = PlayScriptRunner.Install(room.Host, PlayScript.Parse("""
            2   action  input.action.use
            60  action  input.action.use
            """));
        var keyboard = runner.Input.Devices.Keyboard;

        // Frame 1 has no step; frame 2 brings the first press, while "use" is still on E.
        room.Test.Step();
        room.Test.Step();
        Assert.True(InputManager.ReadButton(Controls.USE));
        Assert.True(keyboard.IsDown(Key.E));

        // Rebind "use" to F in the player's own way, then the script's next press goes to F.
        InputManager.StartRebindOperation(Controls.USE, 0);
        runner.Input.AnswerRebind("<Keyboard>/f");
        room.Test.Step(2);
        var applied = false;
        // Subscribed before the overrides are applied, so that the signal cannot come too early to
        // be heard.
        using var subscription = manager.OnApply.Subscribe(value => applied = value);
        InputManager.ApplyInputRebindOverrides();
        room.StepUntil(() => applied);
        // The second press must still lie ahead, or the checks below would look at the wrong
        // frame.
        Assert.True(runner.Frame < 59, "The rebind took too long for the script.");
        // Brings the runner to frame 59 however long the rebind took. From frame 20, for example,
        // 39 steps are run, and the next one is frame 60.
        room.Test.Step(59 - runner.Frame);

        room.Test.Step();
        Assert.True(InputManager.ReadButton(Controls.USE));
        Assert.True(keyboard.IsDown(Key.F));
        Assert.False(keyboard.IsDown(Key.E));
    }

    [Fact]
    public void At_stands_the_player_at_the_marker_and_an_unknown_marker_ends_the_run_naming_the_scenes_markers()
    {
        GameContent.Install(test.Host);
        test.BuildScene(scene => Demo2Level.Create(scene), Demo2Level.SceneName);
        var runner = Run("""
            2  at  archive
            4  at  kitchen
            5  quit
            """, startMarker: LandingRoom.Name);
        var player = test.Host.FindObject(PlayerTemplate.Name)!.Transform;
        var view = test.Host.FindObject(PlayerTemplate.ViewName)!.Transform;

        // Frame 1 has no step of its own, so the player's place here comes from the start marker
        // alone.
        test.Step();
        var landing = LevelMarker.Find(test.Host, LandingRoom.Name)!;
        Assert.True(Vector3.Distance(landing.Transform.Position, player.Position) < 0.01f, $"{player.Position}");
        test.Step();
        var archive = LevelMarker.Find(test.Host, ArchiveRoom.Name)!.Transform;
        Assert.True(Vector3.Distance(archive.Position, player.Position) < 0.01f, $"{player.Position}");
        // A dot product above 0.999 means the view is within about 2.6 degrees of the marker's
        // direction, so the step turns the player as well as moving him.
        Assert.True(Vector3.Dot(archive.Forward, view.Forward) > 0.999f);

        // Runs frames 3 and 4. The bad marker ends the run at 4, before the quit at 5 could end it
        // as a success.
        test.Step(2);
        Assert.Equal(["[Play] line 2: the scene 'demo-2' has no marker 'kitchen'; its markers are landing, archive, exit, wards, morgue, chapel."], test.Log.Errors);
        Assert.True(runner.Failed);
        Assert.Equal(PlayScriptRunner.StepFailedExitCode, test.Host.ExitCode);
    }

    [Fact]
    public void Touch_steps_move_one_finger_on_a_touchscreen_and_the_interface_and_mobile_switches_the_device()
    {
        var runner = Run("""
            2  mobile  on
            3  touch   100 200
            4  drag    140 180 4
            9  lift
            10 drag    0 0
            """);
        // Null stands for a frame with no finger down or no touchscreen yet.
        var seen = new List<Vector2?>();
        for (var frame = 1; frame <= 9; frame++)
        {
            test.Step();
            var screen = runner.Touch?.Screen;
            seen.Add(screen?.TouchCount > 0 ? screen.Touches[0].Position : null);
        }
        Assert.Equal(Engine.Device.DeviceKind.Handheld, Engine.Device.DeviceService.Of(test.Host).Kind);
        // The drag goes from 100 200 to 140 180 in four equal parts of 10 and -5, starting in its
        // own frame: 110 195 at frame 4, 140 180 at frame 7. The finger then rests until the lift
        // at 9.
        Assert.Equal([null, null, new(100f, 200f), new(110f, 195f), new(120f, 190f), new(130f, 185f), new(140f, 180f), new(140f, 180f), null], seen);
        // The interface reads the same finger, and no mouse comes with it.
        var pointer = Assert.IsType<Engine.UI.VirtualPointer>(Engine.UI.UiSystem.Of(test.Host).Pointer);
        Assert.Equal((0, false), (pointer.TouchCount, pointer.HasMouse));

        // Frame 10 drags after the finger was lifted, which is an error and not a new touch.
        test.Step();
        Assert.Equal(["[Play] line 5: no finger is on the screen to drag: a touch step puts one down."], test.Log.Errors);
        Assert.True(runner.Failed);
    }

    [Fact]
    public void Without_a_window_a_screenshot_step_is_logged_and_skipped_and_quit_ends_the_run()
    {
        var runner = Run("""
            2  screenshot  shots/one.png
            3  quit
            """);
        // The skipped screenshot must not stop the script: the quit in frame 3 still runs.
        test.Step(3);
        Assert.Contains("[Play] line 1: no window to take the screenshot 'shots/one.png' from; skipped.", test.Log.Infos);
        Assert.Empty(runner.Screenshots);
        Assert.True(test.Host.QuitRequested);
        // An exit code that was not set counts as success too.
        Assert.Equal(0, test.Host.ExitCode ?? 0);
        Assert.True(runner.IsDone);
    }
}
