/*
 * Drives the inventory's item menu on a built game scene. A test carries stacks in through Build,
 * opens the menu with the pointer or with ShowContextMenu, runs an entry, and then checks stacks,
 * shortcuts, world objects and the log. Build comes first in each test, because Inventory, Health
 * and Menu all read through to the scene it fills. ShowContextMenu also sets the active item,
 * which the menu actions called without an argument then work on. xUnit makes a new instance for
 * each test and disposes it, so the scene is not shared between tests.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.UI;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using Vesk.Scriptable;
using static Game.Tests.Items.InventoryGameScene;
using RecordingItem = Game.Tests.Presence.GameSceneFixture.RecordingItem;

namespace Game.Tests.Items;

/// <summary>The item menu's entries, using and combining, dropping, the item selector, on the game's panel.</summary>
public sealed class ItemActionsTests : IDisposable
{
    public const string Bandage = "bandage";  // heals 25, stacks of 5, every entry but combine
    public const string Lamp = "lamp";        // 2 × 1, draws hand-held item 0
    public const string Charm = "charm";      // usable, draws no hand-held item
    public const string Flint = "flint";      // combines with steel (used up) into tinder
    public const string Steel = "steel";      // kept by that combination
    public const string Tinder = "tinder";
    public const string Oil = "oil";          // fills the lamp itself: the combination goes to hand-held item 0
    public const string Bottle = "bottle";    // dropped as a falling copy
    public const string Brick = "brick";      // its world object has no rigid body
    public const string Ghost = "ghost";      // droppable and examinable without a world object

    private readonly InventoryGameScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Fetched from the scene on each access, so it gives the inventory Build set up and not one
    /// captured when the test object was constructed.
    /// </summary>
    private Inventory Inventory => scene.Inventory;

    private PlayerHealth Health => scene.Frame.Health;

    private static readonly ObjectTemplate BottleObject = new("Bottle Object", root =>
    {
        root.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.3f, 0.1f);
        // Kinematic here, so the drop test, which finds the copy's body not kinematic and under
        // gravity, shows that the drop itself sets the body loose.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var item = root.AddComponent<InteractableItem>();
        item.PickupItem = new ItemProperty(Bottle);
        item.ExamineType = InteractableItem.ExamineTypeEnum.GenericObject;
    }, "bottle-object");

    /// <summary>
    /// Having an object but no Rigidbody takes a drop past the check for a missing object, which
    /// stops the ghost, and on to the one for the body.
    /// </summary>
    private static readonly ObjectTemplate BrickObject = new("Brick Object", root => root.AddComponent<InteractableItem>(), "brick-object");

    /// <summary>
    /// Makes a new asset on each call, so a change a test makes to its items does not reach the
    /// next test.
    /// </summary>
    private static InventoryAsset Database() => DataAsset.Create<InventoryAsset>("Action Items", asset =>
    {
        // Leaves isCombinable out, which is why no expected list for an item built from it names
        // combine. The with expressions below copy these settings and turn stacking off in the
        // copy only.
        var all = new Item.ItemSettings { isUsable = true, isExaminable = true, isDroppable = true, isDiscardable = true, canBindShortcut = true, isStackable = true };
        asset.Items.Add(Entry(Bandage, 1, all, new Item.ItemUsableSettings { usableType = UsableType.HealthItem, healthPoints = 25 }, maxStack: 5));
        asset.Items.Add(Entry(Lamp, 2, all with { isStackable = false }, new Item.ItemUsableSettings { usableType = UsableType.PlayerItem, playerItemIndex = 0 }));
        // The index -1 names no hand-held item. It is also what CurrentItemIndex reads while
        // nothing is drawn.
        asset.Items.Add(Entry(Charm, 1, all with { isStackable = false }, new Item.ItemUsableSettings { usableType = UsableType.PlayerItem, playerItemIndex = -1 }));
        var combining = new Item.ItemSettings { isCombinable = true, isStackable = true, canBindShortcut = true, isUsable = true };
        // Without keepAfterCombine one flint is taken by the combination: three become two in the
        // combining test.
        asset.Items.Add(Entry(Flint, 1, combining, maxStack: 5, combine: [new Item.ItemCombineSettings { combineWithID = Steel, resultCombineID = Tinder }]));
        // Can be combined but lists no combination of its own, so it only serves as the partner
        // that flint names.
        asset.Items.Add(Entry(Steel, 1, combining));
        asset.Items.Add(Entry(Tinder, 1, new Item.ItemSettings()));
        // Names no result item. With eventAfterCombine the lamp in the hands is told instead, and
        // keepAfterCombine leaves the taking of the oil to the lamp.
        asset.Items.Add(Entry(Oil, 1, combining, maxStack: 5, combine: [new Item.ItemCombineSettings { combineWithID = Lamp, eventAfterCombine = true, keepAfterCombine = true }]));
        asset.Items.Add(Entry(Bottle, 1, all with { isStackable = false }, world: BottleObject));
        asset.Items.Add(Entry(Brick, 1, all with { isStackable = false }, world: BrickObject));
        asset.Items.Add(Entry(Ghost, 1, all with { isStackable = false }));
    });

    /// <summary>
    /// Builds a database entry one cell high, with the optional parts filled in by empty settings.
    /// The title is the guid with a capital first letter, so the guid must not be empty; "bottle"
    /// gives "Bottle", the name the world copies are looked up by, as in "Drop of Bottle". Without
    /// a world object ItemObject stays null.
    /// </summary>
    private static InventoryAsset.ReferencedItem Entry(string guid, ushort width, Item.ItemSettings settings, Item.ItemUsableSettings? usable = null, ushort maxStack = 0,
        Item.ItemCombineSettings[]? combine = null, ObjectTemplate? world = null) => new()
    {
        guid = guid,
        item = new Item
        {
            Title = char.ToUpperInvariant(guid[0]) + guid[1..],
            Width = width,
            Height = 1,
            Settings = settings,
            UsableSettings = usable ?? new Item.ItemUsableSettings(),
            Properties = new Item.ItemProperties { maxStack = maxStack },
            CombineSettings = combine ?? [],
            ItemObject = world == null ? null : new ObjectReference { GUID = world.Guid, Object = world },
        },
    };

    /// <summary>
    /// Adds to the plain scene what these tests need: the carried stacks, the shortcut slots under
    /// the HUD, whose Slot01 and Slot02 are read later, and an ExamineController on the camera
    /// holder. The HUD and the camera holder must already exist when the two callbacks run.
    /// </summary>
    private void Build(params (string Guid, ushort Quantity)[] carried) => scene.Build(inventory =>
    {
        Starting(carried)(inventory);
        Game.Content.Items.InventoryPanelBuilder.BuildShortcutSlots(scene.Frame.Host.FindObject("HUD")!.Transform, inventory);
    }, database: Database(), extra: _ => scene.Frame.PlayerManager.CameraHolder!.GameObject.AddComponent<ExamineController>());

    /// <summary>
    /// The null-forgiving mark checks nothing at run time, so call this only for an item that is
    /// carried.
    /// </summary>
    private InventoryItem Stack(string guid) => Inventory.GetInventoryItem(guid)!;

    private Inventory.ContextMenu Menu => Inventory.contextMenu;

    // The entries shown, each with whether it can be pressed.
    private string Entries()
    {
        // Paired with Menu.Entries by position, so the two orders must agree. Zip stops at the
        // shorter list, so a new entry needs its name added here to be seen at all.
        var names = new[] { "use", "examine", "combine", "shortcut", "drop", "discard" };
        // Hidden entries are left out and shown ones that cannot be pressed are bracketed. A
        // bandage at full health gives "(use) examine shortcut drop discard", and a menu with no
        // entry shown gives an empty string.
        return string.Join(" ", Menu.Entries.Zip(names)
            .Where(pair => pair.First!.GameObject.ActiveSelf)
            .Select(pair => pair.First!.IsInteractable() ? pair.Second : "(" + pair.Second + ")"));
    }

    /// <summary>
    /// Takes the digit on the key, which is one more than the shortcut's index. The first step lets
    /// a frame see the key down, the second lets one see it up again; without that, pressing the
    /// same key twice in a row would not count as two presses.
    /// </summary>
    private void PressKey(int key)
    {
        scene.Frame.Input.Press($"<Keyboard>/digit{key}");
        scene.Step();
        scene.Frame.Input.Release($"<Keyboard>/digit{key}");
        scene.Step();
    }

    [Fact]
    public void A_right_click_opens_the_menu_beside_the_stack_and_its_use_entry_heals_once_and_closes_the_panel()
    {
        Build((Bandage, 3));
        // Below full health, since the use entry cannot be pressed at 100. The bandage's 25 then
        // gives 65, so the gain is not cut off at the top.
        Health.Health = 40;
        var bandage = Stack(Bandage);
        scene.PointAtCentre(bandage.RectTransform);
        scene.RightClick();

        Assert.True(Inventory.ContextShown);
        Assert.Same(bandage, Inventory.ActiveItem);
        Assert.True(Menu.blockerPanel!.ActiveSelf);
        // Corner 0 of the menu is held against corner 1 of the stack. Going by the box checks of
        // the next test, that is the menu's least X and Y meeting the stack's greatest X and least
        // Y: the two touch, with their top edges level.
        var menu = Menu.contextMenu!.GetComponent<RectTransform>()!.WorldCorners()[0];
        var stack = bandage.RectTransform.WorldCorners()[1];
        Assert.Equal((stack.X, stack.Y), (menu.X, menu.Y), new ToleranceComparer());

        scene.PointAtCentre(Menu.contextUse!.GetComponent<RectTransform>()!);
        scene.Click();
        Assert.Equal(65, Health.Health);
        Assert.Equal(2, bandage.Quantity);
        Assert.False(scene.Frame.Game.IsInventoryShown);
        Assert.False(Inventory.ContextShown);
        Assert.Null(Inventory.ActiveItem);
    }

    [Fact]
    public void The_menu_opens_to_the_left_of_a_stack_in_the_right_hand_column_and_stays_on_the_screen()
    {
        Build((Bandage, 1));
        var bandage = Stack(Bandage);
        // Where the stack lies, and whether the menu opens on its right.
        (int X, int Y, bool Right)[] table = [(3, 0, true), (4, 0, false), (4, 4, false), (0, 4, true)];
        // One stack is carried through the four cells in turn, so each round must leave it put
        // down and the menu closed for the next.
        foreach (var (x, y, right) in table)
        {
            scene.PickUp(bandage);
            scene.DragTo(bandage, x, y);
            scene.Click();
            Assert.Equal(new Vector2Int(x, y), bandage.Position);
            // Lets the stack come to rest in its cell before its corners are measured.
            scene.Step(20);
            scene.PointAtCentre(bandage.RectTransform);
            scene.RightClick();
            Assert.True(Inventory.ContextShown);

            var (menuMin, menuMax) = Box(Menu.contextMenu!.GetComponent<RectTransform>()!);
            var (stackMin, stackMax) = Box(bandage.RectTransform);
            var cell = $"the stack at ({x}, {y})";
            Assert.True(menuMin.X >= 0f && menuMin.Y >= 0f && menuMax.X <= 1280f && menuMax.Y <= 720f, $"The menu {menuMin}–{menuMax} of {cell} runs off the screen.");
            // Opening to the right, the menu's left edge lies on the stack's right edge, as in
            // column 3. Opening to the left, its right edge lies on the stack's left edge, as in
            // column 4.
            Assert.Equal(right ? stackMax.X : stackMin.X, right ? menuMin.X : menuMax.X, 0.5f);
            Assert.Equal(stackMin.Y, menuMin.Y, 0.5f);
            // A click away from the menu closes it, so the next round starts without one.
            scene.PointAt(new Vector2(100f, 100f));
            scene.Click();
            Assert.False(Inventory.ContextShown);
        }
    }

    /// <summary>
    /// Takes the least and greatest of all the corners, so the result does not depend on the order
    /// they come in.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(RectTransform rect)
    {
        var corners = rect.WorldCorners();
        return (new Vector2(corners.Min(static c => c.X), corners.Min(static c => c.Y)), new Vector2(corners.Max(static c => c.X), corners.Max(static c => c.Y)));
    }

    [Fact]
    public void The_menu_offers_by_the_items_flags_and_in_selector_mode_only_use_drop_and_discard_and_never_with_a_container_open()
    {
        // Steel has no row in the table below. It is carried as the partner that flint's combine
        // entry needs.
        Build((Bandage, 1), (Flint, 1), (Steel, 1), (Tinder, 1));
        Health.Health = 40;
        (string Guid, string Normal, string Selector)[] table =
        [
            (Bandage, "use examine shortcut drop discard", "use drop discard"),
            (Flint, "use combine shortcut", "use"),
            // No flag set: nothing is offered, so the menu stays hidden, unless a requester waits.
            (Tinder, "", "use"),
        ];
        foreach (var (guid, normal, selector) in table)
        {
            Inventory.ShowContextMenu(true, Stack(guid));
            Assert.Equal(normal, Entries());
            // An empty list must leave the menu closed, so for the tinder the expected value is
            // false.
            Assert.Equal(normal.Length > 0, Menu.contextMenu!.ActiveSelf && Inventory.ContextShown);
        }
        // With a requester waiting, use is offered even for the tinder, which has no flag set,
        // while examine, combine and shortcut go away for the others.
        Inventory.OpenItemSelector(new Requester());
        foreach (var (guid, _, selector) in table)
        {
            Inventory.ShowContextMenu(true, Stack(guid));
            Assert.Equal(selector, Entries());
        }
        // Closing the panel also ends the selector mode, so the container check that follows is
        // about the container alone.
        scene.ClosePanel();

        var chest = scene.Frame.Host.ActiveScene!.CreateObject("Chest").AddComponent<ItemsContainer>();
        chest.Rows = chest.Columns = 2;
        Inventory.OpenContainer(chest);
        scene.Step();
        // The bandage offers five entries in the normal mode, so an empty list here can only come
        // from the open container.
        Inventory.ShowContextMenu(true, Stack(Bandage));
        Assert.False(Inventory.ContextShown);
        Assert.Equal("", Entries());
    }

    [Fact]
    public void A_health_item_at_full_health_offers_a_faded_use_that_cannot_be_pressed_and_heals_nothing()
    {
        // Health is left at its starting 100, which is what fades the use entry.
        Build((Bandage, 2));
        Inventory.ShowContextMenu(true, Stack(Bandage));
        Assert.Equal("(use) examine shortcut drop discard", Entries());
        Assert.Equal(Menu.disabledAlpha, Menu.contextUse!.GetComponent<CanvasGroup>()!.Alpha);

        // Clicks the entry instead of calling UseItem, because it is the entry that has to refuse
        // the press.
        scene.PointAtCentre(Menu.contextUse.GetComponent<RectTransform>()!);
        scene.Click();
        Assert.Equal((100, 2), (Health.Health, Stack(Bandage).Quantity));
        Assert.True(scene.Frame.Game.IsInventoryShown);
    }

    [Fact]
    public void Using_a_hand_held_items_entry_draws_it_and_one_without_a_hand_held_item_only_closes_the_panel()
    {
        Build((Lamp, 1), (Charm, 1));
        Inventory.UseItem(Stack(Charm));
        Assert.False(scene.Frame.Game.IsInventoryShown);
        // Gives a draw time to show up, so that -1 means nothing was drawn and not merely that
        // nothing was drawn yet.
        scene.Step(40);
        Assert.Equal(-1, scene.Frame.Items.CurrentItemIndex);

        // Using the charm closed the panel, so it is opened again to show that the lamp closes it
        // too.
        scene.OpenPanel();
        Inventory.UseItem(Stack(Lamp));
        Assert.False(scene.Frame.Game.IsInventoryShown);
        Assert.Equal(0, scene.Frame.Items.CurrentItemIndex);
    }

    [Fact]
    public void Combining_uses_up_one_of_the_active_stack_keeps_its_partner_adds_the_result_and_clears_the_used_stacks_shortcut()
    {
        Build((Flint, 3), (Steel, 1), (Oil, 1));
        var flint = Stack(Flint);
        // Bound beforehand to show that combining clears the shortcut even though two flints are
        // left in the stack.
        Inventory.SetShortcut(2, flint);
        Inventory.ShowContextMenu(true, flint);
        Assert.Equal("use combine shortcut", Entries());
        // Only starts the combination: the menu closes, but the flint stays the active item until
        // a partner is clicked.
        Inventory.CombineItem();

        Assert.False(Inventory.ContextShown);
        Assert.Same(flint, Inventory.ActiveItem);
        // Only the steel is a partner: it takes the pointer, the others are dimmed.
        var steel = Stack(Steel);
        Assert.Equal(1f, steel.itemImage!.Color.A);
        Assert.Equal(0.3f, Stack(Oil).itemImage!.Color.A, 3);
        scene.PointAtCentre(steel.RectTransform);
        scene.Click();

        // Of three flints one is gone, the steel and the oil keep their one, and the tinder comes
        // last as a new stack.
        Assert.Equal([(Flint, 2), (Steel, 1), (Oil, 1), (Tinder, 1)], Inventory.CarriedItems.Select(i => (i.ItemGuid, i.Quantity)));
        Assert.Null(Inventory.Shortcuts[2].item);
        Assert.Null(Inventory.ActiveItem);
        Assert.Equal(1f, Stack(Oil).itemImage!.Color.A);
    }

    [Fact]
    public void An_item_that_fills_a_hand_held_item_combines_only_while_that_item_is_in_the_hands_and_takes_it()
    {
        // Two oils, so that one taken can be told from none and from the whole stack.
        Build((Oil, 2), (Lamp, 1));
        // The lamp's playerItemIndex is 0, so this is the hand-held item that the oil's
        // combination goes to.
        var lamp = (RecordingItem)scene.Frame.Items.PlayerItems[0];
        var oil = Stack(Oil);
        Inventory.ShowContextMenu(true, oil);
        Assert.Equal("use (combine) shortcut", Entries());

        // Being in the hands is not enough: the entry stays faded until the hand-held item also
        // says it can be combined.
        scene.Frame.Items.SwitchPlayerItem(0);
        scene.Step();
        Inventory.ShowContextMenu(true, oil);
        Assert.Equal("use (combine) shortcut", Entries());
        lamp.Combinable = true;
        // The entries are worked out when the menu is shown, so it is shown again after each
        // change.
        Inventory.ShowContextMenu(true, oil);
        Assert.Equal("use combine shortcut", Entries());

        Inventory.CombineItem();
        Inventory.CombineWith(Stack(Lamp));
        // The lamp used its one; the setting keeps the stack, so nothing more is taken.
        Assert.Equal([Oil], lamp.Combined);
        Assert.Equal(1, oil.Quantity);
    }

    [Fact]
    public void Dropping_a_stack_makes_one_saveable_falling_copy_holding_it_whole()
    {
        Build((Bottle, 1));
        var bottle = Stack(Bottle);
        // Custom data set on the stack must travel with the copy. It is read back as JSON below,
        // so its layout does not matter.
        bottle.JsonData = "{\n  \"label\": \"gin\"\n}";
        Inventory.SetShortcut(0, bottle);
        Inventory.ShowContextMenu(true, bottle);
        Inventory.DropItem();

        // Assert.Single fails on two matches as well as on none, so this also rules out a second
        // copy.
        var copy = Assert.Single(scene.Frame.Host.ActiveScene!.AllObjects(), o => o.Name == "Drop of Bottle");
        Assert.True(SaveGameManager.IsRuntimeSaveable(copy));
        var body = copy.GetComponent<Rigidbody>()!;
        // The template's body is kinematic, so false here is the drop's doing.
        Assert.Equal((false, true, CollisionDetectionMode.ContinuousDynamic), (body.IsKinematic, body.UseGravity, body.CollisionDetection));
        var item = copy.GetComponent<InteractableItem>()!;
        Assert.Equal((InteractableItem.DisableTypeEnum.Destroy, (ushort)1, "gin"), (item.DisableType, item.Quantity, (string?)JObject.Parse(item.ItemCustomData.JsonData)["label"]));
        Assert.False(Inventory.ContainsItem(Bottle));
        Assert.Null(Inventory.Shortcuts[0].item);
        Assert.False(Inventory.ContextShown);
        Assert.Empty(scene.Frame.Test.Log.Errors);
    }

    [Fact]
    public void A_stack_of_five_drops_as_one_copy_holding_five()
    {
        Build((Bandage, 5));
        // The database gives the bandage no world object, so one is set on the inventory's own
        // item before the drop. The copy is still named after the bandage and not after the
        // bottle, which shows the name comes from the item's title.
        Inventory.GetItem(Bandage)!.ItemObject = new ObjectReference { GUID = BottleObject.Guid, Object = BottleObject };
        Inventory.ShowContextMenu(true, Stack(Bandage));
        Inventory.DropItem();
        var copy = Assert.Single(scene.Frame.Host.ActiveScene!.AllObjects(), o => o.Name == "Drop of Bandage");
        Assert.Equal(5, copy.GetComponent<InteractableItem>()!.Quantity);
        Assert.Empty(Inventory.CarriedItems);
    }

    [Theory]
    [InlineData(Ghost, "[Inventory] Could not drop an item because the item does not contain an item drop object!")]
    [InlineData(Brick, "[Inventory] Drop item must have a Rigidbody component to apply drop force!")]
    public void A_stack_that_cannot_be_dropped_stays_carried_and_leaves_nothing_in_the_world(string guid, string error)
    {
        Build((guid, 1));
        // Counted before the drop, so a copy registered for saving and not taken back would show
        // as a difference.
        var saveables = scene.Frame.SaveGame.RuntimeSaveables.Count;
        Inventory.ShowContextMenu(true, Stack(guid));
        Inventory.DropItem();
        scene.Step();

        // Compares the whole list, so a second error fails the test too.
        Assert.Equal([error], scene.Frame.Test.Log.Errors);
        Assert.True(Inventory.ContainsItem(guid));
        Assert.DoesNotContain(scene.Frame.Host.ActiveScene!.AllObjects(), o => o.Name.StartsWith(Inventory.DropPrefix, StringComparison.Ordinal));
        Assert.Equal(saveables, scene.Frame.SaveGame.RuntimeSaveables.Count);
    }

    [Fact]
    public void Examining_holds_up_a_copy_and_keeps_the_stack_and_an_item_without_a_world_object_logs()
    {
        Build((Ghost, 1), (Bottle, 1));
        Inventory.ShowContextMenu(true, Stack(Ghost));
        Inventory.ExamineItem();
        // A failed examine still closes the menu and keeps the stack, and logs its own message,
        // not the one for dropping.
        Assert.Equal(["[Inventory] Could not examine an item because the item does not contain an item drop object!"], scene.Frame.Test.Log.Errors);
        Assert.True(Inventory.ContainsItem(Ghost));
        Assert.False(Inventory.ContextShown);

        Inventory.ShowContextMenu(true, Stack(Bottle));
        Inventory.ExamineItem();
        scene.Step();
        Assert.True(Inventory.Examine!.IsExamining);
        // The held copy is found by its own name prefix, and the stack stays in the inventory
        // beside it.
        Assert.Single(scene.Frame.Host.ActiveScene!.AllObjects(), o => o.Name == "Examine Bottle");
        Assert.True(Inventory.ContainsItem(Bottle));
        Assert.False(scene.Frame.Game.IsInventoryShown);
    }

    [Fact]
    public void Discarding_removes_the_stack_whole_and_makes_nothing()
    {
        Build((Bandage, 4));
        Inventory.SetShortcut(1, Stack(Bandage));
        Inventory.ShowContextMenu(true, Stack(Bandage));
        Inventory.DiscardItem();
        Assert.Empty(Inventory.CarriedItems);
        Assert.Null(Inventory.Shortcuts[1].item);
        // A binding is held in two places, the Shortcuts array and the slot on the HUD. Index 1 is
        // Slot02, and both must let go of the stack.
        Assert.Null(Inventory.shortcutSettings.Slot02?.BoundItem);
        Assert.DoesNotContain(scene.Frame.Host.ActiveScene!.AllObjects(), o => o.Name.StartsWith(Inventory.DropPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void The_selector_hands_the_next_used_stack_to_its_requester_once_and_closing_unused_calls_nothing()
    {
        Build((Bandage, 2), (Steel, 1));
        // Closed first, to show that OpenItemSelector opens the panel by itself.
        scene.ClosePanel();
        var requester = new Requester();
        Inventory.OpenItemSelector(requester);
        Assert.True(scene.Frame.Game.IsInventoryShown);
        scene.ClosePanel();
        Assert.False(Inventory.ItemSelectorActive);
        Assert.Empty(requester.Selected);

        // Uses the same requester again, so a call left over from the first, unused opening would
        // show as an extra guid in its list.
        Inventory.OpenItemSelector(requester);
        scene.Step();
        // Low enough that a bandage used on the player would show, as 65 health and one left in
        // the stack.
        Health.Health = 40;
        Inventory.ShowContextMenu(true, Stack(Bandage));
        Inventory.UseItem();
        // The requester took it: the bandage does not heal.
        Assert.Equal([Bandage], requester.Selected);
        Assert.Equal((40, 2), (Health.Health, Stack(Bandage).Quantity));
        Assert.False(Inventory.ItemSelectorActive);
        Assert.False(scene.Frame.Game.IsInventoryShown);
        scene.OpenPanel();
        // The selector ended with the first pick, so using the steel must not reach the requester:
        // its list still holds one guid.
        Inventory.UseItem(Stack(Steel));
        Assert.Single(requester.Selected);
    }

    [Fact]
    public void A_binding_takes_the_next_key_moves_between_keys_and_the_same_key_again_unbinds()
    {
        Build((Bandage, 3));
        var bandage = Stack(Bandage);
        // Key 1 binds index 0, key 2 moves the binding to index 1, and key 2 again removes it. No
        // index equals -1, so in the last round each shortcut must be free of the bandage.
        foreach (var (key, bound) in new[] { (1, 0), (2, 1), (2, -1) })
        {
            Inventory.ShowContextMenu(true, bandage);
            Inventory.ShortcutItem();
            Assert.True(Inventory.BindShortcutPending);
            Assert.True(Menu.blockerPanel!.ActiveSelf);
            PressKey(key);
            Assert.False(Inventory.BindShortcutPending);
            Assert.False(Menu.blockerPanel.ActiveSelf);
            // Looks at all the shortcuts and not only the bound one, so a binding left behind on
            // the old key fails.
            for (var i = 0; i < Inventory.ShortcutCount; i++) Assert.Equal(i == bound, ReferenceEquals(Inventory.Shortcuts[i].item, bandage));
        }
        // The panel stayed open and the keys used nothing meanwhile.
        Assert.True(scene.Frame.Game.IsInventoryShown);
        Assert.Equal(3, bandage.Quantity);

        // A click on the blocker calls the binding off, so key 3 afterwards must leave index 2
        // empty.
        Inventory.ShowContextMenu(true, bandage);
        Inventory.ShortcutItem();
        Inventory.OnBlockerClicked();
        Assert.False(Inventory.BindShortcutPending);
        PressKey(3);
        Assert.Null(Inventory.Shortcuts[2].item);
    }

    [Fact]
    public void With_the_panel_closed_a_key_uses_its_stack_and_two_keys_in_one_frame_act_in_two_frames()
    {
        Build((Bandage, 3), (Lamp, 1));
        Inventory.SetShortcut(0, Stack(Bandage));
        Inventory.SetShortcut(2, Stack(Lamp));
        scene.ClosePanel();
        Health.Health = 40;

        // Both keys go down before the next step, so one frame sees them together.
        scene.Frame.Input.Press("<Keyboard>/digit1");
        scene.Frame.Input.Press("<Keyboard>/digit3");
        scene.Step();
        // The first frame serves only key 1: 40 + 25 = 65 health, three bandages become two, and
        // nothing is in the hands yet.
        Assert.Equal((65, 2, -1), (Health.Health, Stack(Bandage).Quantity, scene.Frame.Items.CurrentItemIndex));
        Assert.Equal("2", Inventory.shortcutSettings.Slot01!.Quantity!.Text);
        // No key is pressed again here, so the lamp is drawn by the press still waiting from the
        // frame before.
        scene.Step();
        Assert.Equal((65, 0), (Health.Health, scene.Frame.Items.CurrentItemIndex));
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("examining")]
    [InlineData("panel open")]
    public void The_keys_do_nothing_while_paused_examining_or_with_the_panel_open(string state)
    {
        Build((Bandage, 3));
        Inventory.SetShortcut(0, Stack(Bandage));
        // The other two cases close the panel, so that only their own state can hold the key back.
        if (state != "panel open") scene.ClosePanel();
        Health.Health = 40;
        if (state == "paused") scene.Frame.Game.IsPaused = true;
        if (state == "examining") Inventory.Examine!.IsExamining = true;
        PressKey(1);
        // A key that worked would give 65 health and two bandages.
        Assert.Equal((40, 3), (Health.Health, Stack(Bandage).Quantity));
    }

    [Fact]
    public void A_save_writes_the_bound_stacks_guids_and_the_empty_marker_for_the_others_and_a_load_binds_them_again()
    {
        Build((Bandage, 3), (Lamp, 1));
        Inventory.SetShortcut(0, Stack(Bandage));
        Inventory.SetShortcut(2, Stack(Lamp));
        // Goes through text and back, so what is compared and loaded is the JSON and not the live
        // objects.
        var record = JObject.Parse(Newtonsoft.Json.JsonConvert.SerializeObject(Inventory.OnCustomSave()));
        Assert.True(JToken.DeepEquals(new JObject { ["shortcut_0"] = Bandage, ["shortcut_1"] = "{}", ["shortcut_2"] = Lamp, ["shortcut_3"] = "{}" }, record["shortcuts"]), record.ToString());

        // Both are cleared first, so the bindings found at the end can only come from the load.
        Inventory.SetShortcut(0, null);
        Inventory.SetShortcut(2, null);
        Inventory.OnCustomLoad(record);
        Assert.Equal([Bandage, null, Lamp, null], Inventory.Shortcuts.Select(s => s.item?.ItemGuid));
    }

    /// <summary>
    /// Keeps a guid for each call, so tests can check how often it was called as well as with what.
    /// </summary>
    private sealed class Requester : IInventorySelector
    {
        public readonly List<string> Selected = new();

        public void OnInventoryItemSelect(Inventory inventory, InventoryItem selectedItem) => Selected.Add(selectedItem.ItemGuid);
    }

    /// <summary>
    /// Treats two points as equal when each axis differs by less than half a pixel, which absorbs
    /// rounding in the layout.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 0.5f && MathF.Abs(a.Item2 - b.Item2) < 0.5f;

        /// <summary>
        /// Equal pairs must have equal hashes. Points within the tolerance can differ in value, so
        /// a hash taken from the values would break that rule, and a constant keeps it.
        /// </summary>
        public int GetHashCode((float, float) value) => 0;
    }
}
