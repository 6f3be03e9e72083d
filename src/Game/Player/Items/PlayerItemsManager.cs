using System.Collections;
using Engine;
using R3;
using Vesk.Input;

namespace Vesk.Runtime;

/// <summary>
/// Owns the ordered list of hand-held items (an item's position is its ID everywhere: the inventory's player-item
/// index, combinations and the saved player record) and decides which one is in the hands: it draws, swaps and puts
/// items away with their animations, and puts them away or brings them back instantly for camera switches and player
/// states that take the player's hands. It also holds the item-use lock <see cref="IsItemsUsable"/>.
/// </summary>
public class PlayerItemsManager : PlayerComponent
{
    /// <summary>The items, in ID order.</summary>
    public List<PlayerItemBehaviour> PlayerItems = new();

    /// <summary>Seconds after every draw, swap or put-away before the next switch is accepted.</summary>
    public float AntiSpamDelay = 0.5f;

    /// <summary>Whether items may be switched and used; cleared and restored by whatever takes the player's hands.</summary>
    public bool IsItemsUsable = true;

    private PlayerItemBehaviour? currentItem;
    private PlayerItemBehaviour? previousItem;
    private PlayerItemBehaviour? nextItem;
    private bool canSwitch = true;
    private bool wasDeactivated;
    private bool putAway;
    private int queuedItem = -1;
    private Routine? routine;
    private IDisposable? unequip;
    private ExamineController? examineController;

    /// <summary>Whether an item is in the hands (or being drawn or put away).</summary>
    public bool IsAnyEquipped => CurrentItemIndex != -1;

    /// <summary>The item in the hands, or null.</summary>
    public PlayerItemBehaviour? CurrentItem => currentItem;

    /// <summary>The ID of the item in the hands, -1 when none.</summary>
    public int CurrentItemIndex => currentItem == null ? -1 : PlayerItems.IndexOf(currentItem);

    /// <summary>
    /// The ID of the item a save keeps in the hands: the current one unless it is being put away (-1 then, and when
    /// none is current).
    /// </summary>
    public int HeldItemIndex => currentItem == null || putAway ? -1 : PlayerItems.IndexOf(currentItem);

    /// <summary>The item that was current before the last change, or null.</summary>
    public PlayerItemBehaviour? PreviousItem => previousItem;

    /// <summary>The ID of the previous item, -1 when none.</summary>
    public int PreviousItemIndex => previousItem == null ? -1 : PlayerItems.IndexOf(previousItem);

    /// <summary>Whether items may act on the player's input: the manager is not frozen and items are usable.</summary>
    public bool CanInteract => isEnabled && IsItemsUsable;

    /// <summary>Whether a new switch would be accepted as far as the anti-spam pause goes.</summary>
    public bool CanSwitch => canSwitch;

    private ExamineController? Examine =>
        examineController.IsAlive() ? examineController : examineController = PlayerRoot.GetComponentInChildren<ExamineController>(includeInactive: true);

    protected override void OnCreate()
    {
        canSwitch = true;
        // A scene without the unequip action (a test room) simply has no key for it.
        if (InputManager.HasReference && InputManager.FindAction(Controls.ITEM_UNEQUIP) != null)
            unequip = InputManager.PerformedObservable(Controls.ITEM_UNEQUIP).Subscribe(_ => DeselectCurrent());
    }

    protected override void OnDestroy() => unequip?.Dispose();

    /// <summary>
    /// Draws the item, swaps the current one for it, or, when it is the current one, puts it away; all with their
    /// animations. Asked while the item in the hands is being put away, it waits for the put-away to end and is then
    /// carried out (the last asked wins). Otherwise dropped while the current item is busy, within the anti-spam pause,
    /// while items are not usable or while an object is examined.
    /// </summary>
    public void SwitchPlayerItem(int itemID)
    {
        if (putAway && itemID >= 0 && itemID < PlayerItems.Count)
        {
            queuedItem = itemID;
            return;
        }
        if (currentItem != null && currentItem.IsBusy) return;
        if (!canSwitch || !IsItemsUsable) return;
        if (Examine is { IsExamining: true }) return;

        StopSwitch();
        nextItem = PlayerItems[itemID];
        canSwitch = false;
        wasDeactivated = false;

        if (ReferenceEquals(nextItem, currentItem))
        {
            DeselectCurrent();
            nextItem = null;
        }
        else if (currentItem != null && currentItem.IsEquipped)
        {
            routine = StartRoutine(SwapItems());
        }
        else
        {
            previousItem = currentItem;
            currentItem = nextItem;
            nextItem = null;
            routine = StartRoutine(SelectItem());
        }
    }

    /// <summary>
    /// Puts an item in the hands at once, as a load finds it: after the frame's starts, so that the item and its HUD
    /// are ready; an item already in the hands is put away first, without its animation.
    /// </summary>
    public void RestoreHeldItem(int itemID)
    {
        var item = PlayerItems[itemID];
        StopSwitch();
        routine = StartRoutine(Restore(item));
    }

