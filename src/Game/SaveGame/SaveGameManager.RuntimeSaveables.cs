using System.Globalization;
using Engine;

namespace Vesk.Runtime;

// Objects spawned while playing (a dropped item, a crate's content) are not part of the scene, so they are kept in a
// list of their own, each with its savers; a save writes them (the world state), a load re-creates them.
public sealed partial class SaveGameManager
{
    private readonly List<RuntimeSaveable> runtimeSaveables = new();

    /// <summary>The objects spawned while playing, in the order they were registered.</summary>
    public IReadOnlyList<RuntimeSaveable> RuntimeSaveables => runtimeSaveables;

    /// <summary>Registers an object spawned elsewhere under a template's GUID, with the savers found on it and below it.</summary>
    public GameObject AddRuntimeSaveable(GameObject instance, string guid) => AddRuntimeSaveable(instance, guid, FindSaveablesInChildren(instance));

    /// <summary>
    /// Registers an object with its savers under a template's GUID; its index counts the GUID's entries, stepping past
    /// one still held after an earlier entry was removed, so no two entries share a token (a save would fail on it).
    /// </summary>
    public GameObject AddRuntimeSaveable(GameObject instance, string guid, SaveablePair[] pairs)
    {
        var index = runtimeSaveables.Count(entry => entry.TokenGUID.Contains(guid, StringComparison.Ordinal));
        while (runtimeSaveables.Exists(entry => entry.TokenGUID == RuntimeToken(guid, index))) index++;
        runtimeSaveables.Add(new RuntimeSaveable
        {
            TokenGUID = RuntimeToken(guid, index),
            InstantiatedObject = instance,
            SaveablePairs = pairs,
        });
        return instance;
    }

    /// <summary>
    /// Every <see cref="IRuntimeSaveable"/> component on the object and below it, inactive ones included, in component
    /// order, each under its type's name, "." and its unique id.
    /// </summary>
    public static SaveablePair[] FindSaveablesInChildren(GameObject root) =>
        root.GetComponentsInChildren<IRuntimeSaveable>(includeInactive: true)
            .Select(saver => new SaveablePair(saver.GetType().Name + TOKEN_SEPARATOR + saver.UniqueID, (Component)saver))
            .ToArray();

    private static string RuntimeToken(string guid, int index) => guid + ".id[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>Forgets every runtime entry of the object; scene-placed objects are not in the list and are untouched.</summary>
    public static void RemoveSaveable(GameObject obj)
    {
        if (HasReference) Instance.runtimeSaveables.RemoveAll(entry => ReferenceEquals(entry.InstantiatedObject, obj));
    }

    /// <summary>Whether the object was spawned while playing and registered as such.</summary>
    public static bool IsRuntimeSaveable(GameObject obj) =>
        HasReference && Instance.runtimeSaveables.Exists(entry => ReferenceEquals(entry.InstantiatedObject, obj));
}
