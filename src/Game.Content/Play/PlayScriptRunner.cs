using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Hud;
using Game.Content.Levels;
using Vesk.Input;

namespace Game.Content.Play;

/// <summary>
/// Plays a script on a host, frame by frame and across scene changes. Each frame it runs first, before the input
/// snapshot, and carries out the steps of that frame through the virtual devices, so the game reads them exactly
/// as a player's input. Frames count from 1, the first frame the runner sees. A step that cannot be carried out
/// (a marker the scene lacks, an action without a binding) is logged with its line and ends the run.
/// </summary>
public sealed class PlayScriptRunner : IHostSystem
{
    /// <summary>The exit code of a run ended by a step that could not be carried out.</summary>
    public const int StepFailedExitCode = 7;

    private readonly EngineHost host;
    private readonly IReadOnlyList<PlayStep> steps;
    private readonly List<(PlayStep Step, int Left)> looks = new();
    private readonly List<ScreenshotRequest> screenshots = new();
    private int next;
    private VirtualPointer? pointer;
    private PointerButton? releasePointer;
    private ScriptedTouch? touch;
    private (Vector2 From, Vector2 To, int Frames, int Done)? drag;

    /// <summary>The one finger the touch steps put on the screen.</summary>
    public const int FingerId = 1;

    private PlayScriptRunner(EngineHost host, PlayScript script, string? startMarker, bool canCaptureScreen)
    {
        this.host = host;
        StartMarker = startMarker;
        CanCaptureScreen = canCaptureScreen;
        var all = new List<PlayStep>(script.Steps.Count + 1);
        // The command line's marker is a stand at the start of the first frame, before the script's own steps.
        if (startMarker != null) all.Add(new PlayStep(0, 1, PlayStepKind.At, startMarker));
        all.AddRange(script.Steps);
        steps = all;
        Input = new ScriptedInput(host);
    }

    /// <summary>Runs before the input system, so a step's writes are in the same frame's snapshot.</summary>
    public int Order => -1100;

    /// <summary>The virtual devices the steps write into.</summary>
    public ScriptedInput Input { get; }

    /// <summary>The marker the run starts at, or none.</summary>
    public string? StartMarker { get; }

    /// <summary>Whether there is a window to take screenshots from; without one a screenshot step is logged and skipped.</summary>
    public bool CanCaptureScreen { get; }

    /// <summary>The frame being run, from 1; 0 before the first.</summary>
    public int Frame { get; private set; }

    /// <summary>Whether a step failed and ended the run.</summary>
    public bool Failed { get; private set; }

    /// <summary>Whether every step has run.</summary>
    public bool IsDone => next >= steps.Count && looks.Count == 0;

    /// <summary>The screenshots the steps asked for, in order.</summary>
    public IReadOnlyList<ScreenshotRequest> Screenshots => screenshots;

    /// <summary>Adds a runner for a script (and a start marker) to a host; it runs from the host's next frame.</summary>
    public static PlayScriptRunner Install(EngineHost host, PlayScript script, string? startMarker = null, bool canCaptureScreen = false) =>
        host.AddSystem(new PlayScriptRunner(host, script, startMarker, canCaptureScreen));

    public void OnFrameBegin(EngineHost engine)
    {
        if (Failed) return;
        Frame++;
        if (releasePointer is { } button)
        {
            pointer!.SetButton(button, false);
            releasePointer = null;
        }
        for (var i = looks.Count - 1; i >= 0; i--)
        {
            var (step, left) = looks[i];
            Input.MoveMouse(step.Delta);
            if (left <= 1) looks.RemoveAt(i);
            else looks[i] = (step, left - 1);
        }
        if (drag != null) Drag();
        while (next < steps.Count && steps[next].Frame <= Frame && !Failed) Run(steps[next++]);
    }

    /// <summary>The touchscreen the touch steps use, once one has run.</summary>
    public ScriptedTouch? Touch => touch;

    private void Run(PlayStep step)
    {
        switch (step.Kind)
        {
            case PlayStepKind.Tap:
                Input.Tap(step.Argument);
                break;
            case PlayStepKind.Hold:
                Input.Hold(step.Argument, step.Frames);
                break;
            case PlayStepKind.Press:
                Input.Press(step.Argument);
                break;
            case PlayStepKind.Release:
                Input.Release(step.Argument);
                break;
            case PlayStepKind.Look:
                Input.MoveMouse(step.Delta);
                if (step.Frames > 1) looks.Add((step, step.Frames - 1));
                break;
            case PlayStepKind.Point:
                PointAt(step.Delta);
                break;
            case PlayStepKind.Click:
                Click(step.Delta, PointerButton.Left, "<Mouse>/leftButton");
                break;
            case PlayStepKind.RightClick:
                Click(step.Delta, PointerButton.Right, "<Mouse>/rightButton");
                break;
            case PlayStepKind.Touch:
                drag = null;
                Fingers().Touch(FingerId, step.Delta);
                break;
            case PlayStepKind.Drag:
                if (touch?.Position(FingerId) is not { } from)
                {
                    Fail(step, "no finger is on the screen to drag: a touch step puts one down.");
                    return;
                }
                drag = (from, step.Delta, step.Frames, 0);
                Drag();
                break;
            case PlayStepKind.Lift:
                drag = null;
                touch?.Lift(FingerId);
                break;
            case PlayStepKind.Mobile:
                MobileMode.Switch(host, step.Argument == "on");
                break;
            case PlayStepKind.Action:
                PressAction(step);
                break;
            case PlayStepKind.Screenshot:
                Capture(step);
                break;
            case PlayStepKind.At:
                StandAt(step);
                break;
            case PlayStepKind.Quit:
                host.Quit();
                break;
        }
    }

