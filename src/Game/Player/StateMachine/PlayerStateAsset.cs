using Vesk.Runtime;

namespace Vesk.Scriptable;

/// <summary>
/// The data asset of one player state: it makes the state's runtime object for a machine and names the state's
/// key. Concrete assets return their fixed key and display name.
/// </summary>
public abstract class PlayerStateAsset : StateAsset
{
    /// <summary>The state's display name; the asset type's name unless a state gives its own.</summary>
    public override string ToString() => GetType().Name;

    /// <summary>Makes the runtime state for a machine, with the group that lists this asset (its tuning).</summary>
    public abstract FSMPlayerState InitState(PlayerStateMachine machine, PlayerStatesGroup group);

    /// <summary>The state's key ("Idle", "Walk"), by which other parts change to it.</summary>
    public virtual string GetStateKey() => ToString();
}
