namespace Engine.Input;

/// <summary>Which part of a 2D control a child control reads: a component, or one direction as a button.</summary>
internal enum VectorPart
{
    None,
    X,
    Y,
    Up,
    Down,
    Left,
    Right,
}
