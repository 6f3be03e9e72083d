using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Hud;
using Game.Content.Sounds;
using Vesk.Input;
using Vesk.Runtime;
using Vesk.Scriptable;
using static Game.Content.Items.IconCanvas;

namespace Game.Content.Items;

/// <summary>
/// Builds the inventory panel the game shows, on a 1280 × 720 reference canvas: the carried grid right of the
/// centre with its item layer, the container panel left of it (filled from its right edge), the item information
/// under the grid, the prompt line above, and the cell and stack templates; then wires an <see cref="Inventory"/>
/// to it. The levels and the tests share it.
/// </summary>
public static class InventoryPanelBuilder
{
    public const float CellSize = 80f;
    public const float Spacing = 8f;

    /// <summary>
    /// The carried grid's top-left corner on the reference canvas: high enough that the item information under the
    /// grid ends above the controls hints along the bottom of the screen.
    /// </summary>
    public static readonly Vector2 GridOrigin = new(680f, 120f);

    /// <summary>The gap between the container panel and the carried grid.</summary>
    public const float ContainerGap = 48f;

    public static readonly Color ItemNormal = new(0.20f, 0.22f, 0.25f, 0.92f);
    public static readonly Color ItemHover = new(0.36f, 0.52f, 0.58f, 1f);
    public static readonly Color ItemMove = new(0.28f, 0.48f, 0.34f, 0.95f);
    public static readonly Color ItemError = new(0.78f, 0.16f, 0.12f, 0.95f);

    private static readonly Lazy<Sprite> NormalFrame = new(() => Frame(restricted: false));
    private static readonly Lazy<Sprite> RestrictedFrame = new(() => Frame(restricted: true));

    /// <summary>The cell template: a frame whose pivot is its top-left corner.</summary>
    public static readonly ObjectTemplate SlotTemplate = new("Inventory Slot", BuildSlot);

    /// <summary>The stack template: its first child is the background that takes the pointer's hits.</summary>
    public static readonly ObjectTemplate ItemTemplate = new("Inventory Item", BuildItem);

    /// <summary>
    /// Adds an inventory of rows × columns with the panel under <paramref name="panel"/> (stretched over it) to the
    /// managers' object, inside one build so that the inventory is created with every field set. Further settings
    /// (starting items, expandable rows) are set by <paramref name="configure"/>.
    /// </summary>
    public static Vesk.Runtime.Inventory Build(GameObject managers, RectTransform panel, InventoryAsset asset, ushort rows = 5, ushort columns = 5, Action<Vesk.Runtime.Inventory>? configure = null)
    {
        using (managers.Host.BeginBuild())
        {
            var inventory = managers.AddComponent<Vesk.Runtime.Inventory>();
            inventory.inventoryAsset = asset;
            inventory.settings.rows = rows;
            inventory.settings.columns = columns;
            inventory.settings.cellSize = CellSize;
            inventory.settings.spacing = Spacing;
            var slots = inventory.slotSettings;
            slots.slotPrefab = SlotTemplate;
            slots.slotItemPrefab = ItemTemplate;
            slots.normalSlotFrame = NormalFrame.Value;
            slots.restrictedSlotFrame = RestrictedFrame.Value;
            slots.itemNormalColor = ItemNormal;
            slots.itemHoverColor = ItemHover;
            slots.itemMoveColor = ItemMove;
            slots.itemErrorColor = ItemError;
            slots.normalQuantityColor = HudKit.Ink;

            var sounds = managers.GetComponent<SoundSource>() ?? managers.AddComponent<SoundSource>();
            sounds.SpatialBlend = 0f;
            inventory.sounds.itemSelectSound = SoundKit.ItemSelect;
            inventory.sounds.itemMoveSound = SoundKit.ItemMove;
            inventory.sounds.itemPutSound = SoundKit.ItemPut;
            inventory.sounds.itemErrorSound = SoundKit.ItemError;

            BuildPanel(panel, inventory, rows, columns);
            configure?.Invoke(inventory);
            return inventory;
        }
    }

