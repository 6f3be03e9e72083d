using System.Collections;
using Engine;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>
/// The save service of a game scene, on the game manager's object. At start it applies the load request that brought
/// the player here (a restored game state, or the player's data carried from the previous level), tells the scene
/// through <see cref="OnGameLoaded"/>, and clears the request a little later.
/// </summary>
public sealed partial class SaveGameManager : Singleton<SaveGameManager>
{
    /// <summary>Seconds of real time the load request outlives the scene's start, so late starters still see it.</summary>
    public const float ClearLoadDelay = 2f;

    /// <summary>Writes the "[SaveGameManager]" progress messages.</summary>
    public bool Debugging;

    /// <summary>Raised once at start: true after a saved game state was applied, false otherwise.</summary>
    public readonly GameEvent<bool> OnGameLoaded = new();

    private PlayerPresenceManager? playerPresence;
    private bool timerActive;

    protected override void OnCreate()
    {
        playerPresence = GetComponent<PlayerPresenceManager>();
        FindSavingParts();
        CapHandheldResolution();
    }

    protected override void OnStart()
    {
        var type = GameLoadType;
        if (Debugging && type == LoadType.LoadWorldState) Log.Info("[SaveGameManager] Attempting to load world state.");
        else if (Debugging && type == LoadType.LoadGameState) Log.Info("[SaveGameManager] Attempting to load game state.");

        if (type == LoadType.LoadGameState || (type == LoadType.LoadWorldState && SerializationAsset.PreviousScenePersistency))
        {
            if (GameState != null)
            {
                LoadGameState(GameState);
                StartRoutine(ClearLoad());
                if (Debugging) Log.Info("[SaveGameManager] The game state has been loaded.");
                OnGameLoaded.Invoke(true);
                StartTimer();
                return;
            }
            if (type == LoadType.LoadGameState)
            {
                // Nothing was read for the chosen save: the scene starts fresh and the request stays.
                StartTimer();
                return;
            }
            if (Debugging) Log.Info("[SaveGameManager] The last world state does not exist. Loading is prevented.");
        }

        if (type == LoadType.Normal)
        {
            // A new game (or a scene opened directly) carries nobody: player data a save made earlier in the run still
            // holds would lay that save's stacks over the starting items.
            PlayerData = null;
        }
        else if (PlayerData != null)
        {
            LoadPlayerData(PlayerData);
            if (Debugging) Log.Info("[SaveGameManager] Player data has been loaded.");
        }
        OnGameLoaded.Invoke(false);
        StartRoutine(ClearLoad());
        StartTimer();
    }

    protected override void OnUpdate()
    {
        if (timerActive) TimePlayed += Time.FrameDeltaTime;
    }

    private void StartTimer()
    {
        currentScene = GameObject.Scene.Name;
        timerActive = true;
    }

    /// <summary>Applies a world-state document: the world saveables, the player's placement and the player's data.</summary>
    public void LoadGameState(JObject document)
    {
        if (document["worldState"] is JObject worldState) LoadSaveables(worldState);
        else if (document["worldState"] != null) Log.Error("[SaveGameManager] The saved world state is not an object; the world keeps its designed state.");
        if (document["playerData"] is not JObject playerData) return;
        PlacePlayer(playerData);
        // A next world carries the player from the level just left; a chosen save brings back its own player.
        var apply = GameLoadType == LoadType.LoadWorldState && PlayerData != null ? PlayerData : playerData;
        LoadPlayerData(apply);
    }

    // A save is outside input: a placement that cannot be read leaves the player where the scene put him, so the
    // load still goes on to the event that lets him in.
    private void PlacePlayer(JObject playerData)
    {
        if (playerPresence?.Player is not { } player || !player.IsAlive()) return;
        if (!playerData.TryReadVector3("position", player, required: true, out var position)) return;
        var look = playerPresence.GetPlayerTransform().Rotation;
        try
        {
            if (playerData["rotation"] is { } rotation) look = rotation.ToVector2();
        }
        catch (InvalidDataException exception)
        {
            Log.Error($"[SaveGameManager] The saved look rotation is unreadable ({exception.Message}); the player keeps his own.");
        }
        playerPresence.SetPlayerTransform(position, look);
    }

    /// <summary>Applies the player's data: his own record, then the global records (inventory, objectives).</summary>
    public void LoadPlayerData(JObject playerData)
    {
        if (playerData["localData"] is { } localData) playerPresence?.PlayerManager?.OnCustomLoad(localData);
        if (playerData["globalData"] is JObject globalData) LoadPlayerGlobalData(globalData);
    }

    // The global records belong to the services that own them (the inventory, the objectives).
    partial void LoadPlayerGlobalData(JObject globalData);

    /// <summary>
    /// Clears the load request after the end of the frame and two seconds of real time. Only what this scene was
    /// given goes: player data kept meanwhile (a save, or a level exit within those seconds) is for the next scene.
    /// </summary>
    private IEnumerator ClearLoad()
    {
        var applied = PlayerData;
        yield return WaitForEndOfFrame.Instance;
        yield return new WaitForSecondsRealtime(ClearLoadDelay);
        var kept = ReferenceEquals(PlayerData, applied) ? null : PlayerData;
        ClearLoadType();
        PlayerData = kept;
    }
}
