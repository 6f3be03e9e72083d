namespace Engine.Input;

/// <summary>Where a touch is in its life in this frame's snapshot.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
}
