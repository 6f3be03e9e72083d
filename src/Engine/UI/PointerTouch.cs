using System.Numerics;

namespace Engine.UI;

/// <summary>One finger on the screen: an identity that lasts while it stays down, and its position (pixels, y down).</summary>
public readonly record struct PointerTouch(int Id, Vector2 Position);
