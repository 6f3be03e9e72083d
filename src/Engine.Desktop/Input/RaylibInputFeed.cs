/*
 * Answers an input system's polling by translating engine keys, buttons and axes into raylib ones
 * and reading raylib's current device state. Install is the way in: it wraps a private instance in
 * a PolledInputFeed, adds that to the host's input system and then sets up the pointer. From then
 * on the members are plain queries that cache nothing, since raylib holds the state and refreshes
 * it between frames. Keys go through two static tables built once, one per direction, while mouse
 * and gamepad buttons go through the Map switches.
 */
using System.Numerics;
using Engine.Device;
using Engine.Input;
using Raylib_cs;
using Key = Engine.Input.Key;
using MouseButton = Engine.Input.MouseButton;
using GamepadButton = Engine.Input.GamepadButton;
using GamepadAxis = Engine.Input.GamepadAxis;
using RaylibKey = Raylib_cs.KeyboardKey;
using RaylibMouseButton = Raylib_cs.MouseButton;
using RaylibPadButton = Raylib_cs.GamepadButton;
using RaylibPadAxis = Raylib_cs.GamepadAxis;

namespace Engine.Desktop.Input;

/// <summary>
/// The desktop device feed: raylib's polled keyboard, mouse, gamepads and touches, read once per frame at the
/// start of the host's input update. raylib refreshes its state when a frame's drawing ends, so the feed sees what
/// arrived during the previous frame.
/// </summary>
public sealed class RaylibInputFeed : IInputPollSource
{
    /// <summary>
    /// The indexer lookups below throw KeyNotFoundException for a key without an entry, so a new
    /// engine key needs its line in BuildKeyMap before anything polls it.
    /// </summary>
    private static readonly Dictionary<Key, RaylibKey> KeyMap = BuildKeyMap();
    /// <summary>
    /// Must stay below KeyMap: static initializers run in textual order, and this one reads that
    /// table. ToDictionary throws on a repeated key, so giving two engine keys the same raylib key
    /// makes the type's initialization fail.
    /// </summary>
    private static readonly Dictionary<int, Key> KeyByCode = KeyMap.ToDictionary(static p => (int)p.Value, static p => p.Key);

    /// <summary>
    /// Needed only for the cursor lock query, which looks the screen service up on every read and
    /// so notices one that is registered after the feed.
    /// </summary>
    private readonly EngineHost host;

    private RaylibInputFeed(EngineHost host) => this.host = host;

    /// <summary>
    /// Installs the feed on a host's input system, once the window exists: Escape stays a game key instead of
    /// closing the window, and the user interface reads its pointer from the input system. Returns the polled feed,
    /// whose devices appear at the first input update.
    /// </summary>
    public static PolledInputFeed Install(EngineHost host)
    {
        // raylib makes Escape the exit key while opening the window, so calling this earlier would
        // be undone.
        Raylib.SetExitKey(RaylibKey.Null);
        var feed = new PolledInputFeed(new RaylibInputFeed(host));
        InputSystem.Of(host).AddFeed(feed);
        InputPointer.Install(host);
        return feed;
    }

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool IsKeyDown(Key key) => Raylib.IsKeyDown(KeyMap[key]);

    /// <summary>
    /// True only in the frame where the key went from up to down. A key pressed and released
    /// between two refreshes can be missed here yet still turn up in TryDequeueKey.
    /// </summary>
    public bool IsKeyPressed(Key key) => Raylib.IsKeyPressed(KeyMap[key]);

    /// <summary>
    /// Hands out key presses in the order they came, one per call, until it returns false. Taking a
    /// press removes it from raylib's queue, which the whole process shares, so a second reader
    /// would get only what the first left.
    /// </summary>
    public bool TryDequeueKey(out Key key)
    {
        // Codes we have no key for (media keys) are skipped rather than ending the queue early.
        while (true)
        {
            // Each call removes one code and an empty queue gives 0, so the loop ends even when no
            // code is known.
            var code = Raylib.GetKeyPressed();
            if (code == 0)
            {
                key = default;
                return false;
            }
            // With a volume key and then A queued, the first pass finds no entry and loops, and
            // the second gets code 65 and returns Key.A.
            if (KeyByCode.TryGetValue(code, out key)) return true;
        }
    }

    /// <summary>
    /// Measured from the window's top left corner with Y growing downwards, and passed on
    /// unflipped, unlike the stick axes.
    /// </summary>
    public Vector2 MousePosition => Raylib.GetMousePosition();

