using System.Globalization;
using Engine;
using Engine.Files;
using Engine.Rendering;
using Newtonsoft.Json.Linq;
using Vesk.Scriptable;

namespace Vesk.Runtime;

/// <summary>
/// Lists and describes the saved games on disk from their save information and thumbnails (never their world state),
/// and deletes them all. One save that cannot be read, or whose world state is missing, is named in an error and left
/// out; the others are listed. Every file is read only up to its cap (<see cref="StoredFileLimits"/>).
/// </summary>
public sealed class SaveGameReader
{
    private readonly SerializationAsset serializationAsset;

    public SaveGameReader(SerializationAsset serializationAsset) => this.serializationAsset = serializationAsset;

    /// <summary>The settings the reader was made with.</summary>
    public SerializationAsset Settings => serializationAsset;

    /// <summary>Every save with its thumbnail, newest first.</summary>
    public Task<SavedGameInfo[]> ReadAllSaves() => ReadSaves(thumbnails: true);

    /// <summary>Every save without thumbnails, newest first.</summary>
    public Task<SavedGameInfo[]> ReadSavesMeta() => ReadSaves(thumbnails: false);

    /// <summary>
    /// One save by its folder's name, thumbnail included (its <see cref="SavedGameInfo.Foldername"/> is left empty);
    /// the empty description when the folder or its save information is not there, or the name is no folder name.
    /// A save information that cannot be read fails the task.
    /// </summary>
    public Task<SavedGameInfo> ReadSave(string folderName) => ReadSave(folderName, thumbnail: true);

    internal async Task<SavedGameInfo> ReadSave(string folderName, bool thumbnail)
    {
        var host = EngineHost.RequireCurrent();
        var store = FileStore.Of(host);
        // The name comes from a list or a map that lives on disk: only a bare name may reach a path.
        if (!DataRoot.IsBareName(folderName)) return default;
        var saves = serializationAsset.GetSavesPath();
        var folder = DataRoot.Join(saves, folderName);
        if (!store.DirectoryExists(saves) || !store.DirectoryExists(folder) || !store.FileExists(InfoPath(folder))) return default;
        return await ReadInfo(host, store, folder, thumbnail);
    }

    /// <summary>Deletes every save folder with everything in it, one pool task per folder; a failure is raised once all have run.</summary>
    public async Task RemoveAllSaves()
    {
        var store = FileStore.Of(EngineHost.RequireCurrent());
        var saves = serializationAsset.GetSavesPath();
        if (!store.DirectoryExists(saves)) return;
        var folders = store.ListDirectories(saves).Where(IsSaveFolder).ToArray();
        if (folders.Length == 0) return;
        await Task.WhenAll(folders.Select(folder => Task.Run(() => store.DeleteDirectory(folder))));
    }

    private async Task<SavedGameInfo[]> ReadSaves(bool thumbnails)
    {
        var host = EngineHost.RequireCurrent();
        var store = FileStore.Of(host);
        var saves = serializationAsset.GetSavesPath();
        if (!store.DirectoryExists(saves)) return [];
        var found = new List<SavedGameInfo>();
        foreach (var folder in store.ListDirectories(saves))
        {
            if (!IsSaveFolder(folder)) continue;
            var name = Path.GetFileName(folder);
            // No save information: a save cut short before its last file, never listed (the next start sweeps it).
            if (!store.FileExists(InfoPath(folder)) && !store.DirectoryExists(InfoPath(folder))) continue;
            try
            {
                var info = await ReadInfo(host, store, folder, thumbnails);
                // A listed save must load: its world state must be there beside it.
                if (info.Dataname == null || !store.FileExists(DataRoot.Join(folder, info.Dataname)))
                    throw new FileNotFoundException($"its world state '{info.Dataname}' is missing.");
                info.Foldername = name;
                found.Add(info);
            }
            catch (Exception exception)
            {
                // Each save is read on its own: whatever one throws, the others are listed.
                host.Logger.Error($"[SaveGameReader] The save '{name}' could not be read and is left out of the list: {exception.Message}");
            }
        }
        // A stable sort: saves of one time keep the listing's order.
        return found.OrderByDescending(save => save.TimeSaved).ToArray();
    }

