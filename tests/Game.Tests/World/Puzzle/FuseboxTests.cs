/*
 * Checks a box that moves fuses from the player's inventory into its empty slots and reports
 * through events, lights and sounds. Build makes a fuse object and a lamp for each flag it is
 * given and can put fuses into the starting inventory. Tests use the box, then compare Slots,
 * Shown and Lit, which hold the stored state, the visible fuse and the glowing lamp in slot order.
 * Loading a record is the other way in, and it sets the slots without events or sounds.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Newtonsoft.Json.Linq;
using R3;
using Vesk.Runtime;

namespace Game.Tests.Puzzles;

public sealed class FuseboxTests : IDisposable
{
    private readonly PuzzleScene scene = new();
    private readonly List<string> events = new();
    private FuseboxPuzzle box = null!;

    public void Dispose() => scene.Dispose();

    private void Build(bool[] slots, ushort fuses = 0) => scene.Build(s =>
    {
        var body = PuzzleScene.Ahead(s, "Fuse Box");
        box = body.AddComponent<FuseboxPuzzle>();
        box.FuseItem = new ItemProperty(PuzzleScene.Fuse);
        box.UseInteract = true;
        box.DisabledLayer = PuzzleScene.DisabledLayer;
        box.FuseInsertSound = PuzzleScene.Clip("Insert");
        box.FusesConnectedSound = PuzzleScene.Clip("Connected");
        box.OnFuseConnected.AddListener(slot => events.Add("fuse " + slot));
        box.OnAllFusesConnected.AddListener(() => events.Add("connected"));
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = body.CreateChild("Slot " + i);
            var fuse = slot.CreateChild("Fuse");
            var lamp = MeshRenderer.Attach(slot.CreateChild("Lamp"), ProceduralMeshes.Box(new Vector3(0.02f)), Material.Lit(Color.Gray));
            box.Fuses.Add(new FuseboxPuzzle.FuseElement { FuseObject = fuse, LightRenderer = lamp, FuseLight = slot.AddComponent<Light>(), IsInserted = slots[i] });
        }
    }, inventory =>
    {
        // With none asked for, no starting item is added at all, instead of a stack of zero.
        if (fuses > 0) inventory.startingItems.Add(new Vesk.Runtime.Inventory.StartingItem { GUID = PuzzleScene.Fuse, quantity = fuses });
    });

    private bool[] Slots => box.Fuses.Select(static f => f.IsInserted).ToArray();

    private bool[] Shown => box.Fuses.Select(static f => f.FuseObject!.ActiveSelf).ToArray();

    /// <summary>
    /// Reads the renderer's own material, so the lamps can be told apart by slot.
    /// </summary>
    private bool[] Lit => box.Fuses.Select(static f => f.LightRenderer!.GetOwnMaterial()!.IsKeywordEnabled(Material.EmissionKeyword)).ToArray();

    [Fact]
    public void Three_fuses_fill_the_two_empty_slots_of_four_and_one_stays_carried()
    {
        Build([true, false, true, false], fuses: 3);
        Assert.Equal([true, false, true, false], Shown);
        Assert.Equal([true, false, true, false], Lit);
        // One use fills as many empty slots as the carried fuses allow: three carried, two empty,
        // one left. The events name the slots by index from 0, and Insert sounds once for both
        // fuses.
        scene.Use();
        Assert.Equal([true, true, true, true], Slots);
        Assert.Equal([true, true, true, true], Shown);
        Assert.Equal([true, true, true, true], Lit);
        Assert.Equal(["fuse 1", "fuse 3", "connected"], events);
        Assert.Equal(1, scene.Inventory.GetItemQuantity(PuzzleScene.Fuse));
        Assert.True(box.FusesConnected);
        Assert.Equal(PuzzleScene.DisabledLayer, box.GameObject.Layer);
        Assert.Equal(["Insert", "Connected"], scene.OneShots());

        // A direct call gets round the layer that puts the box out of reach, so the unchanged
        // event count shows that the box itself refuses.
        box.InteractStart();
        Assert.Equal(3, events.Count);
    }

    [Fact]
    public void One_fuse_fills_one_slot_and_the_box_waits_for_the_rest()
    {
        Build([false, false], fuses: 1);
        scene.Use();
        Assert.Equal([true, false], Slots);
        Assert.Equal(["fuse 0"], events);
        Assert.False(scene.Inventory.ContainsItem(PuzzleScene.Fuse));
        Assert.False(box.FusesConnected);
        Assert.Equal(PuzzleScene.InteractLayer, box.GameObject.Layer);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    public void A_box_full_from_the_start_connects_at_the_first_use_and_takes_no_fuse(int slots)
    {
        // A box with 0 slots has none empty and so counts as full, just like the one with four
        // filled slots.
        Build(Enumerable.Repeat(true, slots).ToArray(), fuses: 2);
        Assert.False(box.FusesConnected);
        var removed = new List<string>();
        // Subscribed before the use, since a fuse taken and given back would leave the quantity at
        // 2 and only show here.
        using var _ = scene.Inventory.OnItemRemoved.Subscribe(removed.Add);
        scene.Use();
        Assert.True(box.FusesConnected);
        Assert.Equal(["connected"], events);
        Assert.Equal(2, scene.Inventory.GetItemQuantity(PuzzleScene.Fuse));
        Assert.Empty(removed);
        // Insert is played on this use although no fuse went in.
        Assert.Equal(["Insert", "Connected"], scene.OneShots());
    }

    [Fact]
    public void Through_the_item_selector_another_item_is_ignored()
    {
        Build([false], fuses: 1);
        // From here InteractStart opens the item selector instead of taking a fuse by itself.
        box.UseInteract = false;
        scene.Inventory.AddItem(PuzzleScene.Card, 1, null);
        box.InteractStart();
        Assert.True(scene.Inventory.ItemSelectorActive);
        scene.Inventory.UseItem(scene.Inventory.GetInventoryItem(PuzzleScene.Card)!);
        Assert.Empty(events);
        Assert.True(scene.Inventory.ContainsItem(PuzzleScene.Card));
        // Handed straight to the handler, past the selector, to show that the right item is
        // accepted after the wrong one changed nothing.
        box.OnInventoryItemSelect(scene.Inventory, scene.Inventory.GetInventoryItem(PuzzleScene.Fuse)!);
        Assert.Equal(["fuse 0", "connected"], events);
    }

    [Fact]
    public void A_loaded_box_applies_its_slots_silently_and_a_full_one_is_connected_and_out_of_reach()
    {
        Build([false, true, false]);
        Assert.Equal(new StorableCollection { ["fuse_0"] = false, ["fuse_1"] = true, ["fuse_2"] = false }, box.OnSave());

        // The record lacks "fuse_2". Its first two entries would flip both slots, yet neither
        // changes: a record is applied whole or not at all.
        box.OnLoad(JObject.Parse("{\"fuse_0\": true, \"fuse_1\": false}"));
        Assert.Equal([false, true, false], Slots);
        Assert.Contains(scene.Errors, e => e.StartsWith("[FuseboxPuzzle] 'Fuse Box' could not be loaded and keeps its state: Could not find item with key 'fuse_2'", StringComparison.Ordinal));

        // Two of three slots filled: the fuses follow the record, and the box stays open for the
        // last one.
        box.OnLoad(JObject.Parse("{\"fuse_0\": true, \"fuse_1\": false, \"fuse_2\": true}"));
        Assert.Equal([true, false, true], Shown);
        Assert.False(box.FusesConnected);

        box.OnLoad(JObject.Parse("{\"fuse_0\": true, \"fuse_1\": true, \"fuse_2\": true}"));
        // One frame passes before the checks, so a late event or sound would still be caught by
        // the two empty lists.
        scene.Step();
        Assert.Equal([true, true, true], Lit);
        Assert.True(box.FusesConnected);
        Assert.Equal(PuzzleScene.DisabledLayer, box.GameObject.Layer);
        Assert.Empty(events);
        Assert.Empty(scene.OneShots());
    }
}
