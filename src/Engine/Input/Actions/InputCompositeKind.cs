namespace Engine.Input;

/// <summary>The composite bindings: a head binding whose path is one of these names, followed by its parts.</summary>
public static class InputCompositeKind
{
    /// <summary>A 2D vector from four buttons: parts "up", "down", "left" and "right".</summary>
    public const string Vector2D = "2DVector";

    /// <summary>A signed axis from two buttons: parts "negative" and "positive".</summary>
    public const string Axis1D = "1DAxis";
}
