/*
 * Builds an engine host whose input comes from a fixed, idle source, binds a set of actions to it,
 * and times stepping that host. Run adds the feed first, then creates and enables the action map
 * inside the host's context, and only then steps frames, so the measured frames run with the
 * actions enabled. A short untimed run comes before five timed rounds. QuietSource gives constant
 * answers, so the input doesn't vary between rounds.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Input;

namespace Engine.Bench;

/// <summary>
/// The cost of one frame's input update: a desktop feed over every key, mouse button and four pad slots, the
/// snapshots, and a game-sized set of enabled actions, with the bytes it allocates per frame.
/// </summary>
public static class InputUpdateBench
{
    private const int Frames = 6_000;
    private const int Actions = 40;

    public static int Run(string[] args)
    {
        using var host = new EngineHost(new Logger());
        InputSystem.Of(host).AddFeed(new PolledInputFeed(new QuietSource()));
        var map = new InputActionMap("bench");
        using (host.EnterContext())
        {
            var move = map.AddAction("move", InputActionType.Value);
            move.AddComposite(InputCompositeKind.Vector2D).With("up", "<Keyboard>/w").With("down", "<Keyboard>/s").With("left", "<Keyboard>/a").With("right", "<Keyboard>/d");
            move.AddBinding("<Gamepad>/leftStick");
            var keys = Enum.GetValues<Key>();
            // Starts at 1 because "move" already counts towards Actions, so 39 are added here. The
            // modulo keeps the key index in range should there be fewer keys than actions.
            for (var i = 1; i < Actions; i++)
            {
                var action = map.AddAction("action" + i);
                action.AddBinding("<Keyboard>/" + InputLayouts.KeyControlName(keys[i % keys.Length]));
                action.AddBinding("<Gamepad>/buttonSouth");
            }
            map.Enable();
        }
        host.Step(120);

        var best = long.MaxValue;
        // Overwritten each round, so the printed figure comes from the last round, while the time
        // is the fastest of the five.
        long allocated = 0;
        for (var round = 0; round < 5; round++)
        {
            // Counts this thread's allocations only; work done on another thread would not show.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            host.Step(Frames);
            watch.Stop();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            best = Math.Min(best, watch.ElapsedTicks);
        }
        // Ticks become microseconds per frame: at 10,000,000 ticks a second, a best of 600,000 is
        // 60,000 µs, printed as 10.00.
        Console.WriteLine($"input-frame-us: {(best * 1e6 / Stopwatch.Frequency / Frames).ToString("F2", System.Globalization.CultureInfo.InvariantCulture)}");
        // Integer division: a round allocating under 6,000 bytes prints 0.
        Console.WriteLine($"alloc-bytes-per-frame: {allocated / Frames}");
        return 0;
    }

    /// <summary>A desktop with nothing pressed and one pad connected.</summary>
    private sealed class QuietSource : IInputPollSource
    {
        public Vector2 ScreenSize => new(1280, 720);
        public Vector2 MousePosition => new(640, 360);
        public Vector2 MouseDelta => Vector2.Zero;
        public Vector2 MouseWheel => Vector2.Zero;
        public bool IsCursorLocked => true;
        public int MaxGamepads => 4;
        public int TouchCount => 0;
        public bool IsKeyDown(Key key) => false;
        public bool IsKeyPressed(Key key) => false;
        public bool TryDequeueKey(out Key key)
        {
            key = default;
            return false;
        }
        public bool IsMouseButtonDown(MouseButton button) => false;
        public bool IsMouseButtonPressed(MouseButton button) => false;
        public bool IsGamepadAvailable(int pad) => pad == 0;
        public bool IsGamepadButtonDown(int pad, GamepadButton button) => false;
        public float GetGamepadAxis(int pad, GamepadAxis axis) => 0f;
        /// <summary>
        /// With TouchCount at 0 no index is valid, so a call here fails loudly.
        /// </summary>
        public (int Id, Vector2 Position) GetTouch(int index) => throw new IndexOutOfRangeException();
    }
}
