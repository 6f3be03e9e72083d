namespace Vesk.Scriptable;

/// <summary>One entry of an NPC's states group: the state asset and whether the state may be entered.</summary>
public record struct AIStateData(AIStateAsset? StateAsset, bool IsEnabled)
{
    public AIStateData() : this(null, true) { }
}
