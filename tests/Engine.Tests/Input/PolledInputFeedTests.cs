/*
 * Tests the feed that turns a polled input library into device state and actions. A fake source
 * holds what the library would report; a test fills it, and Frame steps the host, which lets the
 * feed poll, before it ends the source's frame. Mouse motion must therefore be set again before
 * the next Frame, while a key in Down stays there until the test removes it.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;

namespace Engine.Tests.Input;

public sealed class PolledInputFeedTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly FakePollSource source = new();
    private readonly PolledInputFeed feed;
    private readonly InputAction jump;

    public PolledInputFeedTests()
    {
        feed = new PolledInputFeed(source);
        InputSystem.Of(test.Host).AddFeed(feed);
        jump = new InputActionMap("Player").AddAction("jump");
        jump.AddBinding("<Keyboard>/space");
        jump.Enable();
    }

    public void Dispose() => test.Dispose();

    private void Frame()
    {
        // The step has to come first: ending the source's frame earlier would discard one-frame
        // input before the feed had read it.
        test.Step();
        source.EndFrame();
    }

    [Fact]
    public void A_key_tapped_within_one_frame_is_seen_for_one_frame_from_the_queue_alone()
    {
        source.TapKey(Key.Space);
        Frame();
        Assert.True(jump.WasPressedThisFrame());
        Assert.Same(feed.Keyboard, InputSystem.Of(test.Host).Keyboard);
        Frame();
        Assert.False(jump.IsPressed());
        Assert.True(jump.WasReleasedThisFrame());
    }

    [Fact]
    public void A_held_key_stays_pressed_and_the_queue_does_not_repeat_it()
    {
        source.Down.Add(Key.Space);
        source.PressedSincePoll.Add(Key.Space);
        // The press is reported in all three places at once, and the second frame must treat it as
        // one held key, not as a new press.
        source.KeyQueue.Enqueue(Key.Space);
        Frame();
        Frame();
        Assert.True(jump.IsPressed());
        Assert.False(jump.WasPressedThisFrame());
        source.Down.Remove(Key.Space);
        Frame();
        Assert.False(jump.IsPressed());
    }

    [Fact]
    public void A_mouse_click_within_one_frame_reaches_the_button_when_the_library_flags_it()
    {
        // Only the pressed flag is set, with no button held down, so the click must last one frame
        // and end in the next.
        source.ButtonsPressed.Add(MouseButton.Left);
        Frame();
        Assert.True(feed.Mouse!.LeftButton.IsPressed());
        Frame();
        Assert.False(feed.Mouse.LeftButton.IsPressed());
    }

    [Fact]
    public void Pointer_jumps_on_the_first_poll_and_around_lock_changes_are_dropped()
    {
        source.MouseDelta = new Vector2(640, 360);
        Frame();
        Assert.Equal(Vector2.Zero, feed.Mouse!.DeltaValue);
        source.MouseDelta = new Vector2(3, 1);
        Frame();
        // The first poll armed one more drop for the first motion after it.
        Assert.Equal(Vector2.Zero, feed.Mouse.DeltaValue);
        source.MouseDelta = new Vector2(3, 1);
        Frame();
        // The library's delta is y-down; the mouse's is +Y up.
        Assert.Equal(new Vector2(3, -1), feed.Mouse.DeltaValue);

        source.IsCursorLocked = true;
        source.MouseDelta = new Vector2(-300, 40);
        Frame();
        Assert.Equal(Vector2.Zero, feed.Mouse.DeltaValue);
        Assert.True(InputSystem.Of(test.Host).IsPointerLocked);
        // A frame without motion does not use up the drop armed by the lock change, so the next
        // motion, (224, 80), is still swallowed.
        Frame();
        source.MouseDelta = new Vector2(224, 80);
        Frame();
        Assert.Equal(Vector2.Zero, feed.Mouse.DeltaValue);
        source.MouseDelta = new Vector2(2, 0);
        Frame();
        Assert.Equal(new Vector2(2, 0), feed.Mouse.DeltaValue);
        Frame();
        Assert.Equal(Vector2.Zero, feed.Mouse.DeltaValue);
    }

    [Fact]
    public void Gamepads_come_and_go_with_the_library_and_bindings_follow_them()
    {
        var south = new InputActionMap("Pad").AddAction("south");
        south.AddBinding("<Gamepad>/buttonSouth");
        south.Enable();
        source.Pads.Add(1);
        source.PadButtons[(1, GamepadButton.South)] = true;
        source.Axes[GamepadAxis.LeftStickY] = 1f;
        source.Axes[GamepadAxis.RightStickX] = 0.1f;
        Frame();
        Frame();
        Assert.NotNull(feed.Gamepads[1]);
        Assert.True(south.IsPressed());
        Assert.Equal(new Vector2(0, 1), feed.Gamepads[1]!.LeftStick.ReadVector2());
        // A stick resting a little off centre reads still; past the dead zone the range is stretched back to 0..1.
        Assert.Equal(Vector2.Zero, feed.Gamepads[1]!.RightStick.ReadVector2());
        // With a dead zone of 0.125, (0.5625 - 0.125) / (1 - 0.125) = 0.5, while the earlier 0.1
        // falls inside it and reads 0.
        source.Axes[GamepadAxis.RightStickX] = 0.5625f;
        Frame();
        Assert.Equal(0.5f, feed.Gamepads[1]!.RightStick.ReadVector2().X, 5);

        // PadButtons still reports South as down, so the action is released by the removal of the
        // device itself.
        source.Pads.Clear();
        Frame();
        Assert.Null(feed.Gamepads[1]);
        Assert.DoesNotContain(InputSystem.Of(test.Host).Devices, d => d is Gamepad);
        Assert.False(south.IsPressed());
    }
}
