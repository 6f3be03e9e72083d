/*
 * Drives a storage container in a test room, from its designed entries to its saved record. Build
 * adds one storage with its own sound source to the room's scene and lets the test configure it.
 * The tests then start, stop or finish an interaction, close the inventory, and read the storage,
 * the inventory and the log. The last one carries a save into a second room.
 */
using Engine;
using Engine.Audio;
using Game.Content.Sounds;
using Vesk.Runtime;
using static Game.Tests.Items.InventoryRoom;

namespace Game.Tests.Items;

public sealed class ItemsStorageTests : IDisposable
{
    private readonly InventoryRoom room = new();
    private ItemsStorage storage = null!;

    public void Dispose() => room.Dispose();

    private static ItemsStorage.StorageItem Entry(string guid, int x = 0, int y = 0, string data = "") =>
        new() { Item = new ItemGuid(guid), Coords = new Vector2Int(x, y), ItemData = new ItemCustomData(data) };

    /// <summary>
    /// StoredItems and the grid must be set inside configure, because ContainerItems is already
    /// filled from them when room.Build returns.
    /// </summary>
    private void Build(Action<ItemsStorage> configure) => room.Build(extra: scene =>
    {
        var heap = scene.CreateObject("Heap");
        storage = heap.AddComponent<ItemsStorage>();
        storage.AudioSource = heap.AddComponent<SoundSource>();
        storage.SearchingSound = new SoundClip(SoundKit.Pickup);
        configure(storage);
    });

    [Fact]
    public void Automatic_places_fill_the_grid_in_reading_order_turning_an_item_only_where_it_must()
    {
        Build(s =>
        {
            s.Rows = 3;
            s.Columns = 3;
            s.AutoCoords = true;
            // All five entries carry the default coordinates 0,0, so only AutoCoords can part
            // them. Pipe, Pole and Coin land at y 0, 1 and 2; "ghost" is unknown to the item
            // database and Crate finds no space left.
            s.StoredItems = [Entry(Pipe), Entry(Pole), Entry(Coin), Entry("ghost"), Entry(Crate)];
        });

        var records = storage.ContainerItems.Values.Select(r => (r.ItemGuid, r.Coords, r.Orientation)).ToList();
        Assert.Equal([(Pipe, new Vector2Int(0, 0), Orientation.Horizontal), (Pole, new Vector2Int(0, 1), Orientation.Vertical), (Coin, new Vector2Int(0, 2), Orientation.Horizontal)], records);
        Assert.All(storage.ContainerItems.Keys, key => Assert.Matches("^[0-9a-f]{32}$", key));
        Assert.Equal(["[ItemsStorage] Skipped the entry of 'ghost' in 'Heap': the item database has no such item."], room.Test.Log.Warnings);
        Assert.Equal(["There is no space in the container for the item 'Crate'!"], room.Test.Log.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_timed_storage_needs_the_hold_once_when_the_search_is_kept_and_every_time_when_not(bool keepSearched)
    {
        var searches = 0;
        var opens = 0;
        Build(s =>
        {
            s.TimedOpen = true;
            s.KeepSearched = keepSearched;
            s.StoredItems = [Entry(Coin, 1, 1, """{"level": "2"}""")];
            s.OnStartSearch.AddListener(() => searches++);
            s.OnOpenStorage.AddListener(() => opens++);
        });
        Assert.Equal((Orientation.Horizontal, new Vector2Int(1, 1)), (storage.ContainerItems.Values.Single().Orientation, storage.ContainerItems.Values.Single().Coords));

        for (var round = 0; round < 2; round++)
        {
            // Round 0 needs the hold in both cases, round 1 only when the search is not kept.
            // NoInteract is the opposite: once a kept search is done, a plain InteractStart opens
            // the container.
            var needsHold = round == 0 || !keepSearched;
            Assert.Equal(!needsHold, storage.NoInteract);
            storage.InteractStart();
            Assert.Equal(!needsHold, room.Inventory.ContainerOpened);
            if (needsHold)
            {
                Assert.True(storage.AudioSource!.IsPlaying);
                storage.InteractStop();
                Assert.False(storage.AudioSource.IsPlaying);
                // After letting go, the hold is started anew, and InteractTimed stands for
                // carrying it to the end.
                storage.InteractStart();
                storage.InteractTimed();
            }
            Assert.True(room.Inventory.ContainerOpened);
            Assert.Equal("2", Assert.Single(room.Inventory.ContainerStacks).CustomData.GetValue<string>("level"));
            room.Inventory.OnCloseInventory();
            room.Test.Step();
        }
        // Each hold above was started twice: once let go early, once held to the end.
        Assert.Equal(keepSearched ? 2 : 4, searches);
        Assert.Equal(2, opens);
        Assert.Equal(keepSearched, storage.IsSearched);
    }

    [Fact]
    public void A_saved_storage_keeps_its_search_and_its_records_and_a_loaded_game_adds_no_designed_entries()
    {
        Build(s =>
        {
            s.TimedOpen = true;
            s.KeepSearched = true;
            s.StoredItems = [Entry(Plank)];
        });
        // The finished hold alone marks the storage as searched, so no InteractStart comes before
        // it.
        storage.InteractTimed();
        room.Inventory.OnCloseInventory();
        var saved = RoundTrip(storage.OnSave());
        Assert.True((bool)saved["isSearched"]!);

        using var loaded = new InventoryRoom();
        // The static load state is set before the room is built, because the storage settles
        // during the build whether to add its designed entries. With a load pending, Coin must not
        // appear.
        SaveGameManager.SetLoadGameState("test", "Save_000");
        SaveGameManager.GameState = new Newtonsoft.Json.Linq.JObject();
        ItemsStorage again = null!;
        loaded.Build(withSaveSystem: true, extra: scene =>
        {
            again = scene.CreateObject("Heap").AddComponent<ItemsStorage>();
            again.TimedOpen = true;
            again.StoredItems = [Entry(Coin)];
        });
        Assert.Empty(again.ContainerItems);
        again.OnLoad(saved);
        Assert.True(again.NoInteract);
        // Keys are compared too: records must come back under their saved keys, not under new
        // ones.
        Assert.Equal(storage.ContainerItems.Select(p => (p.Key, p.Value.ItemGuid, p.Value.Coords)), again.ContainerItems.Select(p => (p.Key, p.Value.ItemGuid, p.Value.Coords)));
    }
}
