using System.Globalization;
using Engine;
using Engine.Files;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

// Reading saves for the loading scene: the JSON documents of the save folders under the data root, plain or
// encrypted as the settings say. The results stay in the statics for the next scene's save system.
public sealed partial class SaveGameManager
{
    /// <summary>How a save's "dateTime" is written.</summary>
    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>
    /// Reads a save folder into <see cref="GameState"/> and <see cref="TimePlayed"/>. A missing folder reads nothing;
    /// a missing data file or documents that do not belong together fail the task and change nothing.
    /// </summary>
    public static async Task TryDeserializeGameStateAsync(string folderName)
    {
        // The folder name comes from the saves list or a save's map, which are outside input.
        if (!DataRoot.IsBareName(folderName)) throw new ArgumentException($"'{folderName}' is not a save folder name.", nameof(folderName));
        var settings = SerializationAsset;
        var store = FileStore.Of(EngineHost.RequireCurrent());
        var folder = DataRoot.Join(settings.GetSavesPath(), folderName);
        if (!store.DirectoryExists(folder)) return;

        var info = await ReadObjectAsync(store, DataRoot.Join(folder, settings.SaveInfoName + settings.SaveExtension));
        var dataName = info["data"]?.Type == JTokenType.String ? (string?)info["data"] : null;
        var dataPath = DataRoot.IsBareName(dataName) ? DataRoot.Join(folder, dataName!) : null;
        if (dataPath == null || !store.FileExists(dataPath)) throw new FileNotFoundException("Serialized file with saved data could not be found!");
        var document = await ReadObjectAsync(store, dataPath);
        if (!string.Equals(info["id"]?.ToString(), document["id"]?.ToString(), StringComparison.Ordinal))
            throw new InvalidDataException("Saved Info and the Saved Data do not match!");
        GameState = document;
        TimePlayed = info["timePlayed"]?.Type is JTokenType.Float or JTokenType.Integer ? (float)info["timePlayed"]! : 0f;
    }

    /// <summary>Fills <see cref="LastSceneSaves"/> with the newest save folder of each scene in the saves folder.</summary>
    public static async Task LoadLastSceneSaves()
    {
        var saves = LastSceneSaves = new Dictionary<string, string>(StringComparer.Ordinal);
        var settings = SerializationAsset;
        var host = EngineHost.RequireCurrent();
        var store = FileStore.Of(host);
        var newest = new Dictionary<string, DateTime>(StringComparer.Ordinal);
        foreach (var folder in store.ListDirectories(settings.GetSavesPath()))
        {
            var name = Path.GetFileName(folder);
            if (!name.StartsWith(settings.SaveFolderPrefix, StringComparison.Ordinal)) continue;
            var infoPath = DataRoot.Join(folder, settings.SaveInfoName + settings.SaveExtension);
            if (!store.FileExists(infoPath)) continue;
            try
            {
                var info = await ReadObjectAsync(store, infoPath);
                var scene = (string?)info["scene"];
                if (string.IsNullOrEmpty(scene)) continue;
                var time = DateTime.ParseExact((string?)info["dateTime"] ?? string.Empty, DateTimeFormat, CultureInfo.InvariantCulture);
                if (newest.TryGetValue(scene, out var known) && known >= time) continue;
                newest[scene] = time;
                saves[scene] = name;
            }
            catch (Exception exception) when (exception is IOException or FormatException or InvalidDataException or ArgumentException
                or Newtonsoft.Json.JsonException or System.Security.Cryptography.CryptographicException)
            {
                // One unreadable save must not hide the others.
                host.Logger.Error($"[SaveGameManager] The save '{name}' could not be read and is skipped: {exception.Message}");
            }
        }
    }

    private static async Task<JObject> ReadObjectAsync(FileStore store, string path)
    {
        var text = await SerializableEncryptor.Decrypt(SerializationAsset, store.FullPath(path));
        return JToken.Parse(text) as JObject ?? throw new InvalidDataException($"'{Path.GetFileName(path)}' does not hold a JSON object.");
    }
}
