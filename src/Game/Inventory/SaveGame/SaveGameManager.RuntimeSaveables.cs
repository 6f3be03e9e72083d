using System.Globalization;
using System.Numerics;
using Engine;

namespace Vesk.Runtime;

// Objects spawned while playing (a dropped item, a crate's content) are not part of the scene, so they are kept in a
// list of their own, each with its savers; a save writes them (the world state), a load re-creates them.
public sealed partial class SaveGameManager
{
    private readonly List<RuntimeSaveable> runtimeSaveables = new();

    /// <summary>The objects spawned while playing, in the order they were registered.</summary>
    public IReadOnlyList<RuntimeSaveable> RuntimeSaveables => runtimeSaveables;

    /// <summary>
    /// Spawns a template at a world position, turned by Euler angles in degrees, names it (its template's name when
    /// <paramref name="name"/> is null) and registers it under the reference's GUID, so a save writes it and a load
    /// spawns it again.
    /// </summary>
    public static GameObject InstantiateSaveable(ObjectReference reference, Vector3 position, Vector3 rotation, string? name)
    {
        if (reference.Object == null || string.IsNullOrEmpty(reference.GUID))
            throw new ArgumentException($"The object reference '{reference.GUID}' has no template or no GUID, so nothing saveable can be spawned from it.", nameof(reference));
        return Instance.Spawn(reference.Object, reference.GUID, position, rotation, name);
    }

    /// <summary>The same for a GUID of the scene's object references; null, and nothing spawned, when the table does not list it.</summary>
    public static GameObject? InstantiateSaveable(string referenceGUID, Vector3 position, Vector3 rotation, string? name)
    {
        var manager = Instance;
        return manager.ObjectReferences?.GetObjectReference(referenceGUID) is { Object: { } template }
            ? manager.Spawn(template, referenceGUID, position, rotation, name)
            : null;
    }

    private GameObject Spawn(ObjectTemplate template, string guid, Vector3 position, Vector3 rotation, string? name)
    {
        var instance = Host.Instantiate(template, position, Maths.FromEuler(rotation));
        instance.Name = name ?? template.Name;
        return AddRuntimeSaveable(instance, guid);
    }

    /// <summary>Registers an object spawned elsewhere under a template's GUID, with the savers found on it and below it.</summary>
    public GameObject AddRuntimeSaveable(GameObject instance, string guid) => AddRuntimeSaveable(instance, guid, FindSaveablesInChildren(instance));

    /// <summary>
    /// Registers an object with its savers under a template's GUID and the index one above the highest its GUID's
    /// entries hold, so no two entries ever share a token, however many were removed (a save would fail on a repeat).
    /// </summary>
    public GameObject AddRuntimeSaveable(GameObject instance, string guid, SaveablePair[] pairs)
    {
        var index = 0;
        foreach (var entry in runtimeSaveables)
            if (IndexOf(entry.TokenGUID, guid) is { } held && held >= index) index = held + 1;
        runtimeSaveables.Add(new RuntimeSaveable
        {
            TokenGUID = RuntimeToken(guid, index),
            InstantiatedObject = instance,
            SaveablePairs = pairs,
        });
        return instance;
    }

    // The index of a token made for the GUID, or null for another GUID's token.
    private static int? IndexOf(string token, string guid)
    {
        var prefix = guid + ".id[";
        if (!token.StartsWith(prefix, StringComparison.Ordinal) || !token.EndsWith(']')) return null;
        return int.TryParse(token.AsSpan(prefix.Length, token.Length - prefix.Length - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? index : null;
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
