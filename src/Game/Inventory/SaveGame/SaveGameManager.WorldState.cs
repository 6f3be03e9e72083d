using System.Globalization;
using Engine;

namespace Vesk.Runtime;

// The scene's share of a save: every world saver's record under its token, and every spawned instance's savers under
// the instance's token.
public sealed partial class SaveGameManager
{
    /// <summary>Between an object's path and the saver's type in a world token.</summary>
    public const char WORLD_TOKEN_TYPE = '#';

    /// <summary>
    /// The scene's savers with their tokens, fixed for the scene. A scene whose builder gives none here gets, at
    /// creation, every <see cref="ISaveable"/> component of its scene (see <see cref="FindWorldSaveables"/>).
    /// </summary>
    public readonly List<SaveablePair> worldSaveables = new();

    /// <summary>
    /// Every <see cref="ISaveable"/> component of a scene, inactive ones included, in scene order, each with a token
    /// that names its place: the names of its object and the object's parents from the scene's root joined by "/",
    /// then "#" and the component's type name. The second and later objects of one name under one parent, and the
    /// second and later components of one type on one object, add "[n]" (n from 1). A scene built by the same code
    /// gives the same tokens, so a save of one build loads into the next.
    /// </summary>
    public static List<SaveablePair> FindWorldSaveables(Scene scene)
    {
        var found = new List<SaveablePair>();
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var root in scene.RootObjects) Collect(root, Occurrence(names, root.Name), found);
        return found;
    }

    private static void Collect(GameObject gameObject, string path, List<SaveablePair> found)
    {
        var types = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var component in gameObject.Components)
            if (component is ISaveable && !component.IsDestroyed)
                found.Add(new SaveablePair(path + WORLD_TOKEN_TYPE + Occurrence(types, component.GetType().Name), component));
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var child in gameObject.Transform.Children)
            Collect(child.GameObject, path + "/" + Occurrence(names, child.GameObject.Name), found);
    }

    private static string Occurrence(Dictionary<string, int> seen, string name)
    {
        seen.TryGetValue(name, out var count);
        seen[name] = count + 1;
        return count == 0 ? name : name + "[" + count.ToString(CultureInfo.InvariantCulture) + "]";
    }

    /// <summary>{"worldSaveables": token to record, "runtimeSaveables": instance token to its savers' records}.</summary>
    private StorableCollection GetWorldStateBuffer()
    {
        var world = new StorableCollection();
        foreach (var (token, instance) in worldSaveables)
        {
            // A saver destroyed during play is left out; its token is reported missing at a load.
            if (!instance.IsAlive() || string.IsNullOrEmpty(token)) continue;
            world.Add(token, Record(token, instance));
        }
        var runtime = new StorableCollection();
        foreach (var entry in runtimeSaveables)
        {
            // An instance destroyed without being removed is left out.
            if (!entry.InstantiatedObject.IsAlive() || string.IsNullOrEmpty(entry.TokenGUID)) continue;
            var records = new StorableCollection();
            foreach (var (token, instance) in entry.SaveablePairs)
                if (instance.IsAlive() && !string.IsNullOrEmpty(token)) records.Add(token, Record(token, instance));
            runtime.Add(entry.TokenGUID, records);
        }
        return new StorableCollection
        {
            ["worldSaveables"] = world,
            ["runtimeSaveables"] = runtime,
        };
    }

    private static StorableCollection Record(string token, Component instance) =>
        instance is ISaveable saver
            ? saver.OnSave()
            : throw new InvalidOperationException($"The saveable '{token}' is a {instance.GetType().Name}, which saves nothing.");
}
