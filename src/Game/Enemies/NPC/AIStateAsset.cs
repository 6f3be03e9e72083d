using Vesk.Runtime;

namespace Vesk.Scriptable;

/// <summary>
/// The data asset of one NPC state: it makes the state's runtime object for a machine and names the state's key.
/// </summary>
public abstract class AIStateAsset : StateAsset
{
    /// <summary>The state's display name; the asset type's name unless a state gives its own.</summary>
    public override string ToString() => GetType().Name;

    /// <summary>Makes the runtime state for a machine, with the machine's copy of the group that lists this asset.</summary>
    public abstract FSMAIState InitState(NPCStateMachine machine, AIStatesGroup group);

    /// <summary>The state's key ("Patrol", "Chase"), by which other parts change to it.</summary>
    public virtual string GetStateKey() => ToString();
}
