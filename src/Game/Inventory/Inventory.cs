using Engine;
using Engine.Audio;
using Engine.UI;
using R3;
using Vesk.Scriptable;

namespace Vesk.Runtime;

/// <summary>
/// The player's grid inventory, on the game manager's object: the runtime copy of the item database, the grid of
/// cells, the stacks the player carries (each shown by an <see cref="InventoryItem"/>), the four shortcuts, the
/// context menu and the item selector, and, while one is open, a container's grid beside its own. Every other part of
/// the game reaches items through its operations, which work on the first stack of an item in insertion order.
/// </summary>
public partial class Inventory : Singleton<Inventory>, ISaveableCustom
{
    /// <summary>The number of shortcut keys.</summary>
    public const int ShortcutCount = 4;

    /// <summary>The item database; required.</summary>
    public InventoryAsset? inventoryAsset;

    /// <summary>Where a picked-up widget goes while a container is open, so that it draws over both grids.</summary>
    public RectTransform? inventoryContainers;

    /// <summary>The grid layout that holds the inventory's cells.</summary>
    public GridLayoutGroup? slotsLayoutGrid;

    /// <summary>The parent of the carried widgets; its local space coincides with the grid layout's.</summary>
    public RectTransform? itemsTransform;

    /// <summary>The control hints shown while the panel is open.</summary>
    public ControlsContext[] ControlsContexts = [];

    public Settings settings = new();
    public SlotSettings slotSettings = new();
    public ContainerSettings containerSettings = new();
    public ContextMenu contextMenu = new();
    public ShortcutSettings shortcutSettings = new();
    public ItemInfo itemInfo = new();
    public PromptSettings promptSettings = new();
    public Sounds sounds = new();
    public List<StartingItem> startingItems = new();
    public ExpandableSlots expandableSlots = new();

    /// <summary>Announces the stack each successful <see cref="AddItem"/> filled or created last.</summary>
    public readonly Subject<InventoryItem> OnItemAdded = new();

    /// <summary>Announces the item GUID of each removal.</summary>
    public readonly Subject<string> OnItemRemoved = new();

    private readonly Dictionary<string, Item> items = new(StringComparer.Ordinal);

    // Both maps enumerate in insertion order, except that a new entry may take the place of one removed earlier: the
    // first stack of an item is the first match in that order.
    private readonly Dictionary<InventoryItem, List<InventorySlot>> carryingItems = new();
    private readonly Dictionary<InventoryItem, List<InventorySlot>> containerItems = new();

    private readonly Shortcut[] shortcuts = [new(), new(), new(), new()];
    private SlotType[,] slotArray = new SlotType[0, 0];
    private InventorySlot?[,] slots = new InventorySlot?[0, 0];
    private InventorySlot?[,] containerSlots = new InventorySlot?[0, 0];
    private InventoryContainer? currentContainer;
    private int expandedSlots;
    private bool bindShortcut;
    private InventoryItem? activeItem;
    private bool contextShown;
    private bool itemSelector;
    private float nextSoundDelay;
    private SoundSource? inventorySounds;
    private GameManager? gameManager;
    private PlayerPresenceManager? playerPresence;

    /// <summary>The inventory's own grid size: x columns, y rows.</summary>
    public Vector2Int SlotXY => new(settings.columns, settings.rows);

    /// <summary>The size of the current grid (the joined grid while a container is open): x columns, y rows.</summary>
    public Vector2Int MaxSlotXY => new(slotArray.GetLength(1), slotArray.GetLength(0));

    /// <summary>Whether a container's grid is open beside the inventory's.</summary>
    public bool ContainerOpened => currentContainer.IsAlive();

    /// <summary>The open container, or none.</summary>
    public InventoryContainer? CurrentContainer => currentContainer.OrNull();

    /// <summary>Whether the panel is open (always, in a scene without a game manager): stacks react to the pointer only then.</summary>
    public bool IsPanelShown => !gameManager.IsAlive() || gameManager.IsInventoryShown;

    /// <summary>The total of all expansion requests.</summary>
    public int ExpandedSlots => expandedSlots;

    /// <summary>The player object, or none.</summary>
    public GameObject? Player => playerPresence.IsAlive() ? playerPresence.Player.OrNull() : null;

    /// <summary>The player's health, or none.</summary>
    public PlayerHealth? PlayerHealth => playerPresence.IsAlive() ? playerPresence.PlayerManager?.PlayerHealth : null;

    /// <summary>The player's hand-held items, or none.</summary>
    public PlayerItemsManager? PlayerItems => playerPresence.IsAlive() ? playerPresence.PlayerManager?.PlayerItems : null;

    /// <summary>The carried stacks, first stack first.</summary>
    public IEnumerable<InventoryItem> CarriedItems => carryingItems.Keys;

    /// <summary>The open container's shown stacks.</summary>
    public IEnumerable<InventoryItem> ContainerStacks => containerItems.Keys;

    /// <summary>The four shortcuts, key 1 first.</summary>
    public IReadOnlyList<Shortcut> Shortcuts => shortcuts;

