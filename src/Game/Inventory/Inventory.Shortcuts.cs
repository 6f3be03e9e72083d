using Engine;
using Vesk.Input;

namespace Vesk.Runtime;

// The four shortcut keys: a carried stack bound to a number key is used without opening the inventory. A binding is
// made from the context menu's Shortcut entry and the key that follows.
public partial class Inventory
{
    // The shortcut keys' actions the scene has, key 1 first; a scene without them (a test room) reads none.
    private readonly string?[] shortcutActions = new string?[ShortcutCount];

    // The keys the shortcut reads are remembered under, made once: the keys are read every frame.
    private readonly string[] shortcutReadKeys = Enumerable.Range(1, ShortcutCount).Select(static number => "Shortcut" + number).ToArray();

    private void FindShortcutActions()
    {
        for (var i = 0; i < ShortcutCount; i++)
        {
            var name = Controls.SHORTCUT_PREFIX + (i + 1);
            shortcutActions[i] = InputManager.HasReference && InputManager.FindAction(name) != null ? name : null;
        }
    }

    /// <summary>
    /// Reads the keys once a frame, key 1 first: the first key with a press not reported yet acts, and the keys after
    /// it wait for a later frame. A pending binding takes the key; otherwise, with the panel closed, the key uses its
    /// stack. Nothing while examining or paused.
    /// </summary>
    private void UpdateShortcuts()
    {
        if (!InputManager.HasReference) return;
        if (Examine is { IsExamining: true } || (gameManager.IsAlive() && gameManager.IsPaused)) return;
        for (var i = 0; i < ShortcutCount; i++)
        {
            if (shortcutActions[i] is not { } action || !InputManager.ReadButtonOnce(shortcutReadKeys[i], action)) continue;
            if (bindShortcut && activeItem.IsAlive())
            {
                SetShortcut(i);
                bindShortcut = false;
            }
            else if (shortcuts[i].LiveItem is { } item && !(gameManager.IsAlive() && gameManager.IsInventoryShown))
            {
                UseItem(item);
            }
            return;
        }
    }

    /// <summary>
    /// The Shortcut entry: the next number key binds the active stack. The menu hides, the prompt asks for the key
    /// and the blocker stays up, so a click beside the menu cancels.
    /// </summary>
    public void ShortcutItem()
    {
        var active = activeItem.OrNull();
        ShowContextMenu(false, null);
        if (active == null) return;
        activeItem = active;
        bindShortcut = true;
        ShowInventoryPrompt(true, promptSettings.shortcutPrompt.Value);
        contextMenu.blockerPanel?.SetActive(true);
    }

    /// <summary>
    /// Binds the active stack to a shortcut: the key it is already bound to unbinds it, another key moves it there.
    /// The binding then ends.
    /// </summary>
    public void SetShortcut(int index)
    {
        if ((uint)index >= ShortcutCount) return;
        var item = activeItem.OrNull();
        if (item != null && ReferenceEquals(shortcuts[index].LiveItem, item))
        {
            SetShortcut(index, null);
        }
        else if (item != null)
        {
            RemoveShortcut(item);
            SetShortcut(index, item);
        }
        activeItem = null;
        bindShortcut = false;
        contextMenu.blockerPanel?.SetActive(false);
        ShowInventoryPrompt(false, string.Empty);
    }

    /// <summary>Binds a stack to a shortcut without checks, and shows it in the shortcut's HUD slot.</summary>
    public void SetShortcut(int index, InventoryItem? item)
    {
        if ((uint)index >= ShortcutCount) return;
        shortcuts[index].item = item;
        shortcuts[index].slot?.SetItem(item);
    }

    /// <summary>Empties the first shortcut (lowest index) holding the stack.</summary>
    public void RemoveShortcut(InventoryItem item)
    {
        foreach (var shortcut in shortcuts)
        {
            if (!ReferenceEquals(shortcut.item, item)) continue;
            shortcut.item = null;
            shortcut.slot?.SetItem(null);
            return;
        }
    }

    /// <summary>Binds a shortcut, after a load, to the first carried stack of the saved GUID; the empty marker binds none.</summary>
    public void LoadShortcut(int index, string? itemGuid)
    {
        if (string.IsNullOrEmpty(itemGuid)) return;
        var stack = GetInventoryItem(itemGuid);
        if (stack != null) SetShortcut(index, stack);
    }
}
