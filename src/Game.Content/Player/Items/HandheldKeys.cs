using Engine;
using R3;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Content.Player.Items;

/// <summary>
/// The equip keys' fallback for keys the inventory has no shortcut on: each of the four equip actions takes out a
/// group of hand-held items, of those the player carries. A press draws the group's first carried item; pressed again
/// while an item of the group is in the hands it swaps to the group's next carried one, and after the last it puts the
/// item away. The items manager's own rules apply (busy items, the pause between switches). Nothing happens while the
/// game is paused or the inventory is open, or when the key's inventory shortcut holds a stack: that key is the
/// shortcut's.
/// </summary>
public sealed class HandheldKeys : Component
{
    /// <summary>The item IDs each equip action takes out, action 1 first: lights, flames, the camcorder, weapons.</summary>
    public int[][] Groups = [[0, 1], [2, 3], [4], [5, 6]];

    private readonly CompositeDisposable subscriptions = new();
    private PlayerItemsManager? manager;

    protected override void OnCreate()
    {
        manager = GetComponent<PlayerItemsManager>();
        if (!InputManager.HasReference) return;
        for (var i = 0; i < Groups.Length; i++)
        {
            var action = Controls.SHORTCUT_PREFIX + (i + 1);
            if (InputManager.FindAction(action) == null) continue;
            var group = i;
            subscriptions.Add(InputManager.PerformedObservable(action).Subscribe(_ => Press(group)));
        }
    }

    protected override void OnDestroy() => subscriptions.Dispose();

    /// <summary>What a press of the group's key does.</summary>
    public void Press(int group)
    {
        if (!manager.IsAlive() || (uint)group >= Groups.Length) return;
        if (GameManager.HasReference && (GameManager.Instance.IsPaused || GameManager.Instance.IsInventoryShown)) return;
        if (Inventory.HasReference && (uint)group < Inventory.ShortcutCount && Inventory.Instance.Shortcuts[group].LiveItem != null) return;
        var ids = Groups[group].Where(id => id >= 0 && id < manager.PlayerItems.Count && IsCarried(id)).ToArray();
        if (ids.Length == 0) return;
        var at = Array.IndexOf(ids, manager.CurrentItemIndex);
        // Switching to the item in the hands puts it away.
        manager.SwitchPlayerItem(at < 0 ? ids[0] : at < ids.Length - 1 ? ids[at + 1] : ids[at]);
    }

    // An item the inventory's database knows as a hand-held item is drawn only while a stack of it is carried; the
    // one in the hands can always be put away. Without an inventory every item counts as carried.
    private bool IsCarried(int id)
    {
        if (!Inventory.HasReference || id == manager!.CurrentItemIndex) return true;
        var inventory = Inventory.Instance;
        foreach (var (guid, item) in inventory.Items)
            if (item.UsableSettings.usableType == UsableType.PlayerItem && item.UsableSettings.playerItemIndex == id) return inventory.ContainsItem(guid);
        return true;
    }
}
