using System.Numerics;
using Engine;
using Engine.UI;

namespace Vesk.Runtime;

// The context menu a click on a carried stack opens: which of its six entries are offered and which can be pressed,
// the Use entry and the blocker behind the menu that cancels.
public partial class Inventory
{
    private ExamineController? examine;

    /// <summary>The player's examine controller, or none.</summary>
    public ExamineController? Examine =>
        examine.IsAlive() ? examine : examine = Player?.GetComponentInChildren<ExamineController>(includeInactive: true);

    /// <summary>Binds each entry button to its action and the shortcuts to their HUD slots, key 1 first.</summary>
    private void SetupContextHandler()
    {
        contextMenu.contextUse?.OnClick.AddListener(UseItem);
        contextMenu.contextExamine?.OnClick.AddListener(ExamineItem);
        contextMenu.contextCombine?.OnClick.AddListener(CombineItem);
        contextMenu.contextShortcut?.OnClick.AddListener(ShortcutItem);
        contextMenu.contextDrop?.OnClick.AddListener(DropItem);
        contextMenu.contextDiscard?.OnClick.AddListener(DiscardItem);

        ShortcutSlot?[] huds = [shortcutSettings.Slot01, shortcutSettings.Slot02, shortcutSettings.Slot03, shortcutSettings.Slot04];
        for (var i = 0; i < ShortcutCount; i++)
        {
            shortcuts[i].slot = huds[i];
            huds[i]?.SetItem(null);
        }
    }

    /// <summary>
    /// Shows the context menu for a clicked stack beside its top-right corner, or hides it. Nothing is offered while a
    /// container is open; a stack for which no entry is offered leaves the menu hidden.
    /// </summary>
    public void ShowContextMenu(bool show, InventoryItem? item)
    {
        if (ContainerOpened || !show || item == null)
        {
            contextMenu.contextMenu?.SetActive(false);
            contextMenu.blockerPanel?.SetActive(false);
            foreach (var entry in contextMenu.Entries) entry?.GameObject.SetActive(false);
            contextShown = false;
            return;
        }

        activeItem = item;
        var settings = item.Item.Settings;
        var stack = !item.IsContainerItem;

        // A health item at full health would be used up for nothing.
        var health = PlayerHealth;
        var healsNothing = item.Item.UsableSettings.usableType == UsableType.HealthItem && health.IsAlive() && health.Health >= health.MaxEntityHealth;
        var any = Offer(contextMenu.contextUse, settings.isUsable || itemSelector, !healsNothing);
        any |= Offer(contextMenu.contextExamine, settings.isExaminable && !itemSelector, true);
        // With the hand-held item it belongs to equipped, the item combines with that one; otherwise with a carried partner.
        var combinable = CheckCombinePlayerItem(item) ? CheckPlayerItemCanCombine() : CheckCombinePartner(item) > 0;
        any |= Offer(contextMenu.contextCombine, settings.isCombinable && stack && !itemSelector, combinable);
        any |= Offer(contextMenu.contextShortcut, settings.canBindShortcut && stack && !itemSelector, true);
        any |= Offer(contextMenu.contextDrop, settings.isDroppable, true);
        any |= Offer(contextMenu.contextDiscard, settings.isDiscardable, true);

        if (!any)
        {
            contextMenu.contextMenu?.SetActive(false);
            contextShown = false;
            return;
        }
        // Placed once its entries are chosen, so it is kept on the screen by the height they take.
        PlaceMenu(item);
        contextMenu.contextMenu?.SetActive(true);
        contextMenu.blockerPanel?.SetActive(true);
        // The menu draws over the stacks and the blocker.
        contextMenu.contextMenu?.Transform.SetAsLastSibling();
        contextShown = true;
    }

    // Shows or hides one entry; a shown entry that cannot be pressed is drawn faded. Answers whether it is shown.
    private bool Offer(Button? entry, bool shown, bool enabled)
    {
        if (entry == null) return false;
        entry.GameObject.SetActive(shown);
        if (!shown) return false;
        entry.Interactable = enabled;
        var group = entry.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.Alpha = enabled ? 1f : contextMenu.disabledAlpha;
            group.Interactable = enabled;
        }
        return true;
    }

    // The menu's top-left corner goes to the stack's top-right corner as shown (the screen is y-down), whichever way
    // the stack lies. Where the menu would run past the screen's right edge (a stack in the grid's right-hand column)
    // it opens to the left instead, its top-right corner at the stack's top-left corner; then it is kept inside the
    // screen, the entries shown measured from its top.
    private void PlaceMenu(InventoryItem item)
    {
        if (contextMenu.contextMenu?.GetComponent<RectTransform>() is not { } menu) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        item.RectTransform.WorldCorners(corners);
        var (stackMin, stackMax) = Bounds(corners);
        menu.WorldCorners(corners);
        var (menuMin, menuMax) = Bounds(corners);
        var size = menuMax - menuMin;
        if (menu.GetComponent<LayoutGroup>() is { } column && menu.Size.Y > 0f)
            size.Y *= MathF.Min(column.PreferredHeight / menu.Size.Y, 1f);

        // The screen is the canvas at the top of the menu's parents.
        var screen = menu;
        while (screen.Parent is { } up) screen = up;
        screen.WorldCorners(corners);
        var (screenMin, screenMax) = Bounds(corners);

        var topLeft = new Vector2(stackMax.X, stackMin.Y);
        if (topLeft.X + size.X > screenMax.X) topLeft.X = stackMin.X - size.X;
        topLeft.X = MathF.Max(MathF.Min(topLeft.X, screenMax.X - size.X), screenMin.X);
        topLeft.Y = MathF.Max(MathF.Min(topLeft.Y, screenMax.Y - size.Y), screenMin.Y);
        // The pivot's place for that top-left corner, whatever the pivot.
        var world = menu.Transform.Position + new Vector3(topLeft - menuMin, 0f);
        var parent = menu.Transform.Parent;
        menu.LocalPosition = parent != null ? parent.InverseTransformPoint(world) : world;
    }

    // The smallest upright box around four corners.
    private static (Vector2 Min, Vector2 Max) Bounds(ReadOnlySpan<Vector3> corners)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            min = Vector2.Min(min, new Vector2(corner.X, corner.Y));
            max = Vector2.Max(max, new Vector2(corner.X, corner.Y));
        }
        return (min, max);
    }

    /// <summary>The Use entry: uses the stack the menu is open for.</summary>
    public void UseItem()
    {
        var item = activeItem.OrNull();
        ShowContextMenu(false, null);
        activeItem = null;
        if (item != null) UseItem(item);
    }

    /// <summary>A click on the blocker behind the menu: the menu and the prompt go, and a pending shortcut binding ends.</summary>
    public void OnBlockerClicked()
    {
        ShowContextMenu(false, null);
        ShowInventoryPrompt(false, string.Empty);
        if (!bindShortcut) return;
        bindShortcut = false;
        activeItem = null;
    }
}
