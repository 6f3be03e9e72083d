using System.Numerics;

namespace Engine.Input;

/// <summary>One finger on the touchscreen in this frame: y-down screen pixels, movement since the last frame, where it began.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, Vector2 Delta, Vector2 StartPosition, TouchPhase Phase);
