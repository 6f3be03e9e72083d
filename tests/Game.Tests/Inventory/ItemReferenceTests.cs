/*
 * Checks how item references and custom data answer, with and without an inventory. ItemGuid looks
 * at what is carried, ItemProperty looks in the database, and ItemCustomData reads and edits a
 * JSON text. Tests that need an inventory call room.Build first; the custom data tests work on the
 * text alone. The Editors table feeds the theory below it with a start text, an edit and the text
 * expected afterwards.
 */
using Newtonsoft.Json;
using Vesk.Runtime;
using static Game.Tests.Items.InventoryRoom;

namespace Game.Tests.Items;

public sealed class ItemReferenceTests : IDisposable
{
    private readonly InventoryRoom room = new();

    public void Dispose() => room.Dispose();

    /// <summary>A container with nothing of its own beyond the base.</summary>
    public sealed class Chest : InventoryContainer
    {
    }

    [Fact]
    public void Guid_references_ask_what_is_carried_and_property_references_ask_the_database()
    {
        Chest chest = null!;
        room.Build(extra: scene => chest = scene.CreateObject("Chest").AddComponent<Chest>());
        room.Inventory.AddItem(Coin, 3, null);
        // Put in before the container is opened, since opening is what turns its contents into
        // stacks.
        chest.ContainerItems["record"] = new InventoryContainer.ContainerItem { ItemGuid = Plank, Item = room.Inventory.GetItem(Plank)!, Quantity = 1 };
        room.Inventory.OpenContainer(chest);
        // Makes sure the plank really lies in the open container, so the false for it below means
        // it is not carried and not that it is missing.
        Assert.Single(room.Inventory.ContainerStacks);

        // carried, only in the open container, in the database but nowhere, unknown, empty
        Assert.Equal([true, false, false, false, false], new[] { Coin, Plank, Crate, "ghost", "" }.Select(g => new ItemGuid(g).HasItem));
        Assert.Equal([3, 0, 0, 0, 0], new[] { Coin, Plank, Crate, "ghost", "" }.Select(g => new ItemGuid(g).Quantity));
        Assert.Equal([true, true, true, false, false], new[] { Coin, Plank, Crate, "ghost", "" }.Select(g => new ItemProperty(g).HasItem));
        Assert.Null(new ItemGuid("ghost").GetItem());
        Assert.Same(room.Inventory.GetItem(Plank), new ItemGuid(Plank).GetItem());

        // An unknown guid gives an empty item here, where ItemGuid gives null.
        var unknown = new ItemProperty("ghost").GetItem();
        Assert.Equal((string.Empty, 0, 0), (unknown.Title, (int)unknown.Width, (int)unknown.Height));
        // Index 3 is the plank's place in the room's database. The raw item is that very object,
        // while GetItem hands out a different one.
        Assert.Same(room.Inventory.inventoryAsset!.Items[3].item, new ItemProperty(Plank).GetItemRaw());
        Assert.NotSame(new ItemProperty(Plank).GetItemRaw(), new ItemProperty(Plank).GetItem());
    }

    [Fact]
    public void Without_an_inventory_guid_references_fail_on_quantity_and_property_references_answer_empty_items()
    {
        // Room.Build is not called, so there is no inventory to ask. HasItem and GetItem still
        // answer, but Quantity throws.
        Assert.False(new ItemGuid(Coin).HasItem);
        Assert.Null(new ItemGuid(Coin).GetItem());
        Assert.Throws<Engine.MissingReferenceException>(() => new ItemGuid(Coin).Quantity);
        Assert.False(new ItemProperty(Coin).HasItem);
        Assert.Equal(string.Empty, new ItemProperty(Coin).GetItem().Title);
    }

    [Fact]
    public void The_runtime_copy_is_the_items_own_so_localized_titles_never_reach_the_database()
    {
        room.Build();
        var raw = room.Inventory.inventoryAsset!.Items[0].item;
        var copy = room.Inventory.GetItem(Coin)!;
        copy.Title = "Gold";
        copy.Settings.isStackable = false;
        Assert.Equal("Coin", raw.Title);
        Assert.True(raw.Settings.isStackable);
        // The CombineSettings array is shared by both items, so replacing one of its elements
        // through the copy would change the database as well.
        Assert.Same(raw.CombineSettings, copy.CombineSettings);
    }

    /// <summary>
    /// AddValue writes only a key that is missing, SetValue only one that is there, and with an
    /// empty text all three editors do nothing. The date-like row checks that such a string comes
    /// through the rewrite unharmed.
    /// </summary>
    public static TheoryData<string, Action<ItemCustomData>, string> Editors => new()
    {
        { """{"level": "2"}""", d => d.AddValue("level", 3), """{"level": "2"}""" },
        { """{"level": "2"}""", d => d.SetValue("level", 3), """{"level": 3}""" },
        { """{"level": "2"}""", d => d.RemoveValue("level"), "{}" },
        { """{"level": "2"}""", d => d.AddValue("texture", "Tapes/One"), """{"level": "2", "texture": "Tapes/One"}""" },
        { """{"level": "2"}""", d => d.SetValue("video", "Tapes/One"), """{"level": "2"}""" },
        { """{"when": "2024-01-01T10:00:00"}""", d => d.AddValue("level", "2"), """{"when": "2024-01-01T10:00:00", "level": "2"}""" },
        { "", d => d.AddValue("level", 3), "" },
        { "", d => d.SetValue("level", 3), "" },
        { "", d => d.RemoveValue("level"), "" },
    };

    [Theory]
    [MemberData(nameof(Editors))]
    public void Custom_data_editors_change_only_what_their_rule_allows(string text, Action<ItemCustomData> edit, string expected)
    {
        var data = new ItemCustomData(text);
        // A row whose expected text equals its start text stands for a refused edit.
        edit(data);
        // A refused edit leaves the text exactly as it was; an applied one rewrites it indented.
        if (expected == text) Assert.Equal(text, data.JsonData);
        else Assert.Equal(ItemCustomData.Parse(expected).ToString(Formatting.Indented), data.JsonData);
    }

    [Fact]
    public void Custom_data_reads_values_and_fails_on_text_that_is_not_one_object()
    {
        var card = new ItemCustomData("""{"level": "2"}""");
        Assert.Equal("2", card.GetValue<string>("level"));
        Assert.Null(card.GetValue<string>("video"));
        // Custom data without a text reads as an empty object and does not fail.
        Assert.Null(new ItemCustomData().GetValue<string>("level"));
        Assert.Empty(new ItemCustomData().GetJson());
        // A rewritten text is indented by two spaces.
        card.AddValue("audio", "Tapes/One");
        // Line ends are evened out first, because the indented text may use those of the platform.
        Assert.Equal("{\n  \"level\": \"2\",\n  \"audio\": \"Tapes/One\"\n}", card.JsonData.ReplaceLineEndings("\n"));

        // An array, an object cut short and two objects in a row: each must fail in all three
        // calls, and the failed AddValue must leave the text alone.
        foreach (var bad in new[] { "[1, 2]", "{\"level\": ", "{} {}" })
        {
            var data = new ItemCustomData(bad);
            Assert.ThrowsAny<JsonReaderException>(() => data.GetJson());
            Assert.ThrowsAny<JsonReaderException>(() => data.GetValue<string>("level"));
            Assert.ThrowsAny<JsonReaderException>(() => data.AddValue("level", 2));
            Assert.Equal(bad, data.JsonData);
        }
    }
}
