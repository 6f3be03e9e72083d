using System.Numerics;

namespace Engine.UI;

/// <summary>What a pointer listener is told: which pointer, where it is, where it was pressed and what it hit.</summary>
public sealed class PointerEvent
{
    /// <summary>The mouse button, or <see cref="PointerButton.Touch"/> for a finger.</summary>
    public PointerButton Button { get; internal set; }

    /// <summary>The finger's identity, or -1 for the mouse.</summary>
    public int TouchId { get; internal set; } = -1;

    /// <summary>The pointer position in screen pixels, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame.</summary>
    public Vector2 Scroll { get; internal set; }

    /// <summary>The topmost element under the pointer, or null over empty space.</summary>
    public GameObject? HitObject { get; internal set; }

    /// <summary>The object that took the press (its nearest down listener), or null.</summary>
    public GameObject? PressObject { get; internal set; }

    /// <summary>Whether a drag is under way for this press.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Whether this pointer is a touch.</summary>
    public bool IsTouch => Button == PointerButton.Touch;
}
