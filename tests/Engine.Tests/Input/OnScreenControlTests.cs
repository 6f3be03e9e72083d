/*
 * Exercises on-screen controls that feed virtual devices. The constructor enables a map with a
 * button action and a value action, and the tests set a component's ControlPath, send values
 * through it and step the host before they read the action. The values reach the actions through
 * bindings on the same paths.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;

namespace Engine.Tests.Input;

public sealed class OnScreenControlTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly InputAction use;
    private readonly InputAction look;

    public OnScreenControlTests()
    {
        var map = new InputActionMap("Player");
        use = map.AddAction("use");
        use.AddBinding("<Keyboard>/e");
        look = map.AddAction("look", InputActionType.Value);
        look.AddBinding("<Mouse>/delta");
        look.AddBinding("<Gamepad>/rightStick");
        map.Enable();
    }

    public void Dispose() => test.Dispose();

    [Fact]
    public void A_button_writes_its_path_on_the_virtual_keyboard_and_the_action_sees_it()
    {
        var button = test.CreateObject("use button").AddComponent<OnScreenButton>();
        button.ControlPath = "<Keyboard>/e";
        Assert.NotNull(button.Control);
        Assert.True(button.Control!.Device.IsVirtual);

        button.Press();
        test.Step();
        Assert.True(use.WasPressedThisFrame());
        button.Release();
        test.Step();
        Assert.False(use.IsPressed());

        button.Press();
        test.Step();
        // Disabling the component in mid-press must release the key, or the action would stay down
        // with nothing left to release it.
        button.Enabled = false;
        test.Step();
        Assert.False(use.IsPressed());
    }

    [Fact]
    public void A_stick_and_a_pointer_delta_reach_value_actions_and_the_virtual_devices_are_reused()
    {
        var stick = test.CreateObject("stick").AddComponent<OnScreenControl>();
        stick.ControlPath = "/Gamepad/rightStick";
        var pad = test.CreateObject("touchpad").AddComponent<OnScreenControl>();
        pad.ControlPath = "<Mouse>/delta";
        var input = InputSystem.Of(test.Host);
        // Setting the two paths has already created the virtual set, so asking for it again
        // returns the same one and adds no device.
        Assert.Same(input.Virtual, input.GetOrAddVirtualDevices());
        Assert.Equal(3, input.Devices.Count);

        stick.SendValue(new Vector2(0.25f, 0.5f));
        test.Step();
        Assert.Equal(new Vector2(0.25f, 0.5f), look.ReadVector2());

        pad.SendValue(new Vector2(30, -4));
        // Switching the stick off takes its (0.25, 0.5) away, leaving the pointer delta as the
        // value read.
        stick.Enabled = false;
        test.Step();
        Assert.Equal(new Vector2(30, -4), look.ReadVector2());
        // A delta lasts the frame it was sent in.
        test.Step();
        Assert.Equal(Vector2.Zero, look.ReadVector2());
    }

    [Fact]
    public void A_path_with_no_virtual_control_is_logged_once_and_writes_nothing()
    {
        var control = test.CreateObject("bad").AddComponent<OnScreenControl>();
        control.ControlPath = "<Touchscreen>/position";
        // Control is null here, so the send must be ignored without throwing.
        control.SendValue(1f);
        // A second component with the same bad path adds no second warning.
        test.CreateObject("bad too").AddComponent<OnScreenControl>().ControlPath = "<Touchscreen>/position";
        Assert.Null(control.Control);
        Assert.Equal(["The path \"<Touchscreen>/position\" names no control of the virtual devices; nothing is written to it."], test.Log.Warnings);
    }
}
