/*
 * Plays the first demo level with scripted input to check its inventory: the starting items, the
 * panel's key, and the two places in the storage room that hold items. The constructor builds the
 * level and waits until input is ready and the player is unlocked, so the tests can press keys at
 * once. Key presses are queued on the input and take effect as the level is stepped. The managers
 * are reached through static instances, which is why statics are reset around the level's life.
 */
using Engine;
using Engine.Input;
using Game.Content.Items;
using Game.Content.Levels.Demo1;
using Game.Content.Scenes;
using Game.Tests.Levels;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Tests.Items;

public sealed class DemoInventoryTests : IDisposable
{
    private readonly LevelFixture level;
    private readonly ScriptedInput input;

    public DemoInventoryTests()
    {
        // Statics are cleared before the level is built, so its managers don't meet state left by
        // an earlier test.
        InventoryRoom.ResetStatics();
        level = new LevelFixture(Demo1Level.SceneName);
        input = new ScriptedInput(level.Test.Host);
        level.Test.StepUntil(() => InputManager.Instance.IsReady && PlayerPresenceManager.Instance.PlayerIsUnlocked, maxFrames: 300);
    }

    public void Dispose()
    {
        // The level goes first and the statics after it, since the level's objects may still use
        // them while they are torn down.
        level.Dispose();
        InventoryRoom.ResetStatics();
    }

    private Inventory Inventory => level.Level.Frame.Inventory;

    /// <summary>
    /// Places the player at the storage room's marker, moved along X by east, and turns the view.
    /// It throws if the room is missing, is there twice or has no marker.
    /// </summary>
    private void StandInStorage(float yaw, float pitch = 0f, float east = 0f)
    {
        var marker = level.Level.Rooms.Single(r => r.Name == StorageRoom.Name).Marker!;
        level.Test.Host.FindFirst<ITeleportable>()!.Teleport(marker.Transform.Position + new System.Numerics.Vector3(east, 0f, 0f), yaw, pitch);
        // The main camera follows the player's view after the updates: the next frame's ray sees the new view.
        level.Test.Step(2);
    }

    /// <summary>
    /// Holds what the interaction ray hit in the last frame, so it is worth reading only after the
    /// view has settled, as StandInStorage sees to.
    /// </summary>
    private GameObject? LookedAt => PlayerPresenceManager.Instance.PlayerManager!.InteractController!.RaycastObject;

    [Fact]
    public void The_first_level_carries_a_five_by_five_inventory_with_a_locked_row_and_its_starting_items()
    {
        Assert.Equal(new Vector2Int(5, 5), Inventory.SlotXY);
        // Slots count from 0, so y = 4 is the last of the five rows.
        Assert.All(Enumerable.Range(0, 5), x => Assert.Equal(Inventory.SlotType.Restricted, Inventory.GetSlotType(x, 4)));
        // Order counts here as well as guid and quantity.
        Assert.Equal([(DemoItems.Battery, 1), (DemoItems.Bandages, 2), (DemoItems.Matches, 12), (DemoItems.Bottle, 1), (DemoItems.Note, 1)], Inventory.CarriedItems.Select(i => (i.ItemGuid, i.Quantity)));
        Assert.All(Inventory.Shortcuts, s => Assert.NotNull(s.slot));
        Assert.Empty(level.Test.Log.Errors);
    }

    [Fact]
    public void The_inventory_action_opens_the_panel_and_closes_it_again()
    {
        input.Tap("<Keyboard>/tab");
        level.Test.Step();
        Assert.True(GameManager.Instance.IsInventoryShown);
        Assert.Equal(1f, GameManager.Instance.InventoryPanel!.Alpha);
        Assert.True(Inventory.itemsTransform!.Transform.IsChildOf(GameManager.Instance.InventoryPanel.Transform));
        // The inventory's own hints join the game manager's while the panel is open.
        Assert.Equal(["Move Item", "Rotate Item", "Item Menu", "Close"], Inventory.ControlsContexts.Select(c => c.InteractName.Value));
        level.Test.Step();
        input.Tap("<Keyboard>/tab");
        level.Test.Step();
        Assert.False(GameManager.Instance.IsInventoryShown);
        Assert.Equal(0f, GameManager.Instance.InventoryPanel.Alpha);
    }

    [Fact]
    public void The_storage_wardrobe_opens_on_use_and_the_heap_after_a_held_search_once()
    {
        var wardrobe = level.Test.Host.FindFirst<ItemsContainer>()!;
        var heap = level.Test.Host.FindFirst<ItemsStorage>()!;
        Assert.Equal([DemoItems.Fuse, DemoItems.VideoTape2], heap.ContainerItems.Values.Select(r => r.ItemGuid));

        // The wardrobe stands north of the room's marker.
        StandInStorage(yaw: 0f);
        Assert.Same(wardrobe.GameObject, LookedAt);
        // The three steps outlast the two frames of the hold, so the key is up again before the
        // next use.
        input.Hold("<Keyboard>/e", 2);
        level.Test.Step(3);
        Assert.Same(wardrobe, Inventory.CurrentContainer);
        Assert.Equal("WARDROBE", Inventory.containerSettings.containerName!.Text);
        Assert.True(GameManager.Instance.IsInventoryShown);
        // Hiding the panel must also let go of the open container, as the next check shows.
        GameManager.Instance.ShowInventoryPanel(false);
        Assert.False(Inventory.ContainerOpened);

        // The heap lies low, east of south-east: a short press starts the search, only a full hold opens it.
        StandInStorage(yaw: 122f, pitch: -30f, east: 1f);
        Assert.Same(heap.GameObject, LookedAt);
        // Thirty frames are half a second at 60 frames a second, and the forty steps below run
        // past the release, which ends the search unfinished.
        input.Hold("<Keyboard>/e", 30);
        level.Test.Step(40);
        Assert.False(Inventory.ContainerOpened);
        // The search time is turned into frames with ten to spare: a search of 2 seconds would
        // give a hold of 130 frames and 132 steps.
        input.Hold("<Keyboard>/e", (int)(StorageRoom.SearchSeconds * 60f) + 10);
        level.Test.Step((int)(StorageRoom.SearchSeconds * 60f) + 12);
        Assert.Same(heap, Inventory.CurrentContainer);
        Assert.Equal("RUBBISH HEAP", Inventory.containerSettings.containerName!.Text);
        Assert.Equal(2, Inventory.ContainerStacks.Count());
        GameManager.Instance.ShowInventoryPanel(false);
        level.Test.Step();
        // Once searched, the heap opens on the same two-frame press as the wardrobe.
        input.Hold("<Keyboard>/e", 2);
        level.Test.Step(3);
        Assert.Same(heap, Inventory.CurrentContainer);
    }
}
