using Engine.Assets;

namespace Vesk.Scriptable;

/// <summary>The data-asset base of the player's and the NPCs' state assets.</summary>
public abstract class StateAsset : DataAsset
{
}
