using Engine;
using Engine.Assets;
using Vesk.Runtime;

namespace Vesk.Scriptable;

/// <summary>
/// The list of an NPC's states, in order: the first entry is the start state. A derived group adds the settings its
/// states share; each machine builds its runtime states from its own copy of the group.
/// </summary>
public abstract class AIStatesGroup : DataAsset
{
    /// <summary>The states, in designer order.</summary>
    public List<AIStateData> AIStates = new();

    /// <summary>A new list with one machine state per entry, in list order, each made by its asset for this group.</summary>
    public List<NPCStateMachine.State> GetStates(NPCStateMachine machine)
    {
        var states = new List<NPCStateMachine.State>(AIStates.Count);
        foreach (var data in AIStates)
        {
            if (data.StateAsset is not { } asset)
                throw new MissingReferenceException($"The states group '{Name}' has an entry without a state asset.");
            states.Add(new NPCStateMachine.State(data, asset.InitState(machine, this)));
        }
        return states;
    }
}
