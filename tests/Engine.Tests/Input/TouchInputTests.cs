/*
 * Covers touch and mouse pointers on their way to drag listeners, along with the named touch axes,
 * the resolution multiplier and the pointer filter. The listener tests set touches on a shared
 * screen device, step the host and compare a journal written by the receivers; the UI tests also
 * call a listener's pointer handlers directly. Single listeners claim a pointer first, by hit area
 * and priority or by a UI press, and what remains is offered to the multi-pointer receivers,
 * highest priority first.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.Input;

public sealed class TouchInputTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly InputSystem input;
    private readonly Touchscreen screen;
    private readonly Mouse mouse;

    public TouchInputTests()
    {
        input = InputSystem.Of(test.Host);
        screen = input.AddDevice(new Touchscreen());
        mouse = input.AddDevice(new Mouse());
    }

    public void Dispose() => test.Dispose();

    private sealed class Recorder : ISinglePointerDragReceiver
    {
        public List<string> Journal { get; } = new();
        public void OnPointerDown(PointerInfo pointer, IScreenRaySource? pressCamera) => Journal.Add($"down {pointer.Position}");
        public void OnDrag(PointerInfo pointer, IScreenRaySource? pressCamera) => Journal.Add($"drag {pointer.Position}");
        public void OnPointerUp(PointerInfo pointer, IScreenRaySource? pressCamera) => Journal.Add($"up {pointer.Position}");
    }

    /// <summary>
    /// Journals what it is offered and returns a fixed answer for whether it took the input, so a
    /// test can see how that answer changes lastTaker for the receivers after it.
    /// </summary>
    private sealed class Pad(int priority, bool take, List<string> journal, string name) : IMultiPointerDragReceiver
    {
        public int Priority => priority;

        public bool OnPointersUpdate(IReadOnlyList<PointerInfo> mousePointers, IReadOnlyList<PointerInfo> touchPointers, IMultiPointerDragReceiver? lastTaker)
        {
            journal.Add($"{name} touches={touchPointers.Count} mouse={mousePointers.Count} last={(lastTaker as Pad)?.Name ?? "none"}");
            return take;
        }

        public string Name => name;
    }

    /// <summary>
    /// SetTouches is given the full set of fingers now down, so a finger left out of the next call
    /// is lifted.
    /// </summary>
    private void Touch(params (int Id, Vector2 Position)[] points) => screen.SetTouches(points);

    [Fact]
    public void Named_axes_track_and_read_zero_once_no_control_tracks_them()
    {
        var horizontal = input.Touch.GetAxis(TouchInput.HorizontalAxisName);
        Assert.Same(input.Touch.Horizontal, horizontal);
        horizontal.StartTracking();
        // Tracking is counted: two starts need two stops. The first stop keeps 0.7, and the second
        // brings the count to zero and resets the value.
        horizontal.StartTracking();
        horizontal.SetValue(0.7f);
        horizontal.StopTracking();
        Assert.Equal(0.7f, horizontal.Value);
        horizontal.StopTracking();
        Assert.False(horizontal.IsTracking);
        Assert.Equal(0f, horizontal.Value);
    }

    [Fact]
    public void Resolution_multiplier_is_taken_once_from_the_screen_size()
    {
        input.ScreenSize = new Vector2(1600, 900);
        Assert.Equal(100f / 2500f, input.Touch.ResolutionMultiplier);
        // The multiplier is 100 over width plus height: 1600 + 900 = 2500 gives 0.04. The new size
        // would give 100 / 1400, about 0.071, so the unchanged result shows that the first value
        // is kept.
        input.ScreenSize = new Vector2(800, 600);
        Assert.Equal(100f / 2500f, input.Touch.ResolutionMultiplier);
    }

    [Fact]
    public void A_single_pointer_listener_gets_down_drags_and_up_and_the_higher_priority_wins()
    {
        var low = new Recorder();
        var high = new Recorder();
        var lowListener = test.CreateObject("low").AddComponent<SinglePointerDragListener>();
        lowListener.Receiver = low;
        lowListener.HitArea = _ => true;
        var highListener = test.CreateObject("high").AddComponent<SinglePointerDragListener>();
        highListener.Receiver = high;
        highListener.Priority = 2;
        // Both areas contain touch 7 at x = 100, and the priority of 2 decides for this listener
        // although the other was created first.
        highListener.HitArea = p => p.X < 640;

        Touch((7, new Vector2(100, 100)));
        test.Step();
        // Touch 7 is still where it was pressed, so this frame brings it no drag.
        Touch((7, new Vector2(100, 100)), (8, new Vector2(900, 50)));
        test.Step();
        Touch((7, new Vector2(120, 90)), (8, new Vector2(900, 50)));
        test.Step();
        // Touch 7 is gone from the set, so its up carries the last known position, (120, 90).
        Touch((8, new Vector2(900, 50)));
        test.Step();
        Assert.Equal(["down <100, 100>", "drag <120, 90>", "up <120, 90>"], high.Journal);
        // The right-hand press is outside the high listener's area and goes to the other one.
        Assert.Equal(["down <900, 50>"], low.Journal);
    }

    private sealed class Lens : IScreenRaySource
    {
        public bool TryGetScreenRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
        {
            origin = Vector3.Zero;
            direction = Vector3.UnitZ;
            return true;
        }
    }

    private sealed class CameraRecorder : ISinglePointerDragReceiver
    {
        public List<string> Journal { get; } = new();
        /// <summary>
        /// Writes the id, the touch flag, the began flag and whether a camera came along, which is
        /// how the expected "down 3 True True True" reads.
        /// </summary>
        public void OnPointerDown(PointerInfo pointer, IScreenRaySource? pressCamera) => Journal.Add($"down {pointer.Id} {pointer.IsTouch} {pointer.Began} {pressCamera != null}");
        public void OnDrag(PointerInfo pointer, IScreenRaySource? pressCamera) => Journal.Add($"drag {pointer.Position}");
        public void OnPointerUp(PointerInfo pointer, IScreenRaySource? pressCamera) => Journal.Add($"up {pointer.Position}");
    }

    [Fact]
    public void A_single_pointer_listener_on_a_ui_element_takes_the_ui_events_with_the_press_camera()
    {
        var recorder = new CameraRecorder();
        var listener = test.CreateObject("joystick background").AddComponent<SinglePointerDragListener>();
        listener.Receiver = recorder;
        listener.PressCamera = new Lens();
        // The listener takes touch 3 and keeps to it: the left-button press that follows is
        // ignored while the touch is held, and so is the drag that comes after the up.
        var down = new PointerEvent { Button = PointerButton.Touch, TouchId = 3, Position = new Vector2(50, 60), PressPosition = new Vector2(50, 60) };
        ((IPointerDownListener)listener).OnPointerDown(down);
        ((IPointerDownListener)listener).OnPointerDown(new PointerEvent { Button = PointerButton.Left });
        ((IDragListener)listener).OnDrag(new PointerEvent { Button = PointerButton.Touch, TouchId = 3, Position = new Vector2(70, 60) });
        ((IPointerUpListener)listener).OnPointerUp(new PointerEvent { Button = PointerButton.Touch, TouchId = 3, Position = new Vector2(70, 60) });
        ((IDragListener)listener).OnDrag(new PointerEvent { Button = PointerButton.Touch, TouchId = 3, Position = new Vector2(90, 60) });
        Assert.Equal(["down 3 True True True", "drag <70, 60>", "up <70, 60>"], recorder.Journal);
    }

    [Fact]
    public void A_press_the_ui_gave_a_single_listener_is_not_offered_to_a_touchpad_behind_it()
    {
        var journal = new List<string>();
        test.CreateObject("pad").AddComponent<MultiPointerDragListener>().AddReceiver(new Pad(1, take: true, journal, "touchpad"));
        var stick = test.CreateObject("stick").AddComponent<SinglePointerDragListener>();
        Touch((4, new Vector2(30, 30)), (6, new Vector2(600, 30)));
        ((IPointerDownListener)stick).OnPointerDown(new PointerEvent { Button = PointerButton.Touch, TouchId = 4, Position = new Vector2(30, 30) });
        test.Step(2);
        // The second frame also reads last=none although the touchpad took the input in the first,
        // so the last taker is forgotten between frames.
        Assert.Equal(["touchpad touches=1 mouse=0 last=none", "touchpad touches=1 mouse=0 last=none"], journal);
    }

    [Fact]
    public void Multi_pointer_receivers_run_by_priority_and_learn_who_took_the_input_last()
    {
        var journal = new List<string>();
        var listener = test.CreateObject("pad").AddComponent<MultiPointerDragListener>();
        listener.AddReceiver(new Pad(1, take: true, journal, "touchpad"));
        listener.AddReceiver(new Pad(3, take: true, journal, "camera"));
        // Added out of order, the receivers run 3, 2, 1. This one declines, so the touchpad after
        // it still sees the camera as last taker.
        listener.AddReceiver(new Pad(2, take: false, journal, "idle"));

        Touch((1, new Vector2(10, 10)), (2, new Vector2(20, 20)));
        mouse.Write(mouse.RightButton, 1f);
        test.Step();
        Assert.Equal(
        [
            "camera touches=2 mouse=1 last=none",
            "idle touches=2 mouse=1 last=camera",
            "touchpad touches=2 mouse=1 last=camera",
        ], journal);
    }

    [Fact]
    public void Pointers_taken_by_a_single_listener_are_not_offered_to_multi_listeners()
    {
        var journal = new List<string>();
        test.CreateObject("stick").AddComponent<SinglePointerDragListener>().HitArea = p => p.X < 100;
        // Without a hit area or a UI press this listener claims nothing, so touch 2 stays
        // available; the one above claims touch 1 even with no receiver set.
        test.CreateObject("ui stick").AddComponent<SinglePointerDragListener>();
        test.CreateObject("pad").AddComponent<MultiPointerDragListener>().AddReceiver(new Pad(1, take: true, journal, "touchpad"));
        Touch((1, new Vector2(10, 10)), (2, new Vector2(500, 20)));
        test.Step();
        Assert.Equal(["touchpad touches=1 mouse=0 last=none"], journal);
    }

    [Fact]
    public void Pointer_filter_prefers_the_last_touch_then_the_last_allowed_mouse_button()
    {
        var left = new PointerInfo(0, false, MouseButton.Left, new Vector2(1, 1), Vector2.Zero, Vector2.Zero, false);
        var right = left with { Id = 1, Button = MouseButton.Right };
        var touchA = new PointerInfo(4, true, MouseButton.Left, new Vector2(5, 5), Vector2.Zero, Vector2.Zero, false);
        var touchB = touchA with { Id = 9 };
        var filter = new PointerFilter();
        // While touch is allowed, both mouse pointers are passed over and the last touch listed,
        // id 9, is chosen.
        Assert.True(filter.TrySelect([left, right], [touchA, touchB], out var chosen));
        Assert.Equal(touchB, chosen);

        filter.AllowTouch = false;
        Assert.True(filter.TrySelect([left, right], [touchA], out chosen));
        Assert.Equal(right, chosen);

        // Touch is still switched off and neither mouse pointer uses the middle button, so nothing
        // qualifies.
        filter.AllowedMouseButtons = [MouseButton.Middle];
        Assert.False(filter.TrySelect([left, right], [touchA], out _));
    }
}