    private IEnumerator Restore(PlayerItemBehaviour item)
    {
        yield return null;
        if (ReferenceEquals(currentItem, item) && !putAway) yield break;
        var old = currentItem;
        previousItem = old;
        currentItem = item;
        nextItem = null;
        putAway = false;
        old?.OnItemDeactivate();
        item.OnItemActivate();
        canSwitch = true;
        wasDeactivated = false;
        routine = null;
    }

    /// <summary>Puts the current item away with its animation; it stays current until the anti-spam pause has passed.</summary>
    public void DeselectCurrent()
    {
        if (currentItem == null) return;
        previousItem = currentItem;
        StopSwitch();
        routine = StartRoutine(DeselectItem());
    }

    /// <summary>Swaps the current item for another at once, without animations; nothing without a current item.</summary>
    public void ActivateItem(int itemID)
    {
        nextItem = PlayerItems[itemID];
        if (currentItem == null || ReferenceEquals(nextItem, currentItem)) return;
        // An instant change leaves no routine running: a swap in progress would otherwise hand over to nothing.
        StopSwitch();
        var old = currentItem;
        previousItem = old;
        currentItem = nextItem;
        nextItem = null;
        old.OnItemDeactivate();
        currentItem.OnItemActivate();
        canSwitch = true;
        wasDeactivated = false;
    }

    /// <summary>Makes the previous item current at once, putting the one in the hands away first.</summary>
    public void ActivatePreviousItem()
    {
        if (previousItem == null) return;
        // Without putting the current one away two items would be shown and used at once.
        StopSwitch();
        var old = currentItem;
        (currentItem, previousItem) = (previousItem, currentItem);
        old?.OnItemDeactivate();
        currentItem.OnItemActivate();
        canSwitch = true;
        wasDeactivated = false;
    }

    /// <summary>Makes the previous item current and draws it with its animation.</summary>
    public void SelectPreviousItem()
    {
        if (previousItem == null) return;
        (currentItem, previousItem) = (previousItem, currentItem);
        StopSwitch();
        routine = StartRoutine(SelectItem());
        canSwitch = false;
        wasDeactivated = false;
    }

    /// <summary>Brings back at once the item <see cref="DeactivateCurrentItem"/> put away; once only.</summary>
    public void ActivatePreviouslyDeactivatedItem()
    {
        if (previousItem == null || !wasDeactivated) return;
        (currentItem, previousItem) = (previousItem, currentItem);
        currentItem.OnItemActivate();
        canSwitch = true;
        wasDeactivated = false;
    }

    /// <summary>Brings back the item <see cref="DeactivateCurrentItem"/> put away, drawn with its animation; once only.</summary>
    public void SelectPreviouslyDeactivatedItem()
    {
        if (previousItem == null || !wasDeactivated) return;
        (currentItem, previousItem) = (previousItem, currentItem);
        StopSwitch();
        routine = StartRoutine(SelectItem());
        canSwitch = false;
        wasDeactivated = false;
    }

    /// <summary>Puts the current item away at once and remembers it for <see cref="ActivatePreviouslyDeactivatedItem"/>.</summary>
    public void DeactivateCurrentItem()
    {
        if (currentItem == null) return;
        previousItem = currentItem;
        currentItem = null;
        wasDeactivated = true;
        StopSwitch();
        // The switch this cuts short would have ended with its pause: an instant change leaves no pause behind, or
        // every later switch would be refused.
        canSwitch = true;
        previousItem.OnItemDeactivate();
    }

    /// <summary>Remembers the current item as previous and as put away, without touching it.</summary>
    public void RegisterPreviousItem()
    {
        if (currentItem == null) return;
        previousItem = currentItem;
        wasDeactivated = true;
    }

    private void StopSwitch()
    {
        StopRoutine(routine);
        routine = null;
        putAway = false;
        queuedItem = -1;
    }

    private IEnumerator SelectItem()
    {
        currentItem!.OnItemSelect();
        yield return AntiSpam();
    }

    private IEnumerator SwapItems()
    {
        currentItem!.OnItemDeselect();
        while (currentItem.IsEquipped) yield return null;
        previousItem = currentItem;
        currentItem = nextItem;
        nextItem = null;
        currentItem!.OnItemSelect();
        yield return AntiSpam();
    }

    private IEnumerator DeselectItem()
    {
        var item = currentItem!;
        putAway = true;
        item.OnItemDeselect();
        while (item.IsEquipped) yield return null;
        yield return AntiSpam();
        currentItem = null;
        nextItem = null;
        putAway = false;
        routine = null;
        var queued = queuedItem;
        queuedItem = -1;
        if (queued >= 0) SwitchPlayerItem(queued);
    }

    private IEnumerator AntiSpam()
    {
        yield return new WaitForSeconds(AntiSpamDelay);
        canSwitch = true;
    }
}
