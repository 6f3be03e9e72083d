using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Testing;
using Engine.UI;
using Game.Content.Items;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using R3;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.Items;

/// <summary>
/// A headless scene with the inventory panel the game builds, over a small item database of known sizes and stack
/// limits. The inventory's reference and the save system's load request are reset around each test.
/// </summary>
public sealed class InventoryRoom : IDisposable
{
    public const string Coin = "coin";       // 1 × 1, stacks of 5
    public const string Sand = "sand";       // 1 × 1, one stack holds any amount
    public const string Stone = "stone";     // 1 × 1, does not stack, limit 5
    public const string Plank = "plank";     // 2 × 1
    public const string Crate = "crate";     // 2 × 2
    public const string Pipe = "pipe";       // 3 × 1
    public const string Pole = "pole";       // 1 × 3
    public const string Torch = "torch";     // 2 × 1, equips hand-held item 1

    public InventoryRoom()
    {
        ResetStatics();
        Test = new TestHost();
        Game.Content.GameContent.Install(Test.Host);
    }

    public TestHost Test { get; }

    public EngineHost Host => Test.Host;

    public Vesk.Runtime.Inventory Inventory { get; private set; } = null!;

    public GameObject Managers { get; private set; } = null!;

    public RectTransform Panel { get; private set; } = null!;

    public List<InventoryItem> Added { get; } = new();

    public List<string> Removed { get; } = new();

    public static InventoryAsset MakeDatabase() => DataAsset.Create<InventoryAsset>("Test Items", asset =>
    {
        asset.Items.Add(Entry(Coin, "Coin", 1, 1, stackable: true, maxStack: 5));
        asset.Items.Add(Entry(Sand, "Sand", 1, 1, stackable: true, maxStack: 0));
        asset.Items.Add(Entry(Stone, "Stone", 1, 1, stackable: false, maxStack: 5));
        asset.Items.Add(Entry(Plank, "Plank", 2, 1));
        asset.Items.Add(Entry(Crate, "Crate", 2, 2));
        asset.Items.Add(Entry(Pipe, "Pipe", 3, 1));
        asset.Items.Add(Entry(Pole, "Pole", 1, 3));
        var torch = Entry(Torch, "Torch", 2, 1);
        torch.item.UsableSettings = new Item.ItemUsableSettings { usableType = UsableType.PlayerItem, playerItemIndex = 1 };
        asset.Items.Add(torch);
    });

    private static InventoryAsset.ReferencedItem Entry(string guid, string title, ushort width, ushort height, bool stackable = false, ushort maxStack = 0) => new()
    {
        guid = guid,
        item = new Item
        {
            Title = title,
            Width = width,
            Height = height,
            Settings = new Item.ItemSettings { isStackable = stackable },
            Properties = new Item.ItemProperties { maxStack = maxStack },
        },
    };

    /// <summary>
    /// Builds the scene: a canvas with the panel and a managers object with the inventory (and a save system when
    /// asked). <paramref name="extra"/> adds more to the scene before it wakes.
    /// </summary>
    public InventoryRoom Build(ushort rows = 5, ushort columns = 5, Action<Vesk.Runtime.Inventory>? configure = null, bool withSaveSystem = false, Action<Scene>? extra = null, InventoryAsset? database = null)
    {
        Test.BuildScene(scene =>
        {
            var canvas = scene.CreateObject("HUD");
            canvas.AddComponent<Canvas>();
            Panel = canvas.CreateChild("Inventory Panel").AddComponent<RectTransform>();
            Panel.Stretch();
            Managers = scene.CreateObject("Managers");
            if (withSaveSystem) Managers.AddComponent<SaveGameManager>();
            Inventory = InventoryPanelBuilder.Build(Managers, Panel, database ?? MakeDatabase(), rows, columns, configure);
            extra?.Invoke(scene);
        });
        Inventory.OnItemAdded.Subscribe(item => Added.Add(item));
        Inventory.OnItemRemoved.Subscribe(guid => Removed.Add(guid));
        Test.Step();
        return this;
    }

    /// <summary>The carried stacks of an item, first stack first: quantity, cell and orientation.</summary>
    public List<(int Quantity, Vector2Int Cell, Orientation Orientation)> Stacks(string guid) =>
        Inventory.CarriedItems.Where(i => i.ItemGuid == guid).Select(i => (i.Quantity, i.Position, i.orientation)).ToList();

    /// <summary>Fills the grid with stones, one per cell, then takes away those in the listed columns.</summary>
    public void FillAllBut(params int[] freeColumns)
    {
        var size = Inventory.SlotXY;
        for (var i = 0; i < size.x * size.y; i++) Assert.True(Inventory.AddItem(Stone, 1, null));
        foreach (var stone in Inventory.CarriedItems.Where(s => freeColumns.Contains(s.Position.x)).ToList()) Inventory.RemoveItem(stone);
        Added.Clear();
        Removed.Clear();
    }

    /// <summary>What the save system does with a record: write it as JSON and hand the parsed object back.</summary>
    public static JToken RoundTrip(StorableCollection data) => JToken.Parse(JsonConvert.SerializeObject(data));

    public static void ResetStatics()
    {
        SaveGameManager.ResetStatics();
        Vesk.Runtime.Inventory.ResetReference();
    }

    public void Dispose()
    {
        Test.Dispose();
        ResetStatics();
    }
}
