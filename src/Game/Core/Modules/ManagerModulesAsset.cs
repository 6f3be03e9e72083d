using Engine.Assets;
using Vesk.Runtime;

namespace Vesk.Scriptable;

/// <summary>The game manager's module list: module instances by value, each with its concrete type and own settings.</summary>
public sealed class ManagerModulesAsset : DataAsset
{
    public List<ManagerModule?> ManagerModules = new();
}
