namespace Vesk.Scriptable;

/// <summary>One entry of a states group: the state asset and whether the state may be entered.</summary>
public record struct PlayerStateData(PlayerStateAsset? stateAsset, bool isEnabled)
{
    public PlayerStateData() : this(null, true) { }
}
