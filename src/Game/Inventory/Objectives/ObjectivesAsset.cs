using Engine.Assets;
using Vesk.Runtime;

namespace Vesk.Scriptable;

/// <summary>The objective definitions: every objective the scenes may add, with the sub-objectives it may hold.</summary>
public sealed class ObjectivesAsset : DataAsset
{
    /// <summary>The definitions in designer order; keys are unique.</summary>
    public List<Objective> Objectives = new();

    /// <summary>Whether an objective has the key; false for an empty key.</summary>
    public bool ContainsObjective(string key) =>
        !string.IsNullOrEmpty(key) && Objectives.Exists(objective => objective.ObjectiveKey == key);

    /// <summary>Whether the first objective with the key defines the sub-objective; false when either key is empty.</summary>
    public bool ContainsSubObjective(string objKey, string subKey)
    {
        if (string.IsNullOrEmpty(objKey) || string.IsNullOrEmpty(subKey)) return false;
        foreach (var objective in Objectives)
            if (objective.ObjectiveKey == objKey) return Array.Exists(objective.SubObjectives, sub => sub.SubObjectiveKey == subKey);
        return false;
    }

    protected override void OnLoaded() => Objectives ??= new();
}
