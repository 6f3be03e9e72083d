using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A padlock on a door, a chest or a gate. A number padlock has digit wheels turned one step a click through its
/// camera and springs open when they show the code; a key padlock opens with an item picked in the item selector.
/// Used by itself, or as the unlock script of a locked door, which it answers once open. Whether it is open is saved.
/// </summary>
public partial class PadlockPuzzle : PuzzleBase, IInventorySelector, ISaveable, IDynamicUnlock
{
    private const string UnlockedKey = "isUnlocked";

    public PadlockTypeEnum PadlockType = PadlockTypeEnum.NumberPadlock;

    /// <summary>The padlock answers the player's use of it; cleared, it is reached only through its locked door.</summary>
    public bool UseInteract = true;

    /// <summary>The wheels, in code order: the first wheel gives the first character.</summary>
    public PadlockPuzzleDigit?[] PadlockDigits = new PadlockPuzzleDigit?[1];

    /// <summary>The digits that open a number padlock, one character per wheel.</summary>
    public string UnlockCode = "0";

    /// <summary>The item that opens a key padlock.</summary>
    public ItemGuid UnlockKeyItem = new();

    /// <summary>Plays the opening; none opens at once.</summary>
    public Animator? Animator;

    /// <summary>The opening's trigger, and the base-layer state waited for.</summary>
    public string UnlockAnimation = "Unlock";

    public SoundClip? UnlockSound;

    /// <summary>The padlock has opened.</summary>
    public readonly GameEvent OnPadlockUnlock = new();

    private bool isUnlocked;
    private DynamicObject? dynamicObject;
    private char[] currentCode = [];

    /// <summary>Whether the padlock is open.</summary>
    public bool IsUnlocked => isUnlocked;

    /// <summary>The characters the wheels have reported, a null character for a wheel not clicked yet.</summary>
    public string CurrentCode => new(currentCode);

    /// <summary>The player's use: a key padlock asks for its key, a number padlock enters its camera; nothing once open.</summary>
    public override void InteractStart()
    {
        if (UseInteract) Open();
    }

    /// <summary>A locked door hands its use over: the padlock answers it once open.</summary>
    public void OnTryUnlock(DynamicObject dynamicObject)
    {
        this.dynamicObject = dynamicObject;
        Open();
    }

    private void Open()
    {
        if (isUnlocked) return;
        if (PadlockType == PadlockTypeEnum.NumberPadlock)
        {
            base.InteractStart();
            return;
        }
        if (!Inventory.HasReference)
        {
            Log.Error($"[PadlockPuzzle] '{GameObject.Name}' cannot ask for its key: the scene has no inventory.");
            return;
        }
        Inventory.Instance.OpenItemSelector(this, UnlockKeyItem.GUID);
    }

    /// <summary>The key is used up and the padlock opens; any other item is left where it is, without a word.</summary>
    public void OnInventoryItemSelect(Inventory inventory, InventoryItem selectedItem)
    {
        if (isUnlocked || selectedItem.ItemGuid != UnlockKeyItem.GUID) return;
        inventory.RemoveItem(selectedItem, 1);
        StartRoutine(Unlock());
    }

    /// <summary>
    /// A wheel reports its digit. The code matches only once every wheel has been clicked; a match starts the
    /// opening, anything else stops an opening still in its first second.
    /// </summary>
    public void SetDigit(PadlockPuzzleDigit digit, int number)
    {
        if (PadlockType == PadlockTypeEnum.KeyPadlock) return;
        var index = Array.IndexOf(PadlockDigits, digit);
        if (index < 0) return;
        var code = new char[PadlockDigits.Length];
        Array.Copy(currentCode, code, Math.Min(currentCode.Length, code.Length));
        code[index] = (char)('0' + number);
        currentCode = code;
        if (string.Equals(CurrentCode, UnlockCode, StringComparison.Ordinal)) StartRoutine(Unlock());
        else StopAllRoutines();
    }

    private IEnumerator Unlock()
    {
        var numbered = PadlockType == PadlockTypeEnum.NumberPadlock;
        if (numbered)
        {
            canManuallySwitch = false;
            yield return new WaitForSeconds(1f);
        }
        foreach (var collider in GetComponentsInChildren<Collider>()) collider.Enabled = false;
        GameTools.PlayOneShot3D(Transform.Position, UnlockSound, "PadlockUnlock");
        if (Animator.IsAlive())
        {
            Animator.SetTrigger(UnlockAnimation);
            yield return new WaitForAnimatorClip(Animator, UnlockAnimation);
        }
        dynamicObject?.TryUnlockResult(true);
        OnPadlockUnlock.Invoke();
        isUnlocked = true;
        if (!numbered) yield break;
        // The puzzle's colliders stay as they were switched for it.
        switchColliders = false;
        SwitchBack();
    }

    /// <summary>At the black moment of the return, an open padlock is gone.</summary>
    protected override void OnBackgroundFade()
    {
        base.OnBackgroundFade();
        if (!isActive && isUnlocked) GameObject.SetActive(false);
    }

    public StorableCollection OnSave() => new() { [UnlockedKey] = isUnlocked };

    /// <summary>A saved open padlock is gone at once; a saved closed one, or a bad record, leaves it locked.</summary>
    public void OnLoad(JToken data)
    {
        if (!PuzzleTools.TryReadRecord(this, data, static record => record.GetT<bool>(UnlockedKey), out var unlocked) || !unlocked) return;
        isUnlocked = true;
        GameObject.SetActive(false);
    }
}