    // Points there and holds the button for the frame, for the interface and the game's actions alike.
    private void Click(Vector2 point, PointerButton button, string control)
    {
        PointAt(point);
        pointer!.SetButton(button, true);
        releasePointer = button;
        Input.Hold(control, 1);
    }

    /// <summary>
    /// Puts the pointer at a window point for the interface (which otherwise reads only the physical mouse, so the
    /// script's pointer takes its place from the first pointer or touch step on) and for the game's pointer actions.
    /// A puzzle's screen pointer follows the mouse's movement, not its place: the step moves the mouse (+y up) by
    /// what takes that pointer from where it is to the point.
    /// </summary>
    private void PointAt(Vector2 point)
    {
        var scripted = ScriptPointer();
        scripted.HasMouse = true;
        var from = PuzzlePointer() ?? scripted.Position;
        var mouse = Input.Devices.Mouse;
        mouse.Write(mouse.Delta, new Vector2(point.X - from.X, from.Y - point.Y));
        mouse.Write(mouse.Position, point);
        scripted.Position = point;
    }

    // Where a puzzle's screen pointer stands in the window while pointer mode is on; none otherwise.
    private Vector2? PuzzlePointer()
    {
        if (!Vesk.Runtime.GameManager.HasReference) return null;
        var game = Vesk.Runtime.GameManager.Instance;
        if (!game.IsPointerShown || !game.PointerImage.IsAlive()) return null;
        var at = game.PointerImage.Transform.Position;
        return new Vector2(at.X, at.Y);
    }

    // The interface's pointer from the first pointer or touch step on; a touch alone brings no mouse with it.
    private VirtualPointer ScriptPointer()
    {
        if (pointer != null) return pointer;
        pointer = new VirtualPointer { HasMouse = false };
        UiSystem.Of(host).Pointer = pointer;
        if (touch != null) touch.Pointer = pointer;
        return pointer;
    }

    // The script's touchscreen: read by the touch controls as the device's own, its finger also on the interface's pointer.
    private ScriptedTouch Fingers() => touch ??= new ScriptedTouch(host, ScriptPointer());

    // One frame of a drag: the finger a share further along the line, at its end on the last frame.
    private void Drag()
    {
        var (from, to, frames, done) = drag!.Value;
        done++;
        touch!.Touch(FingerId, Vector2.Lerp(from, to, done / (float)frames));
        drag = done >= frames ? null : (from, to, frames, done);
    }

    /// <summary>Taps the action's current first binding, so the step follows the player's rebinding.</summary>
    private void PressAction(PlayStep step)
    {
        if (!InputManager.HasReference)
        {
            Fail(step, $"the scene has no input manager to press '{step.Argument}' through.");
            return;
        }
        var action = InputManager.FindAction(step.Argument) != null ? InputManager.ActionMapAction(step.Argument) : null;
        if (action == null || action.bindings.Count == 0)
        {
            Fail(step, $"the input manager has no binding for '{step.Argument}'.");
            return;
        }
        var path = action.bindings.Values.First().bindingPath.EffectivePath;
        if (InputControlPath.IsUnbound(path) || host.GetSystem<InputSystem>()?.FindVirtualControl(path) == null)
        {
            Fail(step, $"the first binding of '{step.Argument}' is '{path}', which no virtual device can press.");
            return;
        }
        Input.Tap(path);
    }

    private void Capture(PlayStep step)
    {
        if (!CanCaptureScreen)
        {
            host.Logger.Info($"[Play] line {step.Line}: no window to take the screenshot '{step.Argument}' from; skipped.");
            return;
        }
        var path = Path.GetFullPath(step.Argument);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        screenshots.Add(RenderingSystem.For(host).CaptureScreenshot(path));
    }

    private void StandAt(PlayStep step)
    {
        var marker = LevelMarker.Find(host, step.Argument);
        if (marker == null)
        {
            Fail(step, $"the scene '{host.ActiveScene?.Name}' has no marker '{step.Argument}'; its markers are {LevelMarker.Describe(host)}.");
            return;
        }
        marker.Place();
    }

    private void Fail(PlayStep step, string message)
    {
        Failed = true;
        var where = step.Line > 0 ? $"line {step.Line}" : "--at";
        host.Logger.Error($"[Play] {where}: {message}");
        host.Quit(StepFailedExitCode);
    }
}
