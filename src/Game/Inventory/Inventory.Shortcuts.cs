namespace Vesk.Runtime;

public partial class Inventory
{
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
