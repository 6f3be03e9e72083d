namespace Vesk.Runtime;

/// <summary>A request for a player state: its key and the named values that state reads when it is entered.</summary>
public sealed class StateParams
{
    /// <summary>The key of the player state to enter, such as "Ladder", "Pushing" or "Zipline".</summary>
    public string stateKey = string.Empty;

    /// <summary>The values the state reads when entered.</summary>
    public StorableCollection stateData = new();
}
