using System.Globalization;
using Engine.Files;
using Vesk.Scriptable;

namespace Vesk.Runtime;

// Which folder a save goes into, by the serialization settings' single-save switches.
public sealed partial class SaveGameManager
{
    /// <summary>
    /// The folder's name, and whether it is a new slot (whose files must not replace anything):
    /// <list type="number">
    /// <item>single save off: the prefix and the first number from the count of prefixed folders up that no entry has;</item>
    /// <item>single save with scene names: the prefix and the scene's name without spaces;</item>
    /// <item>single save with previous-scene persistency: the scene's folder in the per-scene map, or for a new
    /// scene the prefix and the first number from the map's size up that neither a folder nor the map has;</item>
    /// <item>otherwise: the prefix alone.</item>
    /// </list>
    /// </summary>
    /// <remarks>
    /// Runs beside play, on the save's writing thread: <paramref name="sceneName"/> and <paramref name="sceneSaves"/>
    /// (a copy of the per-scene map) are taken at the save's call; the saves folder is made when missing.
    /// </remarks>
    private static (string Name, bool NewSlot) GetSaveFolder(SerializationAsset settings, string sceneName, IReadOnlyDictionary<string, string>? sceneSaves, FileStore store, string saves)
    {
        var prefix = settings.SaveFolderPrefix;
        store.CreateDirectory(saves);
        string name;
        var newSlot = false;
        if (!settings.SingleSave)
        {
            var count = store.ListDirectories(saves).Count(folder => Path.GetFileName(folder).StartsWith(prefix, StringComparison.Ordinal));
            name = FreeNumbered(prefix, count, candidate => Taken(store, saves, candidate));
            newSlot = true;
        }
        else if (settings.UseSceneNames) name = prefix + sceneName.Replace(" ", string.Empty, StringComparison.Ordinal);
        else if (settings.PreviousScenePersistency)
        {
            var map = sceneSaves ?? new Dictionary<string, string>(StringComparer.Ordinal);
            name = map.TryGetValue(sceneName, out var known)
                ? known
                : FreeNumbered(prefix, map.Count, candidate => map.Values.Contains(candidate, StringComparer.Ordinal) || Taken(store, saves, candidate));
        }
        else name = prefix;
        // Scene names and the per-scene map come from outside the settings: a name must stay one folder in the saves folder.
        if (!DataRoot.IsBareName(name)) throw new InvalidOperationException($"'{name}' cannot name a save folder.");
        return (name, newSlot);
    }

    // Any entry of that name takes the number, a stray file as much as a folder: the folder could not be made there.
    private static bool Taken(FileStore store, string saves, string name)
    {
        var path = DataRoot.Join(saves, name);
        return store.DirectoryExists(path) || store.FileExists(path);
    }

    // A count can name a folder that exists when the numbering has a gap (a folder deleted outside the game): the
    // count is only where the search for a free number starts, so no save ever replaces another.
    private static string FreeNumbered(string prefix, int start, Func<string, bool> taken)
    {
        for (var number = start; ; number++)
        {
            var candidate = prefix + number.ToString("000", CultureInfo.InvariantCulture);
            if (!taken(candidate)) return candidate;
        }
    }
}
