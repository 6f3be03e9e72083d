using Engine;
using Engine.Rendering;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>
/// The unlock script of a dynamic object that must first be repaired: used while locked, it opens the inventory's
/// item selector; the right item shows the missing part, is used up and unlocks the object, any other item only
/// shows a hint.
/// </summary>
public class DynamicBrokenFix : Component, IDynamicUnlock, IInventorySelector, ISaveable
{
    /// <summary>The missing part, hidden until the object is fixed.</summary>
    public MeshRenderer? DisabledRenderer;

    /// <summary>The repair item.</summary>
    public ItemGuid FixableItem = new();

    public bool ShowHintText;

    /// <summary>Shown when the player picks an item that does not fit.</summary>
    public GString NoFitHintText = new();

    /// <summary>Seconds the hint stays.</summary>
    public float HintTime = 2f;

    private DynamicObject? dynamicObject;
    private bool isFixed;
    private GameManager? gameManager;

    /// <summary>Whether the right item has been fitted.</summary>
    public bool IsFixed => isFixed;

    protected override void OnCreate() => gameManager = GameManager.HasReference ? GameManager.Instance : null;

    protected override void OnStart() => NoFitHintText.SubscribeGloc();

    public void OnTryUnlock(DynamicObject dynamicObject)
    {
        this.dynamicObject = dynamicObject;
        var inventory = Inventory.HasReference ? Inventory.Instance : null;
        if (inventory == null)
        {
            Log.Error($"[DynamicBrokenFix] '{GameObject.Name}' cannot ask for its part: the scene has no inventory.");
            return;
        }
        inventory.OpenItemSelector(this, FixableItem.GUID);
    }

    /// <summary>One of the right item is fitted and used up (the rest of its stack stays) and the object told; another is refused with a hint, and the object is not told.</summary>
    public void OnInventoryItemSelect(Inventory inventory, InventoryItem selectedItem)
    {
        if (selectedItem.ItemGuid == FixableItem.GUID)
        {
            if (DisabledRenderer.IsAlive()) DisabledRenderer.Enabled = true;
            inventory.RemoveItem(selectedItem, 1);
            dynamicObject?.TryUnlockResult(true);
            isFixed = true;
        }
        else if (ShowHintText)
        {
            gameManager?.ShowHintMessage(NoFitHintText, HintTime);
        }
    }

    public StorableCollection OnSave() => new() { ["isFixed"] = isFixed };

    /// <summary>A fixed part shows again; the object's own record restores its lock.</summary>
    public void OnLoad(JToken data)
    {
        var saved = false;
        if (!this.TryRead(data, record => saved = record.GetT<bool>("isFixed"))) return;
        isFixed = saved;
        if (isFixed && DisabledRenderer.IsAlive()) DisabledRenderer.Enabled = true;
    }
}
