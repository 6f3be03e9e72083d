namespace Vesk.Runtime;

/// <summary>One objective as designers define it: its key, its title and the sub-objectives it may hold.</summary>
public struct Objective
{
    public string ObjectiveKey = string.Empty;

    public GString ObjectiveTitle = new();

    public SubObjective[] SubObjectives = [];

    public Objective()
    {
    }
}