    /// <summary>
    /// The levels' inventory: the shipped item database, a 5 × 5 grid whose last row unlocks by expansion, its panel
    /// inside the game manager's inventory panel (made on the HUD when the scene has none) and its shortcut slots on
    /// the HUD panel. The level adds its starting items before the build ends.
    /// </summary>
    public static Vesk.Runtime.Inventory AddToLevel(GameObject managers, GameObject hud)
    {
        var database = ResourceStore.Of(managers.Host).Load<InventoryAsset>(DemoItems.DatabasePath);
        if (database == null) managers.Host.Logger.Error($"[Inventory] The item database '{DemoItems.DatabasePath}' is missing from the content folder.");
        var game = managers.GetComponent<GameManager>();
        var group = game?.InventoryPanel;
        if (!group.IsAlive())
        {
            var made = HudKit.Element(hud.Transform, "Inventory Panel");
            made.Stretch();
            group = made.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            if (game != null) game.InventoryPanel = group;
        }
        var content = HudKit.Element(group.Transform, "Inventory");
        content.Stretch();
        var slotsParent = game?.HUDPanel.OrNull()?.Transform ?? hud.Transform;
        if (database != null) ItemObjects.Attach(database);
        return Build(managers, content, database!, configure: inventory =>
        {
            inventory.expandableSlots.enabled = true;
            inventory.expandableSlots.expandableRows = 1;
            inventory.ControlsContexts =
            [
                new ControlsContext(new InputReference(Controls.INVENTORY_ITEM_MOVE, 0), new GString { GlocText = "Inventory.MoveItem" }),
                new ControlsContext(new InputReference(Controls.INVENTORY_ITEM_ROTATE, 0), new GString { GlocText = "Inventory.RotateItem" }),
                new ControlsContext(new InputReference(Controls.RIGHT_BUTTON, 0), new GString { GlocText = "Inventory.ItemMenu" }),
                new ControlsContext(new InputReference(Controls.INVENTORY, 0), new GString { GlocText = "Interact.Close" }),
            ];
            BuildShortcutSlots(slotsParent, inventory);
        });
    }

    private static void BuildPanel(RectTransform panel, Vesk.Runtime.Inventory inventory, int rows, int columns)
    {
        var backdrop = HudKit.Element(panel.Transform, "Backdrop");
        backdrop.Stretch();
        var shade = backdrop.GameObject.AddComponent<Image>();
        shade.Color = new Color(0.01f, 0.01f, 0.02f, 0.55f);
        shade.RaycastTarget = false;

        var size = GridSpace.WidgetSize(columns, rows, CellSize, Spacing);
        var frame = Place(HudKit.Element(panel.Transform, "Inventory Frame"), GridOrigin - new Vector2(14f), size + new Vector2(28f));
        var frameImage = frame.GameObject.AddComponent<Image>();
        frameImage.Color = new Color(0.05f, 0.05f, 0.06f, 0.85f);
        frameImage.RaycastTarget = false;

        var grid = Place(HudKit.Element(panel.Transform, "Slots"), GridOrigin, size).GameObject.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        inventory.slotsLayoutGrid = grid;
        inventory.itemsTransform = Place(HudKit.Element(panel.Transform, "Items"), GridOrigin, size);

        BuildContainerPanel(panel, inventory, rows);
        BuildItemInfo(panel, inventory, size);
        BuildPrompt(panel, inventory);

        // Over the grids, so a stack lifted onto it draws over both of them.
        var drag = HudKit.Element(panel.Transform, "Drag Layer");
        drag.Stretch();
        inventory.inventoryContainers = drag;

        BuildContextMenu(panel, inventory);
    }

    /// <summary>The width of the item menu's entries.</summary>
    public const float MenuWidth = 170f;

    /// <summary>The height of one entry of the item menu.</summary>
    public const float MenuEntryHeight = 38f;