    /// <summary>The runtime item definitions by GUID.</summary>
    public IReadOnlyDictionary<string, Item> Items => items;

    /// <summary>The stack a context action, the combine mode or a shortcut binding works on.</summary>
    public InventoryItem? ActiveItem => activeItem.OrNull();

    /// <summary>Whether the context menu is shown.</summary>
    public bool ContextShown => contextShown;

    /// <summary>Whether the item selector waits for the player to use a stack.</summary>
    public bool ItemSelectorActive => itemSelector;

    /// <summary>Whether a shortcut binding waits for its key.</summary>
    public bool BindShortcutPending => bindShortcut;

    /// <summary>The cell at row y, column x of the current grid, or none (outside the arrays of either side).</summary>
    public InventorySlot? this[int y, int x]
    {
        get
        {
            if (ContainerOpened)
            {
                var columns = containerSlots.GetLength(1);
                if (IsContainerCoords(x, y)) return CellOf(containerSlots, y, x);
                return CellOf(slots, y, x - columns);
            }
            return CellOf(slots, y, x);
        }
    }

    /// <summary>The type of a cell of the current grid; <see cref="SlotType.Restricted"/> outside it.</summary>
    public SlotType GetSlotType(int x, int y) => InGrid(x, y) ? slotArray[y, x] : SlotType.Restricted;

    /// <summary>The runtime copy of an item, or none for a GUID the database lacks.</summary>
    public Item? GetItem(string? guid) => guid != null && items.TryGetValue(guid, out var item) ? item : null;

    private static InventorySlot? CellOf(InventorySlot?[,] array, int y, int x) =>
        y >= 0 && x >= 0 && y < array.GetLength(0) && x < array.GetLength(1) ? array[y, x] : null;

    private bool InGrid(int x, int y) => x >= 0 && y >= 0 && y < slotArray.GetLength(0) && x < slotArray.GetLength(1);

