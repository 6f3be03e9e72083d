using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Files;
using Engine.Rendering;
using Engine.UI;
using Newtonsoft.Json;
using Vesk.Scriptable;
using Vesk.Tools;

namespace Vesk.Runtime;

// The save road: the public save operations, the records collected at once inside the caller's call, the folder, the
// thumbnail, then the world state and the thumbnail written and the save information last, the events, and the saving
// icon alongside.
public sealed partial class SaveGameManager
{
    /// <summary>Joins the parts of a runtime token.</summary>
    public const string TOKEN_SEPARATOR = ".";

    /// <summary>Both documents: indented by two spaces, a member that leads back to an object being written left out.</summary>
    public static readonly JsonSerializerSettings DocumentSettings = new()
    {
        Formatting = Formatting.Indented,
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
        TypeNameHandling = TypeNameHandling.None,
        Culture = CultureInfo.InvariantCulture,
    };

    /// <summary>The scene's table of spawnable templates by GUID.</summary>
    public ObjectReferences? ObjectReferences;

    /// <summary>Shown while saving; may be empty.</summary>
    public CanvasGroup? SavingIcon;

    /// <summary>Raised with the save folder's name once both documents of a save are written.</summary>
    public readonly GameEvent<string> OnGameSaved = new();

    /// <summary>Raised after every completed save; a callback given to a save stays on it for the scene's later saves.</summary>
    public readonly GameEvent OnWaitForSave = new();

    /// <summary>The kind of the save being made.</summary>
    public SaveType GameSaveType;

    /// <summary>The player's placement a next-scene save records when previous-scene persistency is on.</summary>
    public Vector3 CustomSavePosition;

    /// <summary>The look (horizontal, vertical degrees) a next-scene save records when previous-scene persistency is on.</summary>
    public Vector2 CustomSaveRotation;

    /// <summary>The local time saves are stamped with (tests fix it).</summary>
    internal Func<DateTime> Clock = static () => DateTime.Now;

    private string currentScene = string.Empty;
    private bool isSaved;
    private SpritesheetAnimation? savingSpritesheet;
    private ObjectiveManager? objectiveManager;
    private Inventory? inventory;
    private CanvasGroupFader? fader;
    private Routine? savingIconRoutine;

    /// <summary>The latest save's whole road, ended (never faulted: its failure is logged) once its events were raised.</summary>
    internal Task LastSave { get; private set; } = Task.CompletedTask;

