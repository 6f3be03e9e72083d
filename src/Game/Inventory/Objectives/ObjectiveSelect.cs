namespace Vesk.Runtime;

/// <summary>An objective and some of its sub-objectives, as a trigger names them.</summary>
public sealed class ObjectiveSelect
{
    public string ObjectiveKey = string.Empty;

    public string[] SubObjectives = [];
}
