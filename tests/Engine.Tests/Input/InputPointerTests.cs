/*
 * Checks that the pointer installed for the UI follows physical mouse and touch devices, taking
 * its readings when the host steps. The virtual mouse holds its left button throughout, so a left
 * press on the pointer would mean virtual input had leaked in.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.Input;

public sealed class InputPointerTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void The_ui_pointer_reads_the_physical_snapshot_keeps_short_clicks_and_ignores_virtual_devices()
    {
        var input = InputSystem.Of(test.Host);
        var pointer = InputPointer.Install(test.Host);
        // Installing also registers the pointer as the host's IPointerInput service.
        Assert.Same(pointer, test.Host.GetService<IPointerInput>());
        Assert.False(pointer.HasMouse);

        var virtualMouse = input.GetOrAddVirtualDevices().Mouse;
        virtualMouse.Write(virtualMouse.LeftButton, 1f);
        var mouse = input.AddDevice(new Mouse());
        var screen = input.AddDevice(new Touchscreen());
        mouse.Write(mouse.Position, new Vector2(300, 200));
        // Pressed and released before the step: the click must still read as down for one frame,
        // and as up after the next step.
        mouse.Write(mouse.RightButton, 1f);
        mouse.Write(mouse.RightButton, 0f);
        screen.SetTouches([(5, new Vector2(40, 60))]);
        test.Step();

        Assert.True(pointer.HasMouse);
        Assert.Equal(new Vector2(300, 200), pointer.Position);
        Assert.False(pointer.IsDown(PointerButton.Left));
        Assert.True(pointer.IsDown(PointerButton.Right));
        Assert.Equal(new PointerTouch(5, new Vector2(40, 60)), pointer.GetTouch(0));
        test.Step();
        Assert.False(pointer.IsDown(PointerButton.Right));
    }
}
