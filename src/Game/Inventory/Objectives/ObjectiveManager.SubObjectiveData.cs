using Engine;
using R3;

namespace Vesk.Runtime;

public sealed partial class ObjectiveManager
{
    /// <summary>A held sub-objective: its row and its published count and completion, repeats included.</summary>
    public sealed class SubObjectiveData(SubObjective subObjective)
    {
        /// <summary>The sub-objective's row object, set by the panel.</summary>
        public GameObject? SubObjectiveObject;

        public SubObjective SubObjective { get; } = subObjective;

        public BehaviorSubject<ushort> CompleteCount { get; } = new(0);

        public BehaviorSubject<bool> IsCompleted { get; } = new(false);
    }
}
