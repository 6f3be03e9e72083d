using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>The window's mouse as the UI's pointer, until the input system supplies one.</summary>
public sealed class RaylibPointerInput : IPointerInput
{
    public bool HasMouse => true;

    public Vector2 Position => Raylib.IsWindowReady() ? Raylib.GetMousePosition() : Vector2.Zero;

    public Vector2 Scroll => Raylib.IsWindowReady() ? Raylib.GetMouseWheelMoveV() : Vector2.Zero;

    // A desktop window reports no touches; the mouse stands for the pointer.
    public int TouchCount => 0;

    public bool IsDown(PointerButton button) => Raylib.IsWindowReady() && (button switch
    {
        PointerButton.Left => (bool)Raylib.IsMouseButtonDown(MouseButton.Left),
        PointerButton.Right => (bool)Raylib.IsMouseButtonDown(MouseButton.Right),
        PointerButton.Middle => (bool)Raylib.IsMouseButtonDown(MouseButton.Middle),
        _ => false,
    });

    public PointerTouch GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index), "A desktop window has no touches.");
}
