namespace Vesk.Runtime;

/// <summary>An objective and one of its sub-objectives, as an objective event follows them.</summary>
public sealed class SingleObjectiveSelect
{
    public string ObjectiveKey = string.Empty;

    public string SubObjectiveKey = string.Empty;

    public bool IsObjValid => !string.IsNullOrEmpty(ObjectiveKey);

    public bool IsSubValid => !string.IsNullOrEmpty(SubObjectiveKey);

    /// <summary>Both keys are set; an event with only one set is never wired.</summary>
    public bool IsValid => IsObjValid && IsSubValid;

    public bool CompareObj(string key) => string.Equals(ObjectiveKey, key, StringComparison.Ordinal);

    public bool CompareSub(string key) => string.Equals(SubObjectiveKey, key, StringComparison.Ordinal);
}
