using Engine;
using Engine.Files;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

// Reading saves for the loading scene, through the saves reader: the save information, then the world state, plain or
// encrypted as the settings say. The results stay in the statics for the next scene's save system.
public sealed partial class SaveGameManager
{
    /// <summary>How a save's "dateTime" is written.</summary>
    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The saves reader, made on first use with the serialization settings (again when the settings were reloaded).</summary>
    public static SaveGameReader SaveGameReader =>
        Carried.Reader is { } reader && ReferenceEquals(reader.Settings, SerializationAsset)
            ? reader
            : Carried.Reader = new SaveGameReader(SerializationAsset);

    /// <summary>
    /// Reads a save folder into <see cref="GameState"/>, and for a chosen save its play time into
    /// <see cref="TimePlayed"/>. A missing folder reads nothing; a missing data file, documents that do not belong
    /// together, a file that does not read or is over its cap, or a scene that is not one of the game's levels fail
    /// the task and change nothing.
    /// </summary>
    public static async Task TryDeserializeGameStateAsync(string folderName)
    {
        // The folder name comes from the saves list or a save's map, which are outside input.
        if (!DataRoot.IsBareName(folderName)) throw new ArgumentException($"'{folderName}' is not a save folder name.", nameof(folderName));
        var host = EngineHost.RequireCurrent();
        var store = FileStore.Of(host);
        var folder = DataRoot.Join(SerializationAsset.GetSavesPath(), folderName);
        if (!store.DirectoryExists(folder)) return;

        var info = await SaveGameReader.ReadSave(folderName, thumbnail: false);
        var dataPath = info.Dataname != null ? DataRoot.Join(folder, info.Dataname) : null;
        if (dataPath == null || !store.FileExists(dataPath) && !store.DirectoryExists(dataPath)) throw new FileNotFoundException("Serialized file with saved data could not be found!");
        // A save brings the player back into a level: a scene this build lacks would leave the loading scene with
        // nothing to open, and a menu or the loading scene itself is no place to play.
        if (host.GetService<SceneLoader>() is { } loader)
        {
            if (!loader.Catalog.Contains(info.Scene!)) throw new SaveSceneException($"The save belongs to the scene '{info.Scene}', which the game does not have.");
            if (!loader.Catalog.IsLevel(info.Scene)) throw new SaveSceneException($"The save names the scene '{info.Scene}', which is not a level.");
        }
        var text = await SerializableEncryptor.Decrypt(SerializationAsset, store.FullPath(dataPath), StoredFileLimits.WorldState);
        var document = JToken.Parse(text) as JObject ?? throw new InvalidDataException($"'{info.Dataname}' does not hold a JSON object.");
        if (!string.Equals(info.Id, document["id"]?.ToString(), StringComparison.Ordinal))
            throw new InvalidDataException("Saved Info and the Saved Data do not match!");
        // The world state names the scene it was saved in (older saves do not): it must be the one the player goes to.
        if (document["scene"] is { } scene && !(scene is JValue { Type: JTokenType.String } && string.Equals((string?)scene, info.Scene, StringComparison.Ordinal)))
            throw new SaveSceneException($"The save's world state belongs to the scene {SavedNumber.Shown(scene)}, not to '{info.Scene}'.");
        GameState = document;
        // Only a chosen save brings its own clock back: a next world that takes its scene's older save keeps the
        // time played so far, so play time never runs backwards.
        if (GameLoadType == LoadType.LoadGameState) TimePlayed = (float)info.TimePlayed.TotalSeconds;
        ClearLoadFailure(folderName);
    }

    /// <summary>Fills <see cref="LastSceneSaves"/> with the newest save folder of each scene in the saves folder.</summary>
    public static async Task LoadLastSceneSaves()
    {
        var saves = LastSceneSaves = new Dictionary<string, string>(StringComparer.Ordinal);
        // Newest first, so the first save of a scene is its newest.
        foreach (var save in await SaveGameReader.ReadSavesMeta())
            saves.TryAdd(save.Scene!, save.Foldername!);
    }

    /// <summary>Deletes every save and forgets the newest save of each scene.</summary>
    public static async Task RemoveAllSaves()
    {
        LastSceneSaves?.Clear();
        await SaveGameReader.RemoveAllSaves();
    }
}