    // The item menu a click on a stack opens beside it, over a clear blocker that takes a click anywhere else as a
    // cancel; its entries stack from the top, so the hidden ones leave no gaps.
    private static void BuildContextMenu(RectTransform panel, Vesk.Runtime.Inventory inventory)
    {
        var blocker = HudKit.Element(panel.Transform, "Menu Blocker");
        blocker.Stretch();
        var clear = blocker.GameObject.AddComponent<Image>();
        clear.Color = new Color(0f, 0f, 0f, 0f);
        blocker.GameObject.AddComponent<Button>().OnClick.AddListener(inventory.OnBlockerClicked);
        blocker.GameObject.SetActive(false);

        var menu = HudKit.Element(panel.Transform, "Item Menu");
        menu.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(MenuWidth, 6 * MenuEntryHeight), Vector2.Zero);
        var column = menu.GameObject.AddComponent<VerticalLayoutGroup>();
        column.SizeChildWidths = true;
        column.ExpandChildWidths = true;
        column.Spacing = 0f;
        menu.GameObject.SetActive(false);

        var settings = inventory.contextMenu;
        settings.contextMenu = menu.GameObject;
        settings.blockerPanel = blocker.GameObject;
        settings.contextUse = MenuEntry(menu.Transform, "Use", "Interact.Use");
        settings.contextExamine = MenuEntry(menu.Transform, "Examine", "Interact.Examine");
        settings.contextCombine = MenuEntry(menu.Transform, "Combine", "Inventory.Combine");
        settings.contextShortcut = MenuEntry(menu.Transform, "Shortcut", "Inventory.Shortcut");
        settings.contextDrop = MenuEntry(menu.Transform, "Drop", "Interact.Drop");
        settings.contextDiscard = MenuEntry(menu.Transform, "Discard", "Inventory.Discard");
        inventory.promptSettings.combinePrompt = new GString { GlocText = "Inventory.CombinePrompt" };
        inventory.promptSettings.shortcutPrompt = new GString { GlocText = "Inventory.ShortcutPrompt" };
        inventory.promptSettings.selectPrompt = new GString { GlocText = "Inventory.SelectPrompt" };
    }

    private static Button MenuEntry(Transform menu, string name, string key)
    {
        var rect = HudKit.Element(menu, "Entry " + name);
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(MenuWidth, MenuEntryHeight), Vector2.Zero);
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = MenuEntryHeight;
        rect.GameObject.AddComponent<CanvasGroup>();
        var background = rect.GameObject.AddComponent<Image>();
        background.Color = new Color(0.09f, 0.1f, 0.12f, 0.96f);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var label = HudKit.Label(rect.Transform, "Label", string.Empty, 21f, Alignment.MiddleLeft);
        label.RectTransform.Stretch();
        label.RectTransform.SizeDelta = new Vector2(-28f, 0f);
        var localized = label.GameObject.AddComponent<GLocText>();
        localized.GlocKey = new GString { GlocText = key };
        localized.OnUpdateText.AddListener(text => label.Text = text);
        rect.GameObject.SetActive(false);
        return button;
    }

    private static void BuildContainerPanel(RectTransform panel, Vesk.Runtime.Inventory inventory, int rows)
    {
        var container = HudKit.Element(panel.Transform, "Container");
        // Pinned by its top-right corner: a container of any width grows leftwards from the gap.
        container.Set(Vector2.Zero, Vector2.Zero, new Vector2(1f, 0f), GridSpace.WidgetSize(5, Math.Max(rows, 8), CellSize, Spacing), GridOrigin - new Vector2(ContainerGap, 0f));
        var slots = HudKit.Element(container.Transform, "Container Slots");
        slots.Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var grid = slots.GameObject.AddComponent<GridLayoutGroup>();
        grid.StartCorner = GridCorner.UpperRight;
        var items = HudKit.Element(container.Transform, "Container Items");
        items.Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var title = HudKit.Label(container.Transform, "Container Name", string.Empty, 26f, Alignment.LowerRight);
        title.RectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 36f), new Vector2(0f, -8f));
        title.Enabled = false;
        container.GameObject.SetActive(false);

        inventory.containerSettings.containerObject = container;
        inventory.containerSettings.containerSlots = grid;
        inventory.containerSettings.containerItems = items;
        inventory.containerSettings.containerName = title;
    }

    // The height of the item information under the grid.
    private const float ItemInfoHeight = 84f;

    private static void BuildItemInfo(RectTransform panel, Vesk.Runtime.Inventory inventory, Vector2 gridSize)
    {
        // Just under the grid's frame and above the controls hints: the title and two lines of description.
        var info = Place(HudKit.Element(panel.Transform, "Item Info"), GridOrigin + new Vector2(-14f, gridSize.Y + 22f), new Vector2(gridSize.X + 28f, ItemInfoHeight));
        var back = info.GameObject.AddComponent<Image>();
        back.Color = HudKit.Shade;
        back.RaycastTarget = false;
        var title = HudKit.Label(info.Transform, "Item Title", string.Empty, 26f, Alignment.UpperLeft);
        title.RectTransform.Set(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-28f, 32f), new Vector2(14f, 6f));
        var description = HudKit.Label(info.Transform, "Item Description", string.Empty, 19f, Alignment.UpperLeft);
        description.Wrap = true;
        description.Color = new Color(0.78f, 0.77f, 0.74f);
        description.RectTransform.Set(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-28f, -40f), new Vector2(14f, 38f));
        inventory.itemInfo.infoPanel = info.GameObject;
        inventory.itemInfo.itemTitle = title;
        inventory.itemInfo.itemDescription = description;
    }

    private static void BuildPrompt(RectTransform panel, Vesk.Runtime.Inventory inventory)
    {
        // Between the tab panel's title and the grids; it is never asked for while a container's title is shown.
        var prompt = HudKit.Place(HudKit.Element(panel.Transform, "Prompt"), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(900f, 36f), new Vector2(0f, 86f));
        var group = prompt.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var text = HudKit.Label(prompt.Transform, "Prompt Text", string.Empty, 24f, Alignment.MiddleCenter);
        text.RectTransform.Stretch();
        prompt.GameObject.SetActive(false);
        inventory.promptSettings.promptPanel = group;
    }

    /// <summary>
    /// The four shortcut slots along the bottom-left of the HUD, key 1 first, each with its key's number; the
    /// inventory's shortcuts show in them. Call before the inventory is created (inside the same build).
    /// </summary>
    public static ShortcutSlot[] BuildShortcutSlots(Transform hud, Vesk.Runtime.Inventory inventory)
    {
        using var build = hud.GameObject.Host.BeginBuild();
        var row = HudKit.Place(HudKit.Element(hud, "Shortcuts"), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(4 * 72f + 3 * 8f, 72f), new Vector2(24f, -24f));
        var slots = new ShortcutSlot[Vesk.Runtime.Inventory.ShortcutCount];
        for (var i = 0; i < slots.Length; i++)
        {
            var rect = Place(HudKit.Element(row.Transform, "Shortcut " + (i + 1)), new Vector2(i * 80f, 0f), new Vector2(72f));
            var slot = rect.GameObject.AddComponent<ShortcutSlot>();
            slot.FadePanel = rect.GameObject.AddComponent<CanvasGroup>();
            slot.Background = rect.GameObject.AddComponent<Image>();
            slot.Background.Sprite = NormalFrame.Value;
            slot.Background.RaycastTarget = false;
            slot.EmptySlotColor = new Color(1f, 1f, 1f, 0.35f);
            var panel = HudKit.Element(rect.Transform, "Item");
            panel.Stretch();
            slot.ItemPanel = panel.GameObject;
            var icon = HudKit.Element(panel.Transform, "Icon");
            icon.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(64f), Vector2.Zero);
            slot.ItemIcon = icon.GameObject.AddComponent<Image>();
            slot.ItemIcon.RaycastTarget = false;
            slot.Quantity = HudKit.Label(panel.Transform, "Quantity", string.Empty, 18f, Alignment.LowerRight);
            slot.Quantity.RectTransform.Stretch(5f);
            var key = HudKit.Label(rect.Transform, "Key", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 16f, Alignment.UpperLeft);
            key.RectTransform.Stretch(5f);
            key.Color = new Color(0.7f, 0.7f, 0.68f);
            slots[i] = slot;
        }
        inventory.shortcutSettings.Slot01 = slots[0];
        inventory.shortcutSettings.Slot02 = slots[1];
        inventory.shortcutSettings.Slot03 = slots[2];
        inventory.shortcutSettings.Slot04 = slots[3];
        return slots;
    }

    // An element of the panel placed by its top-left corner on the reference canvas.
    private static RectTransform Place(RectTransform rect, Vector2 topLeft, Vector2 size)
    {
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, size, topLeft);
        return rect;
    }

    private static void BuildSlot(GameObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(CellSize), Vector2.Zero);
        var frame = root.AddComponent<Image>();
        frame.Sprite = NormalFrame.Value;
        frame.RaycastTarget = false;
        root.AddComponent<CanvasGroup>();
        root.AddComponent<InventorySlot>().frame = frame;
    }

    private static void BuildItem(GameObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(CellSize), Vector2.Zero);
        var widget = root.AddComponent<InventoryItem>();

        var hit = HudKit.Element(root.Transform, "Background");
        hit.Stretch(2f);
        widget.background = hit.GameObject.AddComponent<Image>();
        widget.background.Color = ItemNormal;

        var icon = HudKit.Element(root.Transform, "Icon");
        icon.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(CellSize - 20f), Vector2.Zero);
        widget.itemImage = icon.GameObject.AddComponent<Image>();
        widget.itemImage.RaycastTarget = false;

        // The vertical label sits at the unturned top-right corner and turns back a quarter, so that on a turned
        // stack it reads upright at the shown bottom-right corner.
        widget.horizontalPanel = QuantityPanel(root.Transform, "Quantity Horizontal", new Vector2(1f, 1f), new Vector2(-34f, -18f), 0f);
        widget.verticalPanel = QuantityPanel(root.Transform, "Quantity Vertical", new Vector2(1f, 0f), new Vector2(-18f, 34f), -GridSpace.VerticalAngle);
    }

    private static InventoryItemPanel QuantityPanel(Transform parent, string name, Vector2 anchor, Vector2 offset, float angle)
    {
        var rect = HudKit.Element(parent, name);
        rect.Set(anchor, anchor, new Vector2(0.5f), new Vector2(60f, 28f), offset);
        rect.Rotation = angle;
        var panel = rect.GameObject.AddComponent<InventoryItemPanel>();
        var text = HudKit.Label(rect.Transform, "Quantity", string.Empty, 22f, Alignment.LowerRight);
        text.RectTransform.Stretch();
        panel.quantity = text;
        rect.GameObject.SetActive(false);
        return panel;
    }

    private static Sprite Frame(bool restricted)
    {
        const int size = 48;
        var canvas = new IconCanvas(size, size);
        var cell = Box(1, 1, size - 1, size - 1, 5);
        canvas.Fill(cell, restricted ? new Color(0.07f, 0.06f, 0.06f, 0.92f) : new Color(0.11f, 0.12f, 0.14f, 0.9f));
        if (restricted)
            for (var k = -size; k < size * 2; k += 9)
                canvas.Fill(Intersect(Line(k, size, k + size, 0, 2f), cell), new Color(0.32f, 0.14f, 0.12f, 0.9f));
        canvas.Fill(Outline(cell, 2f), restricted ? new Color(0.36f, 0.20f, 0.18f) : new Color(0.34f, 0.36f, 0.41f));
        var image = canvas.ToImage();
        return new Sprite(image, new Rect(0, 0, image.Width, image.Height), restricted ? "Restricted Slot" : "Slot");
    }
}