    /// <summary>The saves folder under the data root, made when missing.</summary>
    public static string SavedGamePath
    {
        get
        {
            var path = SerializationAsset.GetSavesPath();
            FileStore.Of(EngineHost.RequireCurrent()).CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Saves now: an autosave, or a normal save.</summary>
    public static void SaveGame(bool autosave)
    {
        var manager = Instance;
        manager.GameSaveType = autosave ? SaveType.Autosave : SaveType.Normal;
        manager.PrepareAndSaveGameState();
    }

    /// <summary>Saves now; <paramref name="onSaved"/> runs after this save and after every later one in the scene.</summary>
    public static void SaveGame(Action onSaved)
    {
        var manager = Instance;
        manager.GameSaveType = SaveType.Normal;
        manager.PrepareAndSaveGameState();
        manager.OnWaitForSave.AddListener(onSaved);
    }

    /// <summary>
    /// A level exit's save: with previous-scene persistency on it records the given placement and look (horizontal,
    /// vertical degrees) for the player's return; <paramref name="onSaved"/> runs after it and every later save.
    /// </summary>
    public static void SaveGame(Vector3 position, Vector2 rotation, Action onSaved)
    {
        var manager = Instance;
        manager.GameSaveType = SaveType.NextScene;
        manager.CustomSavePosition = position;
        manager.CustomSaveRotation = rotation;
        manager.PrepareAndSaveGameState();
        manager.OnWaitForSave.AddListener(onSaved);
    }

    /// <summary>Keeps the player's data for the next scene without writing anything.</summary>
    public static void SavePlayer()
    {
        var manager = Instance;
        SetStaticPlayerData(manager.LocalData(), manager.GetPlayerDataBuffer());
    }

    /// <summary>Runs or stops the play-time clock.</summary>
    public static void SetTimePlayedTimer(bool state) => Instance.timerActive = state;

    private void FindSavingParts()
    {
        savingSpritesheet = SavingIcon.IsAlive() ? SavingIcon.GetComponent<SpritesheetAnimation>() : null;
        objectiveManager = GetComponent<ObjectiveManager>();
        inventory = GetComponent<Inventory>();
        fader = GetComponent<CanvasGroupFader>() ?? AddComponent<CanvasGroupFader>();
        // A scene whose builder listed no savers has them found here, before anything has played.
        if (worldSaveables.Count == 0) worldSaveables.AddRange(FindWorldSaveables(GameObject.Scene));
    }

    private void PrepareAndSaveGameState()
    {
        using (Host.EnterContext()) LastSave = Guard(SaveRoad());
    }

    private async Task Guard(Task save)
    {
        try
        {
            await save;
        }
        catch (Exception exception)
        {
            Log.Error($"[SaveGameManager] The game could not be saved: {exception.GetType().Name}: {exception.Message}", exception);
        }
    }

    private async Task SaveRoad()
    {
        isSaved = false;
        RestartSavingIcon();
        var settings = SerializationAsset;

        // Everything is collected now, inside the caller's call, so the save holds this moment of the game; a saver
        // that fails stops it here, before any file is touched.
        var (position, rotation) = settings.PreviousScenePersistency && GameSaveType == SaveType.NextScene
            ? (CustomSavePosition, CustomSaveRotation)
            : playerPresence?.GetPlayerTransform() ?? (Vector3.Zero, Vector2.Zero);
        var globalData = GetPlayerDataBuffer();
        var localData = LocalData();
        var id = GameTools.GetGuid();
        var info = new StorableCollection
        {
            ["id"] = id,
            ["scene"] = SceneName,
            ["dateTime"] = Clock().ToString(DateTimeFormat, CultureInfo.InvariantCulture),
            ["timePlayed"] = TimePlayed,
            ["saveType"] = (int)GameSaveType,
            ["data"] = string.Empty,
            ["thumbnail"] = string.Empty,
        };
        var world = new StorableCollection
        {
            ["id"] = id,
            // Ties the world state to its scene: a save information edited to name another level is refused at load.
            ["scene"] = SceneName,
            ["playerData"] = new StorableCollection
            {
                ["position"] = position.ToSaveable(),
                ["rotation"] = rotation.ToSaveable(),
                ["localData"] = localData,
                ["globalData"] = globalData,
            },
            ["worldState"] = GetWorldStateBuffer(),
        };
        SetStaticPlayerData(localData, globalData);

        // The world state is made into its file content before the disk is touched: a key that cannot encrypt fails
        // the save here, with no folder made.
        var worldBytes = SerializableEncryptor.Encode(settings, JsonConvert.SerializeObject(world, DocumentSettings));
        // A save the game would refuse to read back is not written at all.
        if (worldBytes.Length > StoredFileLimits.WorldState)
            throw new InvalidOperationException($"The world state is {StoredFile.Describe(worldBytes.Length)}, more than the {StoredFile.Describe(StoredFileLimits.WorldState)} a save may hold.");

        if (settings.SingleSave && !settings.UseSceneNames && settings.PreviousScenePersistency && LastSceneSaves == null) await LoadLastSceneSaves();
        var (folderName, newSlot) = GetSaveFolder(settings);
        var folderPath = DataRoot.Join(SavedGamePath, folderName);
        var store = FileStore.Of(Host);
        // Made before the first wait on the files, so a second save asked meanwhile counts it and takes the next slot.
        store.CreateDirectory(folderPath);
        info["data"] = settings.SaveDataName + settings.SaveExtension;
        Task<byte[]>? thumbnail = null;
        var thumbnailName = settings.SaveThumbnailName + ThumbnailExtension;
        if (settings.CreateThumbnails)
        {
            info["thumbnail"] = thumbnailName;
            // The frame is read back here, where the renderer lives; its encoding, the slow part, runs beside play.
            try
            {
                var picture = CaptureThumbnail();
                thumbnail = Task.Run(() => EncodeThumbnail(picture));
            }
            catch when (newSlot)
            {
                RemoveUnfinishedSlot(store, folderPath);
                throw;
            }
        }
        var infoText = JsonConvert.SerializeObject(info, DocumentSettings);

        // One writer per save folder: a save into a folder whose earlier save is still writing waits for it, so the two
        // never write the same files at once. Kept with the host, since a save can outlive its scene.
        var folderWrites = Carried.FolderWrites;
        var previous = folderWrites.GetValueOrDefault(folderPath);
        var turn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        folderWrites[folderPath] = turn.Task;
        try
        {
            if (previous != null) await previous;
            // Off the main thread like the documents, and beside them: each atomic write waits for the disk.
            var thumbnailWrite = thumbnail == null ? Task.CompletedTask : WriteThumbnail(store, DataRoot.Join(folderPath, thumbnailName), thumbnail, replace: !newSlot);
            await SerializeGameState(infoText, worldBytes, folderName, folderPath, newSlot, thumbnailWrite);
        }
        catch when (newSlot)
        {
            // A new slot that could not be written whole holds nothing of any other save: it goes, so no part of a
            // save is left behind.
            RemoveUnfinishedSlot(store, folderPath);
            throw;
        }
        finally
        {
            turn.SetResult();
            if (folderWrites.TryGetValue(folderPath, out var last) && ReferenceEquals(last, turn.Task)) folderWrites.Remove(folderPath);
        }
    }

    private void RemoveUnfinishedSlot(FileStore store, string folderPath)
    {
        try
        {
            store.DeleteDirectory(folderPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The next start sweeps a folder without a save information.
            Log.Warning($"[SaveGameManager] The unfinished save folder '{Path.GetFileName(folderPath)}' could not be removed: {exception.Message}");
        }
    }

    // The compression's native memory, freed on whichever pool thread ran it, is given back at once: kept, it made a
    // long play grow by a few megabytes for every few saves.
    private static byte[] EncodeThumbnail(Texture2D picture)
    {
        var png = picture.EncodeToPng();
        NativeHeap.Trim();
        return png;
    }

    private static async Task WriteThumbnail(FileStore store, string path, Task<byte[]> encoding, bool replace) =>
        await store.WriteBytesAsync(path, await encoding.ConfigureAwait(false), replace).ConfigureAwait(false);

    /// <summary>
    /// Writes the world state and the thumbnail, and only once both are on disk the save information, which is what
    /// makes the folder a listed save: a save cut short at any point is either whole or not listed. Then tells the
    /// scene the save is done.
    /// </summary>
    private async Task SerializeGameState(string infoText, byte[] worldBytes, string folderName, string folderPath, bool newSlot, Task thumbnailWrite)
    {
        var settings = SerializationAsset;
        if (settings.PreviousScenePersistency && LastSceneSaves == null) await LoadLastSceneSaves();
        var store = FileStore.Of(Host);
        // A new slot's files never replace anything: a file already there belongs to another save.
        await Task.WhenAll(store.WriteBytesAsync(DataRoot.Join(folderPath, settings.SaveDataName + settings.SaveExtension), worldBytes, replace: !newSlot), thumbnailWrite);
        await SerializableEncryptor.Encrypt(settings, DataRoot.Join(folderPath, settings.SaveInfoName + settings.SaveExtension), infoText, replace: !newSlot);
        // The scene's newest save is this one only once it is whole.
        if (settings.PreviousScenePersistency) (LastSceneSaves ??= new Dictionary<string, string>(StringComparer.Ordinal))[SceneName] = folderName;
        if (Debugging) Log.Info("[SaveGameManager] The game state has been saved to the '" + folderName + "' folder.");
        OnGameSaved.Invoke(folderName);
        OnWaitForSave.Invoke();
        isSaved = true;
    }

    // The name of the scene saves are made in: the active scene's, taken at start.
    private string SceneName => string.IsNullOrEmpty(currentScene) ? GameObject.Scene.Name : currentScene;
}
