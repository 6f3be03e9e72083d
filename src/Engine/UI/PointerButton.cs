namespace Engine.UI;

/// <summary>Which button pressed a pointer; touches press as <see cref="Touch"/>.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
    Touch,
}
