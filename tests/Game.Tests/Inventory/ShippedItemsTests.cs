/*
 * Checks the shipped item data against the code and texts it has to agree with. The icon test
 * compares PNG files in the repository with fresh output of the painter, while the other two load
 * the item database and the localization through the resource store of the room's host. The
 * language test also builds the room, with a translation in the scene, and reads a title from its
 * inventory. The translation handlers are static state, so they are reset before and after a test.
 */
using System.Reflection;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Items;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.Items;

public sealed class ShippedItemsTests : IDisposable
{
    /// <summary>Set to 1 to write the painted icons into the content folder before comparing.</summary>
    private const string WriteVariable = "WRITE_ITEM_ICONS";

    private readonly InventoryRoom room = new();

    public ShippedItemsTests() => Translation.ResetHandlers();

    public void Dispose()
    {
        room.Dispose();
        Translation.ResetHandlers();
    }

    private ResourceStore Store => ResourceStore.Of(room.Host);

    [Fact]
    public void The_shipped_icons_are_the_painted_ones()
    {
        var folder = Path.Combine(Repository.Root, "src", "Game.Content", "Assets", ItemIconPainter.Folder);
        // Writing comes before comparing, so a run with the variable set reads back its own files
        // and proves just that painted pixels survive encoding and decoding.
        if (Environment.GetEnvironmentVariable(WriteVariable) == "1")
        {
            Directory.CreateDirectory(folder);
            foreach (var icon in ItemIconPainter.Icons) File.WriteAllBytes(Path.Combine(folder, icon.Name + ".png"), PngCodec.Encode(ItemIconPainter.Paint(icon)));
        }
        foreach (var icon in ItemIconPainter.Icons)
        {
            // Decoded pixels are compared instead of file bytes, so a PNG that is packed
            // differently but shows the same picture still passes.
            var shipped = PngCodec.Decode(File.ReadAllBytes(Path.Combine(folder, icon.Name + ".png")));
            Assert.True(shipped.Pixels.AsSpan().SequenceEqual(ItemIconPainter.Paint(icon).Pixels), $"The shipped icon '{icon.Name}' differs from the painted one; run the tests with {WriteVariable}=1.");
        }
    }

    [Fact]
    public void The_database_names_every_demo_item_once_with_its_icon_texts_and_partners()
    {
        var database = Store.Load<InventoryAsset>(DemoItems.DatabasePath);
        Assert.NotNull(database);
        Assert.Empty(room.Test.Log.Warnings);
        var guids = database.Items.Select(e => e.guid).ToList();
        Assert.Equal(guids.Count, guids.Distinct().Count());
        // Reflection collects the public constants, so a new item constant without a database
        // entry fails here, as does an entry without a constant. The two names left out are not
        // expected among the guids. Another public constant that is no item would have to be
        // excluded too.
        var named = typeof(DemoItems).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name is not (nameof(DemoItems.DatabasePath) or nameof(DemoItems.KeycardLevel2Data)))
            .Select(f => (string)f.GetRawConstantValue()!);
        Assert.Equal(guids.Order(), named.Order());

        var localization = Store.Load<GameLocalizationAsset>("Localization/GameLocalization")!;
        // Spaces are dropped from section and key: a section "Item Names" with the key "Cellar
        // Key" would give "ItemNames.CellarKey".
        var keys = localization.Localizations.SelectMany(s => s.Localizations.Select(e => s.Section.Replace(" ", "") + "." + e.Key.Replace(" ", ""))).ToHashSet();
        foreach (var (guid, item) in database.Items.Select(e => (e.guid, e.item)))
        {
            Assert.Contains(item.LocalizationSettings.titleKey, keys);
            Assert.Contains(item.LocalizationSettings.descriptionKey, keys);
            Assert.NotNull(item.Icon);
            // The picture is drawn at 96 pixels a cell, lying on its side when the widget turns it upright.
            var cells = item.Orientation == ImageOrientation.Flipped ? (item.Height, item.Width) : (item.Width, item.Height);
            // A flipped item 1 wide and 2 high gives the cells (2, 1), so its icon must be 2 cells
            // wide and 1 high in pixels.
            Assert.Equal(new System.Numerics.Vector2(cells.Item1, cells.Item2) * ItemIconPainter.CellPixels, item.Icon!.PixelSize);
            Assert.All(item.CombineSettings, combine => Assert.Contains(combine.combineWithID, guids));
            // A maxStack of 0 passes for any item; another value demands a stackable one. The guid
            // is the failure message.
            Assert.True(item.Properties.maxStack == 0 || item.Settings.isStackable, guid);
        }
    }

    [Fact]
    public void Titles_and_descriptions_follow_the_language_of_the_scene()
    {
        var database = Store.Load<InventoryAsset>(DemoItems.DatabasePath)!;
        room.Build(database: database, extra: scene =>
        {
            var services = scene.CreateObject("Localization");
            var translation = services.AddComponent<Translation>();
            translation.translationData = Store.Load<TranslationData>("Localization/TranslationData");
            translation.language = Translation.Language.Rusia;
            services.AddComponent<GameLocalization>().LocalizationAsset = Store.Load<GameLocalizationAsset>("Localization/GameLocalization");
        });
        // The translation announces its language a tenth of a second after it starts.
        room.Test.Step(12);

        var key = room.Inventory.GetItem(DemoItems.CellarKey)!;
        Assert.Equal("Ключ от подвала", key.Title);
        Assert.Equal("Ржавый железный ключ. На бирке написано: подвал.", key.Description);
        // The loaded asset keeps its English title, so translating the inventory's item must not
        // write into the database.
        Assert.Equal("Cellar Key", database.Find(DemoItems.CellarKey)!.Title);
    }
}
