/*
 * Drives the on-screen controls and checks what they send to the input system: the joystick, the
 * touchpad, the button, the command groups and the mobile checker. Joystick and button tests call
 * the pointer handlers directly, while touchpad tests write to simulated devices and step the room
 * so the movement is picked up. Results are read from the control's own value, from the shared
 * Touch axes or through InputManager. Screen Y grows downward here, but values count up as
 * positive, so expected signs flip on the vertical axis.
 */
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Input;
using Engine.UI;
using Game.Tests.Input;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Tests.UI;

public sealed class TouchControlTests : IDisposable
{
    private readonly InputTestRoom room = new();
    private readonly Transform canvas;
    private readonly InputSystem input;

    public TouchControlTests()
    {
        room.Start();
        input = InputSystem.Of(room.Host);
        var canvasObject = room.Test.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvas = canvasObject.Transform;
        room.Test.Step();
    }

    public void Dispose() => room.Dispose();

    /// <summary>
    /// Builds a stick 150 wide, so its radius is 75, anchored at (300, 400). setUp runs while the
    /// build scope is still open, and the scope closes on return. Tests then step once before they
    /// use the stick.
    /// </summary>
    private MobileJoystick Joystick(Action<MobileJoystick> setUp)
    {
        using var build = room.Host.BeginBuild();
        var rect = new GameObject("Joystick", canvas).AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(150f, 150f), new Vector2(300f, 400f));
        rect.GameObject.AddComponent<Image>();
        var thumb = new GameObject("Thumb", rect.Transform).AddComponent<Image>();
        thumb.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(60f, 60f), Vector2.Zero);
        var joystick = rect.GameObject.AddComponent<MobileJoystick>();
        joystick.thumb = thumb;
        joystick.controlPathInternal = "<Gamepad>/leftStick";
        setUp(joystick);
        return joystick;
    }

    /// <summary>
    /// Corners 0 and 2 are opposite, so their midpoint is the centre whatever the pivot or anchors
    /// are.
    /// </summary>
    private static Vector2 Centre(RectTransform rect)
    {
        var corners = rect.WorldCorners();
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    private static PointerInfo At(Vector2 position) => new(0, true, MouseButton.Left, position, Vector2.Zero, position, false);

    /// <summary>
    /// The thumb's offset from its parent, in screen direction: a thumb dragged up has a negative Y
    /// while the stick's value is positive.
    /// </summary>
    private static Vector2 Thumb(MobileJoystick joystick) => new(joystick.thumbTR.LocalPosition.X, joystick.thumbTR.LocalPosition.Y);

    /// <summary>
    /// The value is offset / 75 * 2, with Y negated. For (300, 400) the length is 500, so the
    /// offset is cut to the rim at (45, 60), giving 1.2 and -1.6. An offset of exactly 10 still
    /// counts as inside the dead zone: the thumb moves but the value is zero. On a one-axis stick
    /// the other component is dropped from both thumb and value.
    /// </summary>
    [Theory]
    [InlineData(MobileJoystick.MovementAxes.XandY, 10f, 0f, 0f, 0f, 10f, 0f)] // on the dead-zone rim
    [InlineData(MobileJoystick.MovementAxes.XandY, 74.9f, 0f, 1.99733f, 0f, 74.9f, 0f)] // just inside the movement circle
    [InlineData(MobileJoystick.MovementAxes.XandY, 300f, 400f, 1.2f, -1.6f, 45f, 60f)] // far outside: the rim, +Y up
    [InlineData(MobileJoystick.MovementAxes.XandY, 0f, -30f, 0f, 0.8f, 0f, -30f)] // dragged up reads up
    [InlineData(MobileJoystick.MovementAxes.X, 0f, 50f, 0f, 0f, 0f, 0f)] // a vertical drag on a horizontal stick
    [InlineData(MobileJoystick.MovementAxes.Y, 40f, -30f, 0f, 0.8f, 0f, -30f)]
    public void A_joystick_drag_gives_the_offset_over_the_radius_capped_at_the_multiplier(MobileJoystick.MovementAxes axes, float dx, float dy, float vx, float vy, float tx, float ty)
    {
        var joystick = Joystick(j =>
        {
            j.movementAxes = axes;
            j.deadzoneRadius = 10f;
            j.valueMultiplier = 2f;
        });
        room.Test.Step();
        var centre = Centre(joystick.joystickTR);

        joystick.OnPointerDown(At(centre), null);
        joystick.OnDrag(At(centre + new Vector2(dx, dy)), null);

        Assert.Equal(vx, joystick.Value.X, 4);
        Assert.Equal(vy, joystick.Value.Y, 4);
        // The small allowance covers float rounding at the rim, where the length comes out at
        // about the multiplier itself.
        Assert.True(joystick.Value.Length() <= 2f + 1e-5f);
        Assert.Equal((tx, ty), (MathF.Round(Thumb(joystick).X, 3), MathF.Round(Thumb(joystick).Y, 3)));
        // The Touch axes must carry the same numbers as the stick's value, since they are the
        // shared state the input system holds for touch controls.
        Assert.Equal(vx, input.Touch.Horizontal.Value, 4);
        Assert.Equal(vy, input.Touch.Vertical.Value, 4);
    }

    /// <summary>
    /// Disabling has to release the stick by itself, since no pointer-up arrives; otherwise the
    /// player would keep walking.
    /// </summary>
    [Fact]
    public void A_held_joystick_that_is_disabled_sends_zero_and_ignores_the_rest_of_the_press()
    {
        var joystick = Joystick(_ => { });
        room.Test.Step();
        var centre = Centre(joystick.joystickTR);
        joystick.OnPointerDown(At(centre), null);
        joystick.OnDrag(At(centre + new Vector2(75f, 0f)), null);
        room.Test.Step();
        Assert.Equal(new Vector2(1f, 0f), InputManager.ReadInput<Vector2>(Controls.MOVEMENT));

        joystick.Enabled = false;
        // This drag belongs to the press that disabling ended. If it were still followed, the
        // vertical axis would leave zero.
        joystick.OnDrag(At(centre + new Vector2(0f, 75f)), null);
        room.Test.Step();

        Assert.Equal(Vector2.Zero, InputManager.ReadInput<Vector2>(Controls.MOVEMENT));
        Assert.False(joystick.joystickHeld);
        Assert.Equal(Vector2.Zero, Thumb(joystick));
        Assert.Equal(0f, input.Touch.Vertical.Value);
    }

    /// <summary>
    /// The drag of 275 exceeds the radius of 75 by 200, so the stick moves from x = 300 to 500 and
    /// its value stays at full deflection.
    /// </summary>
    [Fact]
    public void A_fixed_joystick_that_follows_the_finger_jumps_back_to_its_place_on_release()
    {
        var joystick = Joystick(j => j.canFollowPointer = true);
        room.Test.Step();
        var centre = Centre(joystick.joystickTR);

        joystick.OnPointerDown(At(centre), null);
        joystick.OnDrag(At(centre + new Vector2(275f, 0f)), null);
        // The rim stays under the finger: the stick moved by the drag beyond the radius.
        Assert.Equal(new Vector2(500f, 400f), joystick.joystickTR.AnchoredPosition);
        Assert.Equal(new Vector2(1f, 0f), joystick.Value);

        joystick.OnPointerUp(At(centre + new Vector2(275f, 0f)), null);
        // Release must restore the anchored position as well as the value, or the stick would
        // drift further with each press.
        Assert.Equal(new Vector2(300f, 400f), joystick.joystickTR.AnchoredPosition);
        Assert.Equal(Vector2.Zero, joystick.Value);
        Assert.Equal(Vector2.Zero, Thumb(joystick));
    }

    [Fact]
    public void A_dynamic_joystick_appears_under_the_press_in_a_movement_area_it_makes_and_fades_in()
    {
        var joystick = Joystick(j => j.isDynamicJoystick = true);
        room.Test.Step();
        // The area is expected as the canvas's first child, ahead of the joystick that was added
        // before it.
        var area = canvas.GetChild(0).GameObject;
        Assert.Equal("Dynamic Joystick Movement Area", area.Name);
        Assert.NotNull(area.GetComponent<SinglePointerDragListener>());
        // Until a press the stick is transparent and its thumb takes no raycasts.
        Assert.Equal(0f, joystick.thumb.Color.A);
        Assert.False(joystick.thumb.RaycastTarget);

        joystick.OnPointerDown(At(new Vector2(900f, 200f)), null);
        // Thirty steps are enough for the fade to finish; the opacity and the thumb's alpha must
        // both reach 1.
        room.Test.Step(30);
        Assert.Equal(new Vector2(900f, 200f), Centre(joystick.joystickTR));
        Assert.Equal(1f, joystick.opacity);
        Assert.Equal(1f, joystick.thumb.Color.A);
    }

    /// <summary>
    /// Adds a real touchscreen and mouse to the input system, then builds the pad with its
    /// listener. The fields are set before the build scope closes. The sensitivity of 2 gives a
    /// factor of 0.1 per pixel in the tests.
    /// </summary>
    private (MobileTouchpad Pad, Touchscreen Screen, Mouse Mouse) Touchpad(Action<MobileTouchpad> setUp)
    {
        var screen = input.AddDevice(new Touchscreen());
        var mouse = input.AddDevice(new Mouse());
        using var build = room.Host.BeginBuild();
        var pad = room.Test.CreateObject("Touchpad");
        pad.AddComponent<MultiPointerDragListener>();
        var touchpad = pad.AddComponent<MobileTouchpad>();
        touchpad.controlPathInternal = "<Mouse>/delta";
        touchpad.sensitivity = 2f;
        setUp(touchpad);
        return (touchpad, screen, mouse);
    }

    [Fact]
    public void A_touchpad_writes_the_movement_and_inverts_only_the_named_axis()
    {
        var (pad, screen, _) = Touchpad(p => p.invertVertical = true);
        // The first step only places the finger; the movement comes from the difference at the
        // next step.
        screen.SetTouches([(1, new Vector2(100f, 100f))]);
        room.Test.Step();
        screen.SetTouches([(1, new Vector2(110f, 90f))]);
        room.Test.Step();

        // 10 pixels right and up, times 100 / (1280 + 720) and the sensitivity of 2.
        Assert.Equal(new Vector2(1f, 1f), pad.Value);
        // The inversion reaches the Touch axis alone: the pad's value and the mouse delta both
        // keep up as positive, and just Touch.Vertical turns negative.
        Assert.Equal(new Vector2(1f, 1f), room.Script.Devices.Mouse.DeltaValue);
        Assert.Equal(1f, input.Touch.Horizontal.Value);
        Assert.Equal(-1f, input.Touch.Vertical.Value);
    }

    [Fact]
    public void A_touchpad_follows_the_later_touch_and_only_the_mouse_buttons_it_allows()
    {
        var (pad, screen, mouse) = Touchpad(_ => { });
        screen.SetTouches([(1, new Vector2(100f, 100f)), (2, new Vector2(600f, 300f))]);
        room.Test.Step();
        screen.SetTouches([(1, new Vector2(140f, 100f)), (2, new Vector2(600f, 310f))]);
        room.Test.Step();
        // Finger 2 moved 10 down, which gives -1. Finger 1 moved 40 to the right and would have
        // given an X of 4.
        Assert.Equal(new Vector2(0f, -1f), pad.Value);

        screen.SetTouches([]);
        pad.allowTouchInput = false;
        pad.allowedMouseButtons = [MouseButton.Left];
        mouse.Write(mouse.RightButton, 1f);
        room.Test.Step();
        mouse.Write(mouse.Delta, new Vector2(20f, 0f));
        room.Test.Step();
        // A disallowed button leaves the pad's last value standing, so the mouse delta of zero is
        // what shows that nothing was sent.
        Assert.Equal(new Vector2(0f, -1f), pad.Value);
        Assert.Equal(Vector2.Zero, room.Script.Devices.Mouse.DeltaValue);

        // The right button is still held from before, so allowing it is enough: 20 pixels times
        // 0.1 gives 2.
        pad.allowedMouseButtons = [MouseButton.Right];
        mouse.Write(mouse.Delta, new Vector2(20f, 0f));
        room.Test.Step();
        Assert.Equal(new Vector2(2f, 0f), pad.Value);
    }

    /// <summary>
    /// The button stands for the control the action is bound to by default. After Jump is rebound
    /// to q, ChangeBinding still resolves to space.
    /// </summary>
    [Fact]
    public void An_on_screen_button_presses_its_bindings_default_control_even_after_a_rebind()
    {
        MobileButton button;
        using (room.Host.BeginBuild())
        {
            button = room.Test.CreateObject("Jump Button").AddComponent<MobileButton>();
            button.inputAction = new InputReference(Controls.JUMP, 0);
        }
        room.Test.Step();
        Assert.Equal("<Keyboard>/space", button.controlPathInternal);

        button.OnPointerDown(new PointerEvent());
        room.Test.Step();
        Assert.True(InputManager.ReadButton(Controls.JUMP));
        button.OnPointerUp(new PointerEvent());
        room.Test.Step();
        Assert.False(InputManager.ReadButton(Controls.JUMP));

        InputManager.StartRebindOperation(Controls.JUMP, 0);
        room.Script.AnswerRebind("<Keyboard>/q");
        room.Test.Step(2);
        InputManager.SetInputRebindOverrides();
        button.ChangeBinding(new InputReference(Controls.JUMP, 0));
        Assert.Equal("<Keyboard>/space", button.controlPathInternal);
        button.OnPointerDown(new PointerEvent());
        Assert.Equal(1f, button.value);
    }

    /// <summary>
    /// On a handheld, groups run in list order and names match by exact case. The third group
    /// differs in case alone: if it matched, it would turn the crosshair back on after the second
    /// group had turned it off. On a desktop the commands change nothing and the journal stays
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(DeviceKind.Desktop, "")]
    [InlineData(DeviceKind.Handheld, "first on, second on, first off, second off")]
    public void Commands_switch_every_group_of_their_name_in_list_order_and_only_in_mobile_mode(DeviceKind device, string expected)
    {
        // The device kind is passed when the room is made, so this test needs one of its own
        // beside the class's room.
        using var mobileRoom = new InputTestRoom(device);
        var journal = new List<string>();
        // Assigned inside the scene-building callback, which has to run before the commands below
        // use them.
        MobileInterfaceManager manager = null!;
        GameObject knife = null!, crosshair = null!;
        mobileRoom.Test.BuildScene(scene =>
        {
            knife = scene.CreateObject("Knife Buttons");
            knife.SetActive(false);
            crosshair = scene.CreateObject("Crosshair");
            manager = scene.CreateObject("Mobile").AddComponent<MobileInterfaceManager>();
            foreach (var name in new[] { "first", "second" })
            {
                // The loop variable is new on each pass, so each listener writes its own group's
                // name.
                var item = new MobileCommandItem { commandName = "KnifeInterface" };
                item.onToggled.AddListener(() => journal.Add(name + " on"));
                item.onUnToggled.AddListener(() => journal.Add(name + " off"));
                manager.CommandInterface.Add(item);
            }
            manager.CommandInterface[0].enableObjects.Add(knife);
            manager.CommandInterface[1].disableObjects.Add(crosshair);
            manager.CommandInterface.Add(new MobileCommandItem { commandName = "knifeinterface", enableObjects = [crosshair] });
        });
        mobileRoom.Test.Step();

        manager.RunCommand("KnifeInterface", true);
        Assert.Equal((device == DeviceKind.Handheld, device == DeviceKind.Desktop), (knife.ActiveSelf, crosshair.ActiveSelf));
        manager.RunCommand("KnifeInterface", false);
        // No group has this name, so neither the journal nor the objects may change.
        manager.RunCommand("Other", true);

        Assert.Equal(expected, string.Join(", ", journal));
        Assert.False(knife.ActiveSelf);
        Assert.True(crosshair.ActiveSelf);
    }

    /// <summary>
    /// Exactly 35 characters stay whole; at 36 the last one is dropped and the dots are added. An
    /// empty name gets a placeholder title.
    /// </summary>
    [Theory]
    [InlineData("", "New Command")]
    [InlineData("KnifeInterface", "KnifeInterface")]
    [InlineData("12345678901234567890123456789012345", "12345678901234567890123456789012345")]
    [InlineData("123456789012345678901234567890123456", "12345678901234567890123456789012345 . . .")]
    public void A_command_is_listed_under_its_name_cut_after_35_characters(string name, string title) =>
        Assert.Equal(title, new MobileCommandItem { commandName = name }.commandTitle);

    /// <summary>
    /// Two notifications are expected in this order: the designer's true when the checker is
    /// enabled, then false once start has read the device. Listeners therefore have to cope with
    /// being told the wrong mode first.
    /// </summary>
    [Fact]
    public void A_checker_runs_with_its_designer_value_when_enabled_and_with_the_devices_at_start()
    {
        var journal = new List<string>();
        room.Test.BuildScene(scene =>
        {
            var checker = scene.CreateObject("Checker").AddComponent<MobileChecker>();
            checker.isMobile = true;
            checker.IfMobile.AddListener(() => journal.Add("mobile"));
            checker.IfNotMobileEvent.AddListener(state => journal.Add("desktop " + state));
        }, "checker");
        room.Test.Step();

        Assert.Equal(["mobile", "desktop False"], journal);
    }
}
