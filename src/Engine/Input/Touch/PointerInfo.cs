using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A pointer the touch facility tracks this frame: a finger, or a held mouse button. Positions are y-down screen
/// pixels; the delta is the movement since the last frame.
/// </summary>
public readonly record struct PointerInfo(int Id, bool IsTouch, MouseButton Button, Vector2 Position, Vector2 Delta, Vector2 PressPosition, bool Began)
{
    internal (bool IsTouch, int Id) Key => (IsTouch, Id);
}
