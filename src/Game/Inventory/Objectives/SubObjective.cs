namespace Vesk.Runtime;

/// <summary>
/// One line of an objective: its key within the objective, the completion calls it takes, and its text, in which the
/// tag "[count]" shows the count so far.
/// </summary>
public struct SubObjective
{
    public string SubObjectiveKey = string.Empty;

    public ushort CompleteCount;

    public GString ObjectiveText = new();

    public SubObjective()
    {
    }
}
