using Engine.Assets;
using Vesk.Runtime;

namespace Vesk.Scriptable;

/// <summary>The game manager's module list: module instances by value, each with its concrete type and own settings.</summary>
public sealed class ManagerModulesAsset : DataAsset
{
    /// <summary>The modules, in the order the game manager drives them; empty entries are skipped.</summary>
    public List<ManagerModule?> ManagerModules = new();
}
