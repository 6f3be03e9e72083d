using System.Globalization;
using Engine;

namespace Vesk.Runtime;

// Objects spawned while playing (a dropped item, a crate's content) are not part of the scene, so they are kept in a
// list of their own. Only registering and removing stand here yet; writing and re-creating them belongs to saving.
public sealed partial class SaveGameManager
{
    private readonly List<RuntimeSaveable> runtimeSaveables = new();

    /// <summary>The objects spawned while playing, in the order they were registered.</summary>
    public IReadOnlyList<RuntimeSaveable> RuntimeSaveables => runtimeSaveables;

    /// <summary>Registers an object spawned elsewhere under a template's GUID; its index counts the GUID's entries.</summary>
    public GameObject AddRuntimeSaveable(GameObject instance, string guid)
    {
        var index = runtimeSaveables.Count(entry => entry.TokenGUID.Contains(guid, StringComparison.Ordinal));
        runtimeSaveables.Add(new RuntimeSaveable
        {
            TokenGUID = guid + ".id[" + index.ToString(CultureInfo.InvariantCulture) + "]",
            InstantiatedObject = instance,
        });
        return instance;
    }

    /// <summary>Forgets every runtime entry of the object; scene-placed objects are not in the list and are untouched.</summary>
    public static void RemoveSaveable(GameObject obj)
    {
        if (HasReference) Instance.runtimeSaveables.RemoveAll(entry => ReferenceEquals(entry.InstantiatedObject, obj));
    }

    /// <summary>Whether the object was spawned while playing and registered as such.</summary>
    public static bool IsRuntimeSaveable(GameObject obj) =>
        HasReference && Instance.runtimeSaveables.Exists(entry => ReferenceEquals(entry.InstantiatedObject, obj));
}
