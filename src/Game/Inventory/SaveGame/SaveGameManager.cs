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

    /// <summary>
    /// Applies a world-state document: the world saveables, the player's placement and the player's data. A save is
    /// outside input: each part that cannot be read is logged and the rest still applies, so the scene always goes on
    /// to the event that lets the player in and to the clearing of the load.
    /// </summary>
    public void LoadGameState(JObject document)
    {
        if (document["worldState"] is JObject worldState) Guarded("world state", () => LoadSaveables(worldState));
        else if (document["worldState"] != null) Log.Error("[SaveGameManager] The saved world state is not an object; the world keeps its designed state.");
        var carried = GameLoadType == LoadType.LoadWorldState ? PlayerData : null;
        if (document["playerData"] is not JObject playerData)
        {
            if (carried != null)
            {
                LoadPlayerData(carried);
                return;
            }
            Log.Error("[SaveGameManager] The save holds no readable player record; the player starts with the scene's starting items and health.");
            GivePlayerStart();
            return;
        }
        Guarded("player placement", () => PlacePlayer(playerData));
        // A next world carries the player from the level just left; a chosen save brings back its own player.
        LoadPlayerData(carried ?? playerData);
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

    /// <summary>
    /// Applies the player's data: his own record, then the global records (inventory, objectives). A record that is
    /// missing or unreadable is logged; the player then gets what the scene starts him with (his health, the
    /// inventory's starting items), never an empty inventory that the next save would keep.
    /// </summary>
    public void LoadPlayerData(JObject playerData)
    {
        // The player's own record restores his health; without one his health would never be set up.
        Guarded("player record", () => playerPresence?.PlayerManager?.OnCustomLoad(playerData["localData"] ?? JValue.CreateNull()));
        if (playerData["globalData"] is JObject globalData) LoadPlayerGlobalData(globalData);
        else
        {
            Log.Error("[SaveGameManager] The saved player data holds no readable inventory and objectives; the player starts with the scene's starting items.");
            Guarded("starting items", GiveStartingItems);
        }
    }

    // The player as the scene designs him, for a save that lacks his record.
    private void GivePlayerStart()
    {
        Guarded("starting health", () => playerPresence?.PlayerManager?.PlayerHealth?.InitHealth());
        Guarded("starting items", GiveStartingItems);
    }

    private void GiveStartingItems()
    {
        if (inventory.IsAlive()) inventory.GiveStartingItems();
    }

    // One part of a load that throws is named and the next part goes on.
    private void Guarded(string what, Action load)
    {
        try
        {
            load();
        }
        catch (Exception exception)
        {
            Log.Error($"[SaveGameManager] The saved {what} could not be applied: {exception.GetType().Name}: {exception.Message}", exception);
        }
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
