using System.Numerics;
using Engine;
using Engine.Desktop.Input;
using Engine.Input;
using Raylib_cs;

namespace Desktop.Tests.Input;

/// <summary>
/// Keys pressed on the virtual screen with xdotool reach the actions through the raylib feed of a real window.
/// Each press is held until the action shows it, so no press is shorter than a frame unless the test means a tap.
/// </summary>
[Collection(TestProcessDisplay.Name)]
public sealed class KeyboardEndToEndTests
{
    private const string Title = "input-end-to-end";
    private const int MaxFrames = 600;

    [KeyboardFact]
    public void Keys_pressed_on_the_virtual_screen_drive_the_actions()
    {
        using var screen = VirtualScreenSession.Open();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 180, Title);
        Assert.True(Raylib.IsWindowReady(), "The window did not open.");
        using var host = new EngineHost(new Logger(new CaptureLogSink()));
        try
        {
            RaylibInputFeed.Install(host);
            var map = new InputActionMap("Player");
            var move = map.AddAction("move", InputActionType.Value);
            move.AddComposite(InputCompositeKind.Vector2D).With("up", "<Keyboard>/w").With("down", "<Keyboard>/s").With("left", "<Keyboard>/a").With("right", "<Keyboard>/d");
            var jump = map.AddAction("jump");
            jump.AddBinding("<Keyboard>/space");
            var pause = map.AddAction("pause");
            pause.AddBinding("<Keyboard>/escape");
            var jumps = 0;
            jump.Performed += _ => jumps++;
            using (host.EnterContext()) map.Enable();
            Frames(host, 3);

            var window = XDoTool.WaitForWindow(Title);
            Run("windowfocus", "--sync", window);
            Run("mousemove", "--window", window, "160", "90");

            Run("keydown", "w");
            Assert.True(FramesUntil(host, () => move.ReadVector2() == new Vector2(0, 1)), $"W never moved forward: {move.ReadVector2()}");
            Run("keydown", "d");
            Assert.True(FramesUntil(host, () => MathF.Abs(move.ReadVector2().X - MathF.Sqrt(0.5f)) < 1e-4f), $"W and D never gave a diagonal: {move.ReadVector2()}");
            Run("keyup", "w", "d");
            Assert.True(FramesUntil(host, () => move.ReadVector2() == Vector2.Zero), "The move never returned to rest.");

            // Pressed and released in one go: a tap the key queue keeps for one frame.
            Run("key", "space");
            Assert.True(FramesUntil(host, () => jumps == 1), "The tapped space never performed the jump.");
            Frames(host, 5);
            Assert.Equal(1, jumps);
            Assert.False(jump.IsPressed());

            // Escape belongs to the game: it presses the pause action and leaves the window open.
            Run("keydown", "Escape");
            Assert.True(FramesUntil(host, pause.IsPressed), "Escape never pressed the pause action.");
            Run("keyup", "Escape");
            Assert.True(FramesUntil(host, () => !pause.IsPressed()), "Pause stayed pressed after Escape was released.");
            Assert.False(Raylib.WindowShouldClose());
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Frames(EngineHost host, int count)
    {
        for (var i = 0; i < count; i++) Frame(host);
    }

    private static bool FramesUntil(EngineHost host, Func<bool> condition)
    {
        for (var i = 0; i < MaxFrames; i++)
        {
            Frame(host);
            if (condition()) return true;
        }
        return false;
    }

    private static void Frame(EngineHost host)
    {
        host.RunFrame(1f / 60f, 1d / 60d);
        // Ending the drawing is where raylib takes in the window's events for the next frame.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        Thread.Sleep(5);
    }

    private static string Run(params string[] arguments) => XDoTool.Run(arguments);
}
