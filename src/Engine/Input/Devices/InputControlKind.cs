namespace Engine.Input;

/// <summary>What a control holds: a button (0..1), an axis (a signed real) or a 2D vector.</summary>
public enum InputControlKind
{
    Button,
    Axis,
    Vector,
}
