namespace Engine.Animation;

/// <summary>
/// A move to another state when all conditions hold and, with an exit time, once the state's normalized time has
/// reached it. The cross-fade lasts <see cref="Duration"/> fixed seconds; the target starts at <see cref="Offset"/>
/// (normalized).
/// </summary>
public sealed class AnimatorTransition(string destination)
{
    public string Destination { get; } = destination;

    public List<TransitionCondition> Conditions { get; } = new();

    public bool HasExitTime { get; set; }

    /// <summary>The normalized time the source state must reach (a fraction below 1 repeats every cycle of a loop).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade seconds; 0 or less switches at once.</summary>
    public float Duration { get; set; }

    public float Offset { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new TransitionCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Waits for the source state's normalized time.</summary>
    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition FadeOver(float seconds)
    {
        Duration = seconds;
        return this;
    }
}
