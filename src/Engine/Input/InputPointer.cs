using System.Numerics;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// The physical mouse and touchscreen of the input system as the user interface's pointer, so the UI reads the
/// same snapshot as the actions, with clicks shorter than a frame kept for one frame. The virtual devices are left
/// out: on-screen controls write into them, and the UI must not chase its own output.
/// </summary>
public sealed class InputPointer : IPointerInput
{
    private readonly InputSystem input;

    public InputPointer(InputSystem input) => this.input = input;

    /// <summary>Makes the input system the host's pointer service.</summary>
    public static InputPointer Install(EngineHost host)
    {
        var pointer = new InputPointer(InputSystem.Of(host));
        host.SetService<IPointerInput>(pointer);
        return pointer;
    }

    public bool HasMouse => PhysicalMouse != null;

    public Vector2 Position => PhysicalMouse?.PositionValue ?? Vector2.Zero;

    public Vector2 Scroll => PhysicalMouse?.Scroll.ReadVector2() ?? Vector2.Zero;

    public int TouchCount => PhysicalTouchscreen?.TouchCount ?? 0;

    public bool IsDown(PointerButton button)
    {
        var mouse = PhysicalMouse;
        return mouse != null && button switch
        {
            PointerButton.Left => mouse.LeftButton.IsPressed(),
            PointerButton.Right => mouse.RightButton.IsPressed(),
            PointerButton.Middle => mouse.MiddleButton.IsPressed(),
            _ => false,
        };
    }

    public PointerTouch GetTouch(int index)
    {
        var touches = PhysicalTouchscreen?.Touches;
        if (touches == null || (uint)index >= (uint)touches.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches.");
        return new PointerTouch(touches[index].Id, touches[index].Position);
    }

    private Mouse? PhysicalMouse
    {
        get
        {
            foreach (var device in input.DeviceList)
                if (device is Mouse { IsVirtual: false } mouse) return mouse;
            return null;
        }
    }

    private Touchscreen? PhysicalTouchscreen
    {
        get
        {
            foreach (var device in input.DeviceList)
                if (device is Touchscreen { IsVirtual: false } screen) return screen;
            return null;
        }
    }
}
