using Engine;
using Engine.Assets;
using Vesk.Runtime;

namespace Vesk.Scriptable;

/// <summary>
/// The list of a player's states, in order: the first entry is the start state. A concrete group adds the tuning
/// its states read; the machine builds its runtime states from a run-time copy of the group.
/// </summary>
public abstract class PlayerStatesGroup : DataAsset
{
    /// <summary>The states, in designer order.</summary>
    public List<PlayerStateData> PlayerStates = new();

    /// <summary>A new list with one machine state per entry, in list order, each made by its asset for this group.</summary>
    public List<PlayerStateMachine.State> GetStates(PlayerStateMachine machine)
    {
        var states = new List<PlayerStateMachine.State>(PlayerStates.Count);
        foreach (var data in PlayerStates)
        {
            if (data.stateAsset is not { } asset)
                throw new MissingReferenceException($"The states group '{Name}' has an entry without a state asset.");
            states.Add(new PlayerStateMachine.State(data, asset.InitState(machine, this)));
        }
        return states;
    }
}
