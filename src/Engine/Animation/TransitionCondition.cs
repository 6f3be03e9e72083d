namespace Engine.Animation;

/// <summary>One test a transition needs: a parameter against a mode and threshold.</summary>
public sealed record TransitionCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