    public Vector2 MouseDelta => Raylib.GetMouseDelta();

    /// <summary>
    /// The vector form keeps horizontal and vertical scrolling apart; raylib's single-value call
    /// reports just the larger of the two.
    /// </summary>
    public Vector2 MouseWheel => Raylib.GetMouseWheelMoveV();

    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(Map(button));

    public bool IsMouseButtonPressed(MouseButton button) => Raylib.IsMouseButtonPressed(Map(button));

    /// <summary>
    /// The window layer's lock when the host has a screen service; otherwise raylib's hidden flag, which locking sets
    /// (but so does merely hiding the pointer).
    /// </summary>
    public bool IsCursorLocked => host.GetService<ScreenService>() is { } screen ? screen.CursorLock == CursorLock.Locked : Raylib.IsCursorHidden();

    /// <summary>
    /// Matches raylib's default limit, so pad indices run from 0 to 3.
    /// </summary>
    public int MaxGamepads => 4;

    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, Map(button));

    /// <summary>
    /// Sticks give -1 to 1 and triggers 0 to 1. A stick pushed fully up reads -1 in raylib and
    /// comes out as 1; a half-pulled trigger reads 0 and comes out as (0 + 1) * 0.5 = 0.5.
    /// </summary>
    public float GetGamepadAxis(int pad, GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftStickX => Raylib.GetGamepadAxisMovement(pad, RaylibPadAxis.LeftX),
        // raylib's stick Y grows downwards; the layout's grows upwards.
        GamepadAxis.LeftStickY => -Raylib.GetGamepadAxisMovement(pad, RaylibPadAxis.LeftY),
        GamepadAxis.RightStickX => Raylib.GetGamepadAxisMovement(pad, RaylibPadAxis.RightX),
        GamepadAxis.RightStickY => -Raylib.GetGamepadAxisMovement(pad, RaylibPadAxis.RightY),
        // Triggers rest at -1 and reach 1 fully pulled.
        GamepadAxis.LeftTrigger => (Raylib.GetGamepadAxisMovement(pad, RaylibPadAxis.LeftTrigger) + 1f) * 0.5f,
        GamepadAxis.RightTrigger => (Raylib.GetGamepadAxisMovement(pad, RaylibPadAxis.RightTrigger) + 1f) * 0.5f,
        _ => 0f,
    };

    public int TouchCount => Raylib.GetTouchPointCount();

    /// <summary>
    /// The index is only a position in the current list and may shift when a finger lifts; follow a
    /// finger across frames by its Id.
    /// </summary>
    public (int Id, Vector2 Position) GetTouch(int index) => (Raylib.GetTouchPointId(index), Raylib.GetTouchPosition(index));

    /// <summary>
    /// raylib's mouse enum has no "unknown" member, so a value outside the named five reads as the
    /// left button.
    /// </summary>
    private static RaylibMouseButton Map(MouseButton button) => button switch
    {
        MouseButton.Left => RaylibMouseButton.Left,
        MouseButton.Right => RaylibMouseButton.Right,
        MouseButton.Middle => RaylibMouseButton.Middle,
        MouseButton.Forward => RaylibMouseButton.Forward,
        MouseButton.Back => RaylibMouseButton.Back,
        _ => RaylibMouseButton.Left,
    };

    /// <summary>
    /// Face buttons are matched by position, not by printed label. raylib's Trigger1 names are the
    /// shoulder buttons; the analog triggers are read through GetGamepadAxis.
    /// </summary>
    private static RaylibPadButton Map(GamepadButton button) => button switch
    {
        GamepadButton.South => RaylibPadButton.RightFaceDown,
        GamepadButton.East => RaylibPadButton.RightFaceRight,
        GamepadButton.West => RaylibPadButton.RightFaceLeft,
        GamepadButton.North => RaylibPadButton.RightFaceUp,
        GamepadButton.LeftShoulder => RaylibPadButton.LeftTrigger1,
        GamepadButton.RightShoulder => RaylibPadButton.RightTrigger1,
        GamepadButton.Select => RaylibPadButton.MiddleLeft,
        GamepadButton.Start => RaylibPadButton.MiddleRight,
        GamepadButton.LeftStickPress => RaylibPadButton.LeftThumb,
        GamepadButton.RightStickPress => RaylibPadButton.RightThumb,
        GamepadButton.DpadUp => RaylibPadButton.LeftFaceUp,
        GamepadButton.DpadDown => RaylibPadButton.LeftFaceDown,
        GamepadButton.DpadLeft => RaylibPadButton.LeftFaceLeft,
        GamepadButton.DpadRight => RaylibPadButton.LeftFaceRight,
        _ => RaylibPadButton.Unknown,
    };

    /// <summary>
    /// The single place where keys are paired; KeyByCode is derived from the result, so an entry
    /// added here works in both directions.
    /// </summary>
    private static Dictionary<Key, RaylibKey> BuildKeyMap()
    {
        var map = new Dictionary<Key, RaylibKey>();
        // These four loops map by offset: Key.C is 2 past Key.A and becomes RaylibKey.A + 2. That
        // holds only while both enums keep each run contiguous and in the same order; a member
        // inserted inside a run would shift the keys after it.
        for (var key = Key.A; key <= Key.Z; key++) map[key] = RaylibKey.A + (key - Key.A);
        for (var key = Key.Digit0; key <= Key.Digit9; key++) map[key] = RaylibKey.Zero + (key - Key.Digit0);
        for (var key = Key.F1; key <= Key.F12; key++) map[key] = RaylibKey.F1 + (key - Key.F1);
        for (var key = Key.Numpad0; key <= Key.Numpad9; key++) map[key] = RaylibKey.Kp0 + (key - Key.Numpad0);
        map[Key.Escape] = RaylibKey.Escape;
        map[Key.Enter] = RaylibKey.Enter;
        map[Key.Tab] = RaylibKey.Tab;
        map[Key.Backspace] = RaylibKey.Backspace;
        map[Key.Space] = RaylibKey.Space;
        map[Key.LeftShift] = RaylibKey.LeftShift;
        map[Key.RightShift] = RaylibKey.RightShift;
        map[Key.LeftCtrl] = RaylibKey.LeftControl;
        map[Key.RightCtrl] = RaylibKey.RightControl;
        map[Key.LeftAlt] = RaylibKey.LeftAlt;
        map[Key.RightAlt] = RaylibKey.RightAlt;
        map[Key.LeftMeta] = RaylibKey.LeftSuper;
        map[Key.RightMeta] = RaylibKey.RightSuper;
        map[Key.ContextMenu] = RaylibKey.KeyboardMenu;
        map[Key.UpArrow] = RaylibKey.Up;
        map[Key.DownArrow] = RaylibKey.Down;
        map[Key.LeftArrow] = RaylibKey.Left;
        map[Key.RightArrow] = RaylibKey.Right;
        map[Key.Insert] = RaylibKey.Insert;
        map[Key.Delete] = RaylibKey.Delete;
        map[Key.Home] = RaylibKey.Home;
        map[Key.End] = RaylibKey.End;
        map[Key.PageUp] = RaylibKey.PageUp;
        map[Key.PageDown] = RaylibKey.PageDown;
        map[Key.CapsLock] = RaylibKey.CapsLock;
        map[Key.ScrollLock] = RaylibKey.ScrollLock;
        map[Key.NumLock] = RaylibKey.NumLock;
        map[Key.PrintScreen] = RaylibKey.PrintScreen;
        map[Key.Pause] = RaylibKey.Pause;
        map[Key.Backquote] = RaylibKey.Grave;
        map[Key.Minus] = RaylibKey.Minus;
        map[Key.Equals] = RaylibKey.Equal;
        map[Key.LeftBracket] = RaylibKey.LeftBracket;
        map[Key.RightBracket] = RaylibKey.RightBracket;
        map[Key.Backslash] = RaylibKey.Backslash;
        map[Key.Semicolon] = RaylibKey.Semicolon;
        map[Key.Quote] = RaylibKey.Apostrophe;
        map[Key.Comma] = RaylibKey.Comma;
        map[Key.Period] = RaylibKey.Period;
        map[Key.Slash] = RaylibKey.Slash;
        map[Key.NumpadDivide] = RaylibKey.KpDivide;
        map[Key.NumpadMultiply] = RaylibKey.KpMultiply;
        map[Key.NumpadMinus] = RaylibKey.KpSubtract;
        map[Key.NumpadPlus] = RaylibKey.KpAdd;
        map[Key.NumpadEnter] = RaylibKey.KpEnter;
        map[Key.NumpadPeriod] = RaylibKey.KpDecimal;
        map[Key.NumpadEquals] = RaylibKey.KpEqual;
        return map;
    }
}
