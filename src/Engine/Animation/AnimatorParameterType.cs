namespace Engine.Animation;

/// <summary>The kinds of animator parameter that transition conditions test.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that stays set until a transition consumes it or it is reset.</summary>
    Trigger,
}
