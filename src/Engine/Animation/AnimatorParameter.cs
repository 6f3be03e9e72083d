namespace Engine.Animation;

/// <summary>A parameter of an animation controller with its starting value (bools and triggers: non-zero is set).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);
