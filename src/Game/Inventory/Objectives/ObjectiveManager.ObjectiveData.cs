using Engine;
using R3;

namespace Vesk.Runtime;

public sealed partial class ObjectiveManager
{
    /// <summary>An objective on screen: its panel, the sub-objectives it holds and its published state.</summary>
    public sealed class ObjectiveData(Objective objective)
    {
        /// <summary>The objective's panel object.</summary>
        public GameObject? ObjectiveObject;

        public Objective Objective { get; } = objective;

        /// <summary>The sub-objectives held now, in the order they were added.</summary>
        public Dictionary<string, SubObjectiveData> SubObjectives { get; } = new(StringComparer.Ordinal);

        /// <summary>Publishes every completion test that found all held sub-objectives completed, repeats included.</summary>
        public BehaviorSubject<bool> IsCompleted { get; } = new(false);

        /// <summary>Announces each sub-objective added after the objective was shown.</summary>
        public Subject<SubObjectiveData> AddSubObjective { get; } = new();
    }
}