    private bool IsSaveFolder(string folder) => Path.GetFileName(folder).StartsWith(serializationAsset.SaveFolderPrefix, StringComparison.Ordinal);

    private string InfoPath(string folder) => DataRoot.Join(folder, serializationAsset.SaveInfoName + serializationAsset.SaveExtension);

    private async Task<SavedGameInfo> ReadInfo(EngineHost host, FileStore store, string folder, bool thumbnail)
    {
        var text = await SerializableEncryptor.Decrypt(serializationAsset, InfoPath(folder), StoredFileLimits.SaveInformation);
        var document = JToken.Parse(text) as JObject ?? throw new InvalidDataException("its save information is not a JSON object.");
        var info = new SavedGameInfo
        {
            Id = RequiredText(document, "id"),
            Scene = RequiredText(document, "scene"),
            TimeSaved = TimeSaved(document),
            TimePlayed = TimePlayed(document),
            IsAutosave = SaveType(document) == (int)SaveGameManager.SaveType.Autosave,
            Dataname = FileName(document, "data"),
        };
        if (thumbnail && FileName(document, "thumbnail") is { } picture) info.Thumbnail = await ReadThumbnail(host, store, folder, picture);
        return info;
    }

    private static string RequiredText(JObject document, string key) =>
        document[key] is JValue { Type: JTokenType.String } value && !string.IsNullOrEmpty((string?)value)
            ? (string)value!
            : throw new InvalidDataException($"its \"{key}\" is not a text.");

    private static DateTime TimeSaved(JObject document) =>
        document["dateTime"] is JValue { Type: JTokenType.String } value
        && DateTime.TryParseExact((string?)value, SaveGameManager.DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? time
            : throw new InvalidDataException($"its \"dateTime\" is not a date written {SaveGameManager.DateTimeFormat}.");

    private static TimeSpan TimePlayed(JObject document) =>
        SavedNumber.TryDouble(document["timePlayed"], out var seconds) && seconds >= 0d && seconds < TimeSpan.MaxValue.TotalSeconds
            ? TimeSpan.FromSeconds((float)seconds)
            : throw new InvalidDataException("its \"timePlayed\" is not a number of seconds.");

    private static long SaveType(JObject document) =>
        SavedNumber.TryInteger(document["saveType"], long.MinValue, long.MaxValue, out var type)
            ? type
            : throw new InvalidDataException("its \"saveType\" is not a whole number.");

    // A file name the save information gives: only a bare name is taken, so a damaged or crafted save cannot lead a
    // read out of its own folder; anything else counts as no file.
    private static string? FileName(JObject document, string key) =>
        document[key] is JValue { Type: JTokenType.String } value && DataRoot.IsBareName((string?)value) ? (string)value! : null;

    private static async Task<Texture2D?> ReadThumbnail(EngineHost host, FileStore store, string folder, string name)
    {
        var path = DataRoot.Join(folder, name);
        var save = Path.GetFileName(folder);
        if (!store.FileExists(path) && !store.DirectoryExists(path)) return null;
        byte[] bytes;
        try
        {
            bytes = await store.ReadBytesAsync(path, StoredFileLimits.Thumbnail);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            host.Logger.Warning($"[SaveGameReader] The thumbnail of the save '{save}' could not be read and is not shown: {exception.Message}");
            return null;
        }
        const int side = StoredFileLimits.ThumbnailSide;
        var (image, error) = await Task.Run(() => PngCodec.TryDecode(bytes, side, side, out var decoded, out var fault) ? (decoded, null) : ((PixelImage?)null, fault));
        if (image != null) return new Texture2D(image, name);
        host.Logger.Warning($"[SaveGameReader] The thumbnail of the save '{save}' is damaged and is not shown: {error}");
        return null;
    }
}
