/*
 * Test double that plays back whatever input state a test has put into its sets, queue and vectors
 * when the engine polls it through IInputPollSource. EndFrame drops the per-poll state, while held
 * keys, buttons, pads and axes stay until the test changes them.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>A window library's polled state, set by the test between frames.</summary>
internal sealed class FakePollSource : IInputPollSource
{
    public HashSet<Key> Down { get; } = new();
    public HashSet<Key> PressedSincePoll { get; } = new();
    /// <summary>
    /// EndFrame leaves this queue alone: a key stays in it until TryDequeueKey takes it out, so a
    /// reader must drain it to see every tap.
    /// </summary>
    public Queue<Key> KeyQueue { get; } = new();
    public HashSet<MouseButton> ButtonsDown { get; } = new();
    public HashSet<MouseButton> ButtonsPressed { get; } = new();
    public HashSet<int> Pads { get; } = new();
    public Dictionary<(int, GamepadButton), bool> PadButtons { get; } = new();

    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public Vector2 MouseWheel { get; set; }
    public bool IsCursorLocked { get; set; }
    public int MaxGamepads => 4;
    public int TouchCount => 0;

    /// <summary>Presses and releases a key between two polls, as the library reports it: only in its queue.</summary>
    public void TapKey(Key key) => KeyQueue.Enqueue(key);

    public bool IsKeyDown(Key key) => Down.Contains(key);
    public bool IsKeyPressed(Key key) => PressedSincePoll.Contains(key);
    public bool TryDequeueKey(out Key key) => KeyQueue.TryDequeue(out key);
    public bool IsMouseButtonDown(MouseButton button) => ButtonsDown.Contains(button);
    public bool IsMouseButtonPressed(MouseButton button) => ButtonsPressed.Contains(button);
    public bool IsGamepadAvailable(int pad) => Pads.Contains(pad);
    /// <summary>
    /// A pair that was never set reads as up, and Pads is not consulted, so a button can read down
    /// on a pad reported as unavailable.
    /// </summary>
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => PadButtons.GetValueOrDefault((pad, button));
    public Dictionary<GamepadAxis, float> Axes { get; } = new();
    /// <summary>
    /// The pad number is ignored: one axis value is shared by all pads.
    /// </summary>
    public float GetGamepadAxis(int pad, GamepadAxis axis) => Axes.GetValueOrDefault(axis);
    /// <summary>
    /// TouchCount is fixed at 0, so no index is valid.
    /// </summary>
    public (int Id, Vector2 Position) GetTouch(int index) => throw new IndexOutOfRangeException();

    /// <summary>What the library clears at its next poll.</summary>
    public void EndFrame()
    {
        PressedSincePoll.Clear();
        ButtonsPressed.Clear();
        MouseDelta = Vector2.Zero;
        MouseWheel = Vector2.Zero;
    }
}
