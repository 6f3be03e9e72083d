/*
 * Puts hand-written save JSON into SaveGameManager's static game state and checks what a starting
 * level makes of it. A test calls Loading to parse the state, then Build to request a game-state
 * load and start the scene, and then compares carried items, health and the log. Loading and the
 * request must both come before the scene starts, since the load is applied at the start. The
 * constructor and Dispose reset the statics, so no request leaks between tests.
 */
using Game.Tests.Items;
using Game.Tests.Presence;
using Engine.Assets;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using Vesk.Scriptable;
using static Game.Tests.Items.InventoryRoom;
using static Game.Tests.Trigger.TriggerScene;

namespace Game.Tests.SaveGame;

/// <summary>
/// A saved game state with damaged parts applied at a level's start: each bad part is logged, the rest still applies,
/// and the load is cleared as usual, so the session goes on (autosaves included).
/// </summary>
public sealed class DamagedLoadTests : IDisposable
{
    private readonly InventoryGameScene scene = new();

    public DamagedLoadTests()
    {
        GameSceneFixture.ResetStatics();
        SerializationUtillity.Forget();
        // Saves without thumbnails: the scene has no renderer to take them.
        ResourceStore.Of(scene.Frame.Host).Register(SerializationUtillity.ResourceName, DataAsset.Create<SerializationAsset>(SerializationUtillity.ResourceName));
    }

    public void Dispose()
    {
        scene.Dispose();
        GameSceneFixture.ResetStatics();
        SerializationUtillity.Forget();
    }

    /// <summary>
    /// Three coins differ from the single stone the scene starts with, so Carried shows at once
    /// whether the save or the scene's start was applied.
    /// </summary>
    private const string Coins = """{ "items": { "item_0": { "item": "coin", "quantity": 3, "orientation": 0, "position": { "x": 0, "y": 0 }, "customData": {} } } }""";

    /// <summary>
    /// Both arguments are pasted into the JSON as text. playerData must be empty or begin with a
    /// comma, and worldSaveables holds bare members without outer braces. An empty playerData gives
    /// a document with no such member at all.
    /// </summary>
    private static void Loading(string playerData, string worldSaveables = "") =>
        SaveGameManager.GameState = JObject.Parse("""{ "id": "a", "worldState": { "worldSaveables": {""" + worldSaveables + """}, "runtimeSaveables": {} } """ + playerData + " }");

    /// <summary>
    /// Answers null unless autosaving is asked for. The folder name only serves the request, as the
    /// state itself was already set by Loading.
    /// </summary>
    private AutosaveTrigger? Build(bool autosaving = false)
    {
        SaveGameManager.SetLoadGameState("test", "Save_009");
        AutosaveTrigger? autosave = null;
        scene.Build(InventoryGameScene.Starting((Stone, 1)), extra: level =>
        {
            if (!autosaving) return;
            Dress(scene.Frame);
            autosave = Volume(level).AddComponent<AutosaveTrigger>();
        }, open: false);
        return autosave;
    }

    private (string, int)[] Carried => scene.Inventory.CarriedItems.Select(i => (i.ItemGuid, i.Quantity)).ToArray();

    [Fact]
    public void A_position_of_a_huge_integer_leaves_the_player_where_he_is_and_the_rest_loads_and_the_next_autosave_fires()
    {
        // The x value has 42 digits, far beyond a 64-bit integer, so Json.NET parses it as a
        // BigInteger: valid JSON, yet unusable as a coordinate. The raw string is not
        // interpolated, so the coins are put in with Replace.
        Loading("""
            , "playerData": {
              "position": { "x": 123456789012345678901234567890123456789012, "y": 0, "z": -20 }, "rotation": { "x": 0, "y": 0 },
              "localData": { "health": 40, "playerItems": {} }, "globalData": { "inventory": {{Coins}}, "objectives": {} } }
            """.Replace("{{Coins}}", Coins, StringComparison.Ordinal), """ "Zone#AutosaveTrigger": { "isSaved": false } """);
        var autosave = Build(autosaving: true)!;

        Assert.Equal([(Coin, 3)], Carried);
        Assert.Equal(40, scene.Frame.Health.EntityHealth);
        Assert.Equal(["[SaveGame] 'Player': the saved \"position\" is not a vector of numbers x, y and z; it keeps its current one."], scene.Frame.Test.Log.Warnings);

        // The load must have ended before the player steps into the trigger volume, which shows
        // that the bad position did not leave the request standing.
        SaveFixture.WaitFor(scene.Frame.Test, () => !SaveGameManager.IsGameJustLoaded);
        scene.Frame.Player.Transform.Position = Inside;
        // IsSaved alone is not enough: the write must also have completed before the folders are
        // counted.
        SaveFixture.WaitFor(scene.Frame.Test, () => autosave.IsSaved && scene.Frame.SaveGame.LastSave.IsCompleted);
        Assert.Empty(scene.Frame.Test.Log.Errors);
        Assert.Single(Directory.GetDirectories(Path.Combine(scene.Frame.Test.DataFolder, "Data", "SavedGame")));
    }

    /// <summary>
    /// The damage moves one level deeper with each row: no player data, no globalData, then a
    /// number where the inventory object belongs. The last two keep a whole localData, so their
    /// health of 40 still applies.
    /// </summary>
    public static TheoryData<string, string> MissingRecords => new()
    {
        { "", "[SaveGameManager] The save holds no readable player record; the player starts with the scene's starting items and health." },
        { """, "playerData": { "position": { "x": 0, "y": 0, "z": -20 }, "localData": { "health": 40, "playerItems": {} } }""",
            "[SaveGameManager] The saved player data holds no readable inventory and objectives; the player starts with the scene's starting items." },
        { """, "playerData": { "position": { "x": 0, "y": 0, "z": -20 }, "localData": { "health": 40, "playerItems": {} }, "globalData": { "inventory": 7, "objectives": {} } }""",
            "[SaveGameManager] The save holds no readable inventory record; the player starts with the scene's starting items." },
    };

    // Not an empty inventory that the next autosave would keep: the scene's own start.
    [Theory]
    [MemberData(nameof(MissingRecords))]
    public void A_save_without_a_readable_player_record_gives_the_scenes_starting_items_and_says_so(string playerData, string error)
    {
        Loading(playerData);
        Build();

        Assert.Equal([(Stone, 1)], Carried);
        // Without any player record the health is the scene's own; in the other rows it comes from
        // the intact localData.
        Assert.Equal(playerData.Length == 0 ? (int)scene.Frame.Health.StartHealth : 40, scene.Frame.Health.EntityHealth);
        Assert.Equal([error], scene.Frame.Test.Log.Errors);
        SaveFixture.WaitFor(scene.Frame.Test, () => !SaveGameManager.IsGameJustLoaded);
    }
}