    protected override void OnCreate()
    {
        int rows = settings.rows, columns = settings.columns;
        slotArray = new SlotType[rows, columns];
        slots = new InventorySlot?[rows, columns];
        items.Clear();
        carryingItems.Clear();
        containerItems.Clear();

        if (slotsLayoutGrid != null)
        {
            slotsLayoutGrid.CellSize = new System.Numerics.Vector2(settings.cellSize);
            slotsLayoutGrid.Spacing = new System.Numerics.Vector2(settings.spacing);
        }
        for (var row = 0; row < rows; row++)
            for (var column = 0; column < columns; column++)
            {
                var slot = MakeSlot(slotsLayoutGrid, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Slot [{0},{1}]", row, column));
                slots[row, column] = slot;
                slotArray[row, column] = SlotType.Inventory;
                if (expandableSlots.enabled && row >= rows - expandableSlots.expandableRows)
                {
                    slotArray[row, column] = SlotType.Restricted;
                    ShowFrame(slot, restricted: true);
                }
            }
        // The cells' places are known now rather than after this frame's layout pass.
        slotsLayoutGrid?.Arrange();

        if (inventoryAsset == null) throw new NullReferenceException("Inventory asset is not set!");
        foreach (var entry in inventoryAsset.Items)
        {
            var item = entry.item.DeepCopy();
            GameLocalizationE.SubscribeGloc(item.LocalizationSettings.titleKey, text =>
            {
                if (!string.IsNullOrEmpty(text)) item.Title = text;
            }, updateWhenNull: true);
            GameLocalizationE.SubscribeGloc(item.LocalizationSettings.descriptionKey, text =>
            {
                if (!string.IsNullOrEmpty(text)) item.Description = text;
            }, updateWhenNull: true);
            items.Add(entry.guid, item);
        }

        playerPresence = GetComponent<PlayerPresenceManager>();
        gameManager = GetComponent<GameManager>();
        inventorySounds = GetComponent<SoundSource>();
        contextMenu.contextMenu?.SetActive(false);
        contextMenu.blockerPanel?.SetActive(false);
        itemInfo.infoPanel?.SetActive(false);
        SetupContextHandler();
    }

    /// <summary>Adds the starting items: at a fresh start, and to a loaded game whose save lacks the inventory's record.</summary>
    public void GiveStartingItems()
    {
        foreach (var start in startingItems)
            AddItem(start.GUID, start.quantity, start.data);
    }

    protected override void OnStart()
    {
        if (!SaveGameManager.IsGameJustLoaded) GiveStartingItems();
        foreach (var context in ControlsContexts) context.SubscribeGloc();
        promptSettings.shortcutPrompt.SubscribeGlocMany();
        promptSettings.combinePrompt.SubscribeGloc();
        promptSettings.selectPrompt.SubscribeGloc();
        FindShortcutActions();
    }

    protected override void OnUpdate()
    {
        if (nextSoundDelay > 0f) nextSoundDelay = MathF.Max(0f, nextSoundDelay - Time.DeltaTime);
        UpdateShortcuts();
    }

    /// <summary>Makes one cell from the cell template under a parent; a cell is always made, template or not.</summary>
    private InventorySlot? MakeSlot(Component? parent, string name)
    {
        if (slotSettings.slotPrefab == null || parent == null) return null;
        var cell = Host.Instantiate(slotSettings.slotPrefab, parent.Transform);
        cell.Name = name;
        cell.Transform.LocalScale = System.Numerics.Vector3.One;
        return cell.GetComponent<InventorySlot>() ?? cell.AddComponent<InventorySlot>();
    }

    private void ShowFrame(InventorySlot? slot, bool restricted)
    {
        if (slot == null) return;
        if (slot.frame != null) slot.frame.Sprite = restricted ? slotSettings.restrictedSlotFrame : slotSettings.normalSlotFrame;
        slot.CanvasGroup.Alpha = restricted ? 0.3f : 1f;
    }

    /// <summary>Plays one of the inventory's sounds, at most one per <see cref="Sounds.nextSoundDelay"/>.</summary>
    public void PlayInventorySound(InventorySound kind)
    {
        if (!inventorySounds.IsAlive() || nextSoundDelay > 0f) return;
        var clip = kind switch
        {
            InventorySound.ItemSelect => sounds.itemSelectSound,
            InventorySound.ItemMove => sounds.itemMoveSound,
            InventorySound.ItemPut => sounds.itemPutSound,
            _ => sounds.itemErrorSound,
        };
        if (clip == null) return;
        inventorySounds.PlayOneShot(clip, sounds.volume);
        nextSoundDelay = sounds.nextSoundDelay;
    }

    /// <summary>Shows an item's title and description in the info panel.</summary>
    public void ShowItemInfo(string guid)
    {
        var item = GetItem(guid);
        if (item == null) return;
        if (itemInfo.itemTitle != null) itemInfo.itemTitle.Text = item.Title;
        if (itemInfo.itemDescription != null) itemInfo.itemDescription.Text = item.Description;
        itemInfo.infoPanel?.SetActive(true);
    }

    /// <summary>Hides the info panel, unless the context menu is shown.</summary>
    public void HideItemInfo()
    {
        if (contextShown) return;
        itemInfo.infoPanel?.SetActive(false);
    }

    /// <summary>
    /// Shows the prompt line with a text and fades it in, or fades it out (at once with <paramref name="forceHide"/>);
    /// a hidden prompt stays hidden.
    /// </summary>
    public void ShowInventoryPrompt(bool show, string text, bool forceHide = false)
    {
        var panel = promptSettings.promptPanel;
        if (panel == null) return;
        if (show)
        {
            panel.GameObject.SetActive(true);
            var label = panel.GetComponentInChildren<CanvasText>(includeInactive: true);
            if (label != null) label.Text = text;
            StopRoutine(PromptFade);
            StartRoutine(PromptFade, FadePrompt(panel, fadeIn: true));
            return;
        }
        if (!panel.GameObject.ActiveSelf) return;
        StopRoutine(PromptFade);
        if (forceHide)
        {
            panel.Alpha = 0f;
            panel.GameObject.SetActive(false);
            return;
        }
        StartRoutine(PromptFade, FadePrompt(panel, fadeIn: false));
    }

    private const string PromptFade = "PromptFade";

    private System.Collections.IEnumerator FadePrompt(CanvasGroup panel, bool fadeIn)
    {
        var fader = GetComponent<Vesk.Tools.CanvasGroupFader>() ?? AddComponent<Vesk.Tools.CanvasGroupFader>();
        yield return fader.StartFade(panel, fadeIn, 5f);
        if (!fadeIn) panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// Returns everything to rest when the panel closes: an open container closes, every widget takes its last place,
    /// shortcut binding and selector mode end, and the hints, prompt, context menu and info panel hide.
    /// </summary>
    public void OnCloseInventory()
    {
        if (ContainerOpened) CloseContainer();
        foreach (var item in carryingItems.Keys.ToArray())
        {
            // A stack picked up over an open container was lifted onto the layer above both grids: it goes home.
            if (!ReferenceEquals(item.Transform.Parent, ItemsParent)) item.Transform.SetParent(ItemsParent, worldPositionStays: true);
            item.OnCloseInventory();
        }
        bindShortcut = false;
        combineMode = false;
        itemSelector = false;
        inventorySelector = null;
        activeItem = null;
        if (gameManager.IsAlive()) gameManager.ShowControlsInfo(false, null);
        ShowInventoryPrompt(false, string.Empty, forceHide: true);
        ShowContextMenu(false, null);
        itemInfo.infoPanel?.SetActive(false);
    }

    /// <summary>Whether any shown widget, carried or in the open container, is picked up.</summary>
    internal bool AnyItemMoving
    {
        get
        {
            foreach (var item in ShownItems)
                if (item.IsMoving) return true;
            return false;
        }
    }

    /// <summary>Every shown widget: the carried ones, then the open container's.</summary>
    internal IEnumerable<InventoryItem> ShownItems => ContainerOpened ? carryingItems.Keys.Concat(containerItems.Keys) : carryingItems.Keys;
}
