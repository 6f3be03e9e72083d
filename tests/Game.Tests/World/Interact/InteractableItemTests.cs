/*
 * Checks what using an InteractableItem does to the inventory, the HUD notices, the pickup sound,
 * the take event and the object itself, and what its save record holds and accepts. Tests build an
 * InteractScene with items from Item, which stand two units straight ahead of the camera, so that
 * a press of the use key reaches them without aiming. The take listeners write to the shared
 * events list, while Notices and PickupSoundPlays read the live scene and are only meaningful
 * after the build. The record tests turn OnSave's result into JSON, change it and hand it to
 * OnLoad directly.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Sounds;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using static Game.Tests.Interact.InteractScene;
using static Game.Tests.Items.InventoryRoom;

namespace Game.Tests.Interact;

public sealed class InteractableItemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so the scene and the event
    /// list start fresh every time.
    /// </summary>
    private readonly InteractScene scene = new();
    private readonly List<string> events = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Puts the item on a box from Usable and labels its take event with the object's name, so an
    /// item named "Coin" records "Coin taken". Quantity, message type and disable type keep the
    /// component's defaults unless the test sets them, which it must do inside the build callback
    /// if the item is to wake with them.
    /// </summary>
    private InteractableItem Item(Scene s, string name, InteractableItem.InteractableTypeEnum type, string guid = Coin)
    {
        var item = Usable(s, name).AddComponent<InteractableItem>();
        item.InteractableType = type;
        item.PickupItem = new ItemProperty(guid);
        item.PickupSound = new SoundClip(SoundKit.Pickup);
        item.OnTakeEvent.AddListener(() => events.Add(name + " taken"));
        return item;
    }

    /// <summary>
    /// Reads the text of each notice under the HUD's pickup layout, in child order. The layout
    /// comes from the HUD build, so the scene must be built first.
    /// </summary>
    private IReadOnlyList<string> Notices =>
        scene.Game.ItemPickupLayout!.Children.Select(n => n.GameObject.GetComponentInChildren<ItemPickupElement>()!.PickupText.Text).ToList();

    /// <summary>
    /// The sound is detected by an object of this name in the scene, not through the audio history.
    /// </summary>
    private bool PickupSoundPlays => scene.Frame.Host.FindObject("PickupSound") != null;

    [Fact]
    public void A_full_inventory_leaves_the_item_where_it_is_with_no_sound_message_or_event()
    {
        InteractableItem crate = null!;
        scene.Build(s =>
        {
            crate = Item(s, "Crate", InteractableItem.InteractableTypeEnum.InventoryItem, Crate);
            crate.MessageType = InteractableItem.MessageTypeEnum.Alert;
            crate.DisableType = InteractableItem.DisableTypeEnum.Deactivate;
        });
        // Adds one stone at a time until AddItem refuses, which fills the inventory whatever its
        // slot count or stack size.
        while (scene.Inventory.AddItem(Stone, 1, null)) { }

        scene.Press();
        Assert.True(crate.GameObject.ActiveSelf);
        Assert.False(scene.Inventory.ContainsItem(Crate));
        Assert.False(PickupSoundPlays);
        Assert.Empty(Notices);
        Assert.Empty(events);
    }

    [Fact]
    public void An_alert_pickup_adds_the_item_and_announces_it_after_the_looted_text()
    {
        InteractableItem coin = null!;
        scene.Build(s =>
        {
            coin = Item(s, "Coin", InteractableItem.InteractableTypeEnum.InventoryItem);
            // More than one, so the test can tell a quantity from a number of pickups: three coins
            // go in, but one notice and one event come out.
            coin.Quantity = 3;
            coin.MessageType = InteractableItem.MessageTypeEnum.Alert;
            coin.DisableType = InteractableItem.DisableTypeEnum.Deactivate;
        }, controller: c => c.ShowLootedText = true);

        scene.Press();
        Assert.Equal(3, scene.Inventory.GetItemQuantity(Coin));
        // The notice opens with "Looted", the LootText that InteractScene gives the controller,
        // because ShowLootedText is on.
        Assert.Equal(["Looted Coin"], Notices);
        Assert.True(PickupSoundPlays);
        Assert.Equal(["Coin taken"], events);
        Assert.False(coin.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_bag_enlarges_the_inventory_and_shows_its_hint()
    {
        scene.Build(s =>
        {
            var bag = Item(s, "Bag", InteractableItem.InteractableTypeEnum.InventoryExpand);
            bag.SlotsToExpand = 3;
            bag.MessageType = InteractableItem.MessageTypeEnum.Hint;
            bag.HintMessage = new GString("More room");
            bag.DisableType = InteractableItem.DisableTypeEnum.Destroy;
        }, inventory: i =>
        {
            // The inventory must allow expansion before it is built; the bag then raises
            // ExpandedSlots from 0 to its SlotsToExpand, 3.
            i.expandableSlots.enabled = true;
            i.expandableSlots.expandableRows = 1;
        });
        Assert.Equal(0, scene.Inventory.ExpandedSlots);

        scene.Press();
        Assert.Equal(3, scene.Inventory.ExpandedSlots);
        // Inactive children are searched too, so the text is found whatever the state of the
        // hint's objects at this moment.
        var hint = scene.Game.HintMessageGroup!.GameObject.GetComponentInChildren<CanvasText>(includeInactive: true)!;
        Assert.Equal("More room", hint.Text);
        Assert.Equal(["Bag taken"], events);
    }

    [Fact]
    public void An_examine_item_is_never_taken_and_a_plain_item_can_be_used_again_and_again()
    {
        InteractableItem note = null!;
        scene.Build(s =>
        {
            note = Item(s, "Note", InteractableItem.InteractableTypeEnum.ExamineItem);
            note.DisableType = InteractableItem.DisableTypeEnum.Destroy;
            var radio = Item(s, "Radio", InteractableItem.InteractableTypeEnum.GenericItem);
            // Both items are made at the same spot, so the radio moves 5 units along X and leaves
            // only the note in the camera's line.
            LookAway(radio.GameObject);
        });
        scene.Press();
        // The direct call goes past the controller, which shows that the item itself refuses to be
        // taken as well.
        note.InteractWithObject();
        Assert.True(note.IsAlive() && note.GameObject.ActiveSelf);
        Assert.False(PickupSoundPlays);
        Assert.DoesNotContain("Interact", scene.Frame.Test.Log.Infos);

        // The key goes up and one more frame runs before the objects are swapped, so the radio is
        // not met by a press that began on the note.
        scene.Release();
        scene.Step();
        LookAway(note.GameObject);
        var radio = scene.Frame.Host.FindObject("Radio")!;
        radio.Transform.Position = Eye + new Vector3(0f, 0f, 2f);
        for (var i = 0; i < 3; i++)
        {
            // Each round ends with a release, since a key that stays down would not give a new
            // press.
            scene.Press();
            scene.Release();
            scene.Step();
        }
        // Three presses and this direct call make the four entries expected in the list.
        radio.GetComponent<InteractableItem>()!.InteractWithObject();
        Assert.Equal(["Radio taken", "Radio taken", "Radio taken", "Radio taken"], events);
        Assert.Contains("Interact", scene.Frame.Test.Log.Infos);
    }

    [Fact]
    public void A_placed_item_that_is_destroyed_when_taken_is_only_deactivated_so_its_save_and_load_keep_it_gone()
    {
        InteractableItem key = null!;
        scene.Build(s =>
        {
            key = Item(s, "Key", InteractableItem.InteractableTypeEnum.InventoryItem);
            key.DisableType = InteractableItem.DisableTypeEnum.Destroy;
        });
        scene.Press();
        // A further frame runs before the check, so a destruction carried out late would show up
        // here.
        scene.Step();
        Assert.True(key.IsAlive());
        Assert.False(key.GameObject.ActiveSelf);
        var saved = JObject.FromObject(key.OnSave());
        Assert.False(saved["enabledState"]!.Value<bool>());

        // The same key in the scene of a loaded game: it goes, and stays known to the save system for the next save.
        key.GameObject.SetActive(true);
        // The key was made active just before, so only the record's false enabledState can switch
        // it off again.
        key.OnLoad(saved);
        scene.Step();
        Assert.True(key.IsAlive());
        Assert.Empty(scene.Frame.Test.Log.Errors);
        Assert.False(key.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_copy_spawned_while_playing_is_destroyed_when_taken_and_forgotten_by_the_save_system()
    {
        InteractableItem copy = null!;
        scene.Build(s =>
        {
            copy = Item(s, "Drop of Coin", InteractableItem.InteractableTypeEnum.InventoryItem);
            copy.DisableType = InteractableItem.DisableTypeEnum.Destroy;
        });
        // Like the placed key, this item has DisableType Destroy; being registered as a runtime
        // saveable is what lets it really be destroyed instead of deactivated.
        scene.Frame.SaveGame.AddRuntimeSaveable(copy.GameObject, "coin-template");
        // The token is the template's name with an index, here 0 for the first copy.
        Assert.Equal("coin-template.id[0]", scene.Frame.SaveGame.RuntimeSaveables.Single().TokenGUID);

        scene.Press();
        Assert.False(copy.GameObject.IsAlive());
        Assert.Empty(scene.Frame.SaveGame.RuntimeSaveables);
    }

    [Fact]
    public void The_saved_record_holds_the_place_count_flags_and_custom_data_and_loads_back()
    {
        InteractableItem item = null!;
        scene.Build(s =>
        {
            item = Item(s, "Tape", InteractableItem.InteractableTypeEnum.InventoryItem);
            item.DisableType = InteractableItem.DisableTypeEnum.Deactivate;
            item.ItemCustomData = new ItemCustomData("{\"video\": \"Tapes/One\"}");
        });
        var saved = JObject.FromObject(item.OnSave());
        // Compares the names as a sequence, so a changed order fails as well as a missing or added
        // property.
        Assert.Equal(["position", "rotation", "quantity", "enabledState", "hotspotEnabled", "customData"], saved.Properties().Select(p => p.Name));

        // Position, quantity, hotspot flag and custom data get values that differ from the item's
        // own, so each check below proves that its value came from the record. The enabledState
        // stays true, which is why the item must still be active at the end.
        saved["position"] = JObject.FromObject(new { x = 1f, y = 2f, z = 3f });
        saved["quantity"] = 7;
        saved["hotspotEnabled"] = false;
        saved["customData"] = JObject.Parse("{\"video\": \"Tapes/Two\"}");
        item.OnLoad(saved);
        Assert.Equal(new Vector3(1f, 2f, 3f), item.Transform.Position);
        Assert.Equal(7, item.Quantity);
        Assert.False(item.ExamineHotspot.Enabled);
        Assert.Equal("Tapes/Two", item.ItemCustomData.GetValue<string>("video"));
        Assert.True(item.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first text picks the damage in the theory's switch and must match a case there: an
    /// unmatched one would load a sound record and fail for want of an error. The second is only
    /// the end of the logged message, so a row may leave out its variable beginning.
    /// </summary>
    public static TheoryData<string, string> DamagedRecords => new()
    {
        { "quantity missing", "Could not find item with key 'quantity' or could not convert to type 'Int64'." },
        { "quantity a text", "Could not find item with key 'quantity' or could not convert to type 'Int64'." },
        { "enabled state a number", "Could not find item with key 'enabledState' or could not convert to type 'Boolean'." },
        { "quantity too large", "The saved quantity 70000 is not a count from 0 to 65535." },
        { "position not a vector", "is not a vector of numbers x, y and z." },
        { "not an object", "The saved record is Array, not an object." },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_fails_that_items_load_with_the_reason_and_leaves_it_as_built(string damage, string reason)
    {
        InteractableItem item = null!;
        scene.Build(s =>
        {
            item = Item(s, "Key", InteractableItem.InteractableTypeEnum.InventoryItem);
            item.DisableType = InteractableItem.DisableTypeEnum.Deactivate;
        });
        var place = item.Transform.Position;
        var saved = JObject.FromObject(item.OnSave());
        // These two values are valid but differ from the item's state, active with quantity 1. If
        // a load applied good values before it met the bad one, the checks at the end would see
        // it: with "enabled state a number", for example, the quantity would have become 5.
        saved["enabledState"] = false;
        saved["quantity"] = 5;
        JToken record = saved;
        switch (damage)
        {
            case "quantity missing": saved.Remove("quantity"); break;
            case "quantity a text": saved["quantity"] = "5"; break;
            case "enabled state a number": saved["enabledState"] = 0; break;
            case "quantity too large": saved["quantity"] = 70000; break;
            case "position not a vector": saved["position"] = JObject.Parse("{\"x\": 1}"); break;
            case "not an object": record = new JArray(); break;
        }

        // The load does not throw; the failure arrives as a single logged error that names the
        // item.
        item.OnLoad(record);
        var error = Assert.Single(scene.Frame.Test.Log.Errors);
        Assert.StartsWith("[InteractableItem] 'Key' could not be loaded and keeps its state: ", error);
        Assert.EndsWith(reason, error);
        Assert.Equal(place, item.Transform.Position);
        Assert.Equal(1, item.Quantity);
        Assert.True(item.GameObject.ActiveSelf);
    }
}
