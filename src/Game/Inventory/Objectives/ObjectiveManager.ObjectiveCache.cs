namespace Vesk.Runtime;

public sealed partial class ObjectiveManager
{
    /// <summary>An objective of the asset with its sub-objectives indexed by key.</summary>
    public readonly struct ObjectiveCache(Objective objective, Dictionary<string, SubObjective> subObjectives)
    {
        public Objective Objective { get; } = objective;

        public Dictionary<string, SubObjective> SubObjectives { get; } = subObjectives;
    }
}
