using Engine;
using Newtonsoft.Json.Linq;
using Vesk.Scriptable;

namespace Vesk.Runtime;

// The load request, kept with the host rather than with a scene because it must cross two scene loads (the game
// scene to the loading scene, and that to the target). The loading scene reads it; the target scene's save system
// applies it and clears it.
public sealed partial class SaveGameManager
{
    private static readonly SerializationAsset DefaultSettings = new();

    /// <summary>The pending load; <see cref="LoadType.Normal"/> when none.</summary>
    public static LoadType GameLoadType
    {
        get => Carried.GameLoadType;
        private set => Carried.GameLoadType = value;
    }

    /// <summary>The scene the loading scene opens next.</summary>
    public static string LoadSceneName
    {
        get => Carried.LoadSceneName;
        set => Carried.LoadSceneName = value;
    }

    /// <summary>The save folder to read for <see cref="LoadType.LoadGameState"/>; empty for the other load types.</summary>
    public static string LoadFolderName
    {
        get => Carried.LoadFolderName;
        private set => Carried.LoadFolderName = value;
    }

    /// <summary>Scene name to the folder of that scene's newest save; null until read in this run.</summary>
    public static Dictionary<string, string>? LastSceneSaves
    {
        get => Carried.LastSceneSaves;
        set => Carried.LastSceneSaves = value;
    }

    /// <summary>The parsed world-state document of the save being loaded, or null.</summary>
    public static JObject? GameState
    {
        get => Carried.GameState;
        set => Carried.GameState = value;
    }

    /// <summary>The player's data carried to the next scene ({"localData", "globalData"}), or null.</summary>
    public static JObject? PlayerData
    {
        get => Carried.PlayerData;
        set => Carried.PlayerData = value;
    }

    /// <summary>Seconds of play.</summary>
    public static float TimePlayed
    {
        get => Carried.TimePlayed;
        set => Carried.TimePlayed = value;
    }

    /// <summary>What the save system carries across scenes, for the current host.</summary>
    private static CarriedState Carried => EngineHost.RequireCurrent().GetOrAddService(static _ => new CarriedState());

    /// <summary>
    /// Whether the scene was entered by a load or a level change whose request is not cleared yet: components then
    /// skip their designed start-up state because the saved one follows. A chosen save for which nothing was read
    /// (its folder gone, or a restart in a level never loaded from a save) restores nothing, so it does not count:
    /// the scene starts with its designed state, the starting items among it.
    /// </summary>
    public static bool IsGameJustLoaded => HasReference && GameLoadType != LoadType.Normal && !(GameLoadType == LoadType.LoadGameState && GameState == null);

    /// <summary>Whether a parsed world state is at hand.</summary>
    public static bool GameStateExist => GameState != null;

    /// <summary>The serialization settings; the defaults when the shipped asset is missing.</summary>
    public static SerializationAsset SerializationAsset => SerializationUtillity.SerializationAsset ?? DefaultSettings;

    /// <summary>The loading scene's name.</summary>
    public static string LMS => SerializationAsset.LevelManagerScene;

    /// <summary>The main menu's name.</summary>
    public static string MM => SerializationAsset.MainMenuScene;

    /// <summary>Asks for a chosen save of a scene.</summary>
    public static void SetLoadGameState(string sceneName, string folderName) => SetRequest(LoadType.LoadGameState, sceneName, folderName);

    /// <summary>Asks for the next world: its own last save when previous-scene persistency is on.</summary>
    public static void SetLoadWorldState(string sceneName) => SetRequest(LoadType.LoadWorldState, sceneName, string.Empty);

    /// <summary>Asks for the next level: the carried player data only.</summary>
    public static void SetLoadPlayerData(string sceneName) => SetRequest(LoadType.LoadPlayer, sceneName, string.Empty);

    /// <summary>Drops the pending load and what was read for it; the scene and folder names stay for a restart.</summary>
    public static void ClearLoadType()
    {
        GameLoadType = LoadType.Normal;
        PlayerData = null;
        GameState = null;
    }

    /// <summary>Forgets the scene and folder names.</summary>
    public static void ClearLoadName()
    {
        LoadSceneName = string.Empty;
        LoadFolderName = string.Empty;
    }

    private static void SetRequest(LoadType type, string sceneName, string folderName)
    {
        GameLoadType = type;
        LoadSceneName = sceneName ?? string.Empty;
        LoadFolderName = folderName ?? string.Empty;
    }

    /// <summary>Forgets everything that crosses scene changes (tests start each run clean); nothing to forget without a host.</summary>
    internal static void ResetStatics()
    {
        if (EngineHost.Current == null) return;
        ClearLoadType();
        ClearLoadName();
        LastSceneSaves = null;
        TimePlayed = 0f;
        Carried.Reader = null;
        ResetLoadFailures();
        ResetReference();
    }

    /// <summary>The state of one host's save system that outlives its scenes.</summary>
    private sealed class CarriedState
    {
        public LoadType GameLoadType;
        public string LoadSceneName = string.Empty;
        public string LoadFolderName = string.Empty;
        public Dictionary<string, string>? LastSceneSaves;
        public JObject? GameState;
        public float TimePlayed;
        private JObject? playerData;
        private Task<JObject>? playerDataMaking;

        /// <summary>The player's data carried to the next scene; data still being made beside play is waited for here.</summary>
        public JObject? PlayerData
        {
            get
            {
                if (playerDataMaking is { } making)
                {
                    playerDataMaking = null;
                    try
                    {
                        playerData = making.GetAwaiter().GetResult();
                    }
                    catch (Exception)
                    {
                        // Records that cannot be made into text leave the earlier data carried: the save made from the
                        // same records fails on them and reports it.
                    }
                }
                return playerData;
            }
            set
            {
                playerDataMaking = null;
                playerData = value;
            }
        }

        /// <summary>Carries the data <paramref name="make"/> makes on the thread pool from now on.</summary>
        public void MakePlayerData(Func<JObject> make) => playerDataMaking = Task.Run(make);

        /// <summary>The saves reader, made for the settings it reads with.</summary>
        public SaveGameReader? Reader;

        /// <summary>Each save folder's write in flight, which the next write to that folder waits for; locked, as saves write beside play.</summary>
        public readonly Dictionary<string, Task> FolderWrites = new(StringComparer.Ordinal);

        /// <summary>The latest save's folder claim: the next save looks for its folder once that save has made its own.</summary>
        public Task LastClaim = Task.CompletedTask;

        /// <summary>The latest failed load the main menu has not shown yet.</summary>
        public SaveLoadFailure? LastLoadFailure;

        /// <summary>The folders of the saves that failed to load in this run.</summary>
        public readonly HashSet<string> FailedSaves = new(StringComparer.Ordinal);
    }
}
