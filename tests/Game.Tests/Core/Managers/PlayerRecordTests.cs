/*
 * Saves a player through PlayerManager.OnCustomSave and loads the record back through
 * OnCustomLoad, checking health, the items' own data and the index of the held item. Where a saved
 * record is loaded again it first goes through text, so that loading meets parsed JSON and not
 * live objects. Bad records are written by hand; they must leave the start state and log one error
 * whose full text is compared.
 */
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.Presence;

public sealed class PlayerRecordTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so damage or loaded items from
    /// one case cannot reach the next.
    /// </summary>
    private readonly GameSceneFixture scene = new GameSceneFixture().Build();

    public void Dispose() => scene.Dispose();

    private GameSceneFixture.RecordingItem Item(int index) => (GameSceneFixture.RecordingItem)scene.Items.PlayerItems[index];

    [Fact]
    public void Three_items_save_under_their_indexes_and_load_back()
    {
        // 100 - 35 = 65, a value unlike the start health, so a restored 65 can only come from the
        // record.
        scene.Health.OnApplyDamage(35);
        var record = JObject.FromObject(scene.PlayerManager.OnCustomSave());
        Assert.Equal(65, (int)record["health"]!);
        var items = (JObject)record["playerItems"]!;
        Assert.Equal(["playerItem_0", "playerItem_1", "playerItem_2"], items.Properties().Select(p => p.Name));
        Assert.Equal([0, 10, 20], items.Properties().Select(p => (int)p.Value["charge"]!));

        // Healing moves the live health away from 65 before the load. Dropping the middle entry
        // shows that items are matched by key and not by position: item 2 still gets its 20, and
        // item 1 gets null.
        scene.Health.OnApplyHeal(100);
        items.Remove("playerItem_1");
        scene.PlayerManager.OnCustomLoad(JToken.Parse(record.ToString()));
        Assert.Equal(65, scene.Health.Health);
        Assert.Equal(65u, scene.Health.StartHealth);
        Assert.Equal(0, (int)Item(0).Loaded!["charge"]!);
        Assert.Null(Item(1).Loaded);
        Assert.Equal(20, (int)Item(2).Loaded!["charge"]!);
        Assert.Empty(scene.Test.Log.Errors);
    }

    [Fact]
    public void The_item_in_the_hands_is_saved_and_put_back_in_them_at_once_and_one_being_put_away_counts_as_none()
    {
        scene.Items.SwitchPlayerItem(1);
        scene.Step(40);
        var record = JObject.FromObject(scene.PlayerManager.OnCustomSave());
        Assert.Equal(1, (int)record["heldItem"]!);

        // No frame runs between this call and the save, so the item is still on its way down and
        // must already be saved as -1.
        scene.Items.DeactivateCurrentItem();
        Assert.Equal(-1, (int)JObject.FromObject(scene.PlayerManager.OnCustomSave())["heldItem"]!);
        // Drops the calls of the first switch, so the list checked below holds only what the load
        // caused.
        Item(1).Calls.Clear();
        scene.PlayerManager.OnCustomLoad(JToken.Parse(record.ToString()));
        scene.Step();
        Assert.Equal(1, scene.Items.CurrentItemIndex);
        Assert.Equal(["activate"], Item(1).Calls);
        Assert.True(Item(1).IsEquipped);

        scene.Items.DeselectCurrent();
        Assert.Equal(-1, (int)JObject.FromObject(scene.PlayerManager.OnCustomSave())["heldItem"]!);
        Assert.Empty(scene.Test.Log.Errors);
    }

    /// <summary>
    /// A missing entry and -1 both mean empty hands and log nothing. 3 is one past the last index
    /// of three items, and "1" is refused because it is a string, though its text would be a valid
    /// index. The second argument is the value as the message prints it, quotes included; null
    /// expects no error.
    /// </summary>
    [Theory]
    [InlineData("""{ "health": 100 }""", null)]
    [InlineData("""{ "health": 100, "heldItem": -1 }""", null)]
    [InlineData("""{ "health": 100, "heldItem": 3 }""", "3")]
    [InlineData("""{ "health": 100, "heldItem": "1" }""", "\"1\"")]
    public void A_save_without_a_held_item_or_with_one_that_names_no_item_leaves_the_hands_empty(string saved, string? shown)
    {
        scene.PlayerManager.OnCustomLoad(JToken.Parse(saved));
        scene.Step(2);
        Assert.Equal(-1, scene.Items.CurrentItemIndex);
        if (shown == null) Assert.Empty(scene.Test.Log.Errors);
        else Assert.Equal($"[PlayerManager] The saved held item is {shown}, not -1 or an item's index below 3; the hands stay empty.", Assert.Single(scene.Test.Log.Errors));
    }

    /// <summary>
    /// Pairs each record with the way its value is printed in the message. The twenty-digit number
    /// is larger than a 64-bit integer holds, so it checks that overflow is logged and not thrown.
    /// </summary>
    public static TheoryData<string, string> BadHealth => new()
    {
        { """{ "playerItems": {} }""", "missing" },
        { """{ "health": 40.5 }""", "40.5" },
        { """{ "health": "40" }""", "\"40\"" },
        { """{ "health": -1 }""", "-1" },
        { """{ "health": 101 }""", "101" },
        { """{ "health": 99999999999999999999 }""", "99999999999999999999" },
        { """{ "health": null }""", "null" },
    };

    [Theory]
    [MemberData(nameof(BadHealth))]
    public void A_saved_health_that_is_not_a_whole_number_in_range_is_logged_and_the_start_health_kept(string saved, string shown)
    {
        // With 50 left before the load, the 100 expected below shows that a refused value puts the
        // player back to the start health and does not keep the current one.
        scene.Health.OnApplyDamage(50);
        scene.PlayerManager.OnCustomLoad(JToken.Parse(saved));
        Assert.Equal($"[PlayerManager] The saved health is {shown}, not a whole number from 0 to 100; the start health is kept.", Assert.Single(scene.Test.Log.Errors));
        Assert.Equal(100u, scene.Health.StartHealth);
        Assert.Equal(100, scene.Health.Health);
        Assert.False(scene.Health.IsDead);
    }

    [Fact]
    public void A_record_that_is_not_an_object_keeps_the_start_state_and_gives_every_item_none()
    {
        scene.PlayerManager.OnCustomLoad(new JArray(1, 2));
        Assert.Equal("[PlayerManager] The saved player record is not an object (Array); the player keeps his start state.", Assert.Single(scene.Test.Log.Errors));
        Assert.Equal(100, scene.Health.Health);
        Assert.All(scene.Items.PlayerItems, item => Assert.Null(((GameSceneFixture.RecordingItem)item).Loaded));
    }
}
