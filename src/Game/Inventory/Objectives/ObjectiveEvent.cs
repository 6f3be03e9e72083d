using Engine;

namespace Vesk.Runtime;

/// <summary>
/// Designer events for one objective and one of its sub-objectives, raised by the objectives service. Only components
/// active when the service was created are wired, and only when both keys are set.
/// </summary>
public sealed class ObjectiveEvent : Component
{
    public SingleObjectiveSelect Objective = new();

    /// <summary>The objective was added (not on a load).</summary>
    public readonly GameEvent OnObjectiveAdded = new();

    /// <summary>The objective published completed.</summary>
    public readonly GameEvent OnObjectiveCompleted = new();

    /// <summary>The sub-objective was added to an objective already shown.</summary>
    public readonly GameEvent OnSubObjectiveAdded = new();

    /// <summary>The sub-objective published completed, again at every completion past its count.</summary>
    public readonly GameEvent OnSubObjectiveCompleted = new();

    /// <summary>The sub-objective's count: once when it is wired, then at every completion.</summary>
    public readonly GameEvent<int> OnSubObjectiveCountChanged = new();
}
