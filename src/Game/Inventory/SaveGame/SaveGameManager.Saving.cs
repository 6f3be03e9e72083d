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

// The save road: the public save operations, the records collected at once inside the caller's call and the
// thumbnail's frame at the end of that frame; then, beside play, the documents' text, the folder, the world state and
// the thumbnail written and the save information last; then the events, and the saving icon alongside.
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
        // that fails stops it here, before any file is touched. The records are snapshots (see ISaveable), so they are
        // made into text beside play.
        var (position, rotation) = settings.PreviousScenePersistency && GameSaveType == SaveType.NextScene
            ? (CustomSavePosition, CustomSaveRotation)
            : playerPresence?.GetPlayerTransform() ?? (Vector3.Zero, Vector2.Zero);
        var globalData = GetPlayerDataBuffer();
        var localData = LocalData();
        var id = GameTools.GetGuid();
        var sceneName = SceneName;
        var info = new StorableCollection
        {
            ["id"] = id,
            ["scene"] = sceneName,
            ["dateTime"] = Clock().ToString(DateTimeFormat, CultureInfo.InvariantCulture),
            ["timePlayed"] = TimePlayed,
            ["saveType"] = (int)GameSaveType,
            ["data"] = settings.SaveDataName + settings.SaveExtension,
            ["thumbnail"] = string.Empty,
        };
        var world = new StorableCollection
        {
            ["id"] = id,
            // Ties the world state to its scene: a save information edited to name another level is refused at load.
            ["scene"] = sceneName,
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

        // The thumbnail is this frame's picture, copied and read back where the renderer lives at the frame's end;
        // the documents are made and written meanwhile, put in place only once it is captured, and its encoding, the
        // slow part, runs beside play.
        Task<Texture2D>? picture = null;
        if (settings.CreateThumbnails)
        {
            picture = CaptureThumbnail();
            info["thumbnail"] = settings.SaveThumbnailName + ThumbnailExtension;
        }

        if (settings.PreviousScenePersistency && LastSceneSaves == null) await LoadLastSceneSaves();
        var carried = Carried;
        var write = new SaveWrite
        {
            Settings = settings,
            Store = FileStore.Of(Host),
            Saves = settings.GetSavesPath(),
            SceneName = sceneName,
            SceneSaves = LastSceneSaves == null ? null : new Dictionary<string, string>(LastSceneSaves, StringComparer.Ordinal),
            Info = info,
            World = world,
            Picture = picture,
            Logger = Log,
            FolderWrites = carried.FolderWrites,
            // Saves take their folders in the order they were asked, so two saves into one folder write in that order.
            Earlier = carried.LastClaim,
        };
        carried.LastClaim = write.Claimed;

        // The documents' text, the folder lookup and the writes run off the main thread; this resumes once, in the
        // first frame after the save information is on disk.
        var folderName = await Task.Run(write.Run);
        try
        {
            // The scene's newest save is this one only once it is whole.
            if (settings.PreviousScenePersistency) (LastSceneSaves ??= new Dictionary<string, string>(StringComparer.Ordinal))[sceneName] = folderName;
            if (Debugging) Log.Info("[SaveGameManager] The game state has been saved to the '" + folderName + "' folder.");
            OnGameSaved.Invoke(folderName);
            OnWaitForSave.Invoke();
            isSaved = true;
        }
        finally
        {
            // The folder's next save writes only once this one's listeners have seen its files.
            write.Release();
        }
    }

    // The name of the scene saves are made in: the active scene's, taken at start.
    private string SceneName => string.IsNullOrEmpty(currentScene) ? GameObject.Scene.Name : currentScene;
}
