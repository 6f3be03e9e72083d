using System.Numerics;
using Engine;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

/// <summary>
/// Turns a usable object into an item-gated interaction: each use fires an event and, when an item is required,
/// opens the inventory's item selector. One of the required item is used up (the rest of its stack stays) and fires the success event;
/// another item can show a hint and fire the failure event.
/// </summary>
public sealed class CustomInteract : Component, IInteractStart, IInteractHold, IInteractStop, IInventorySelector, ISaveable
{
    /// <summary>Using the object asks for an inventory item.</summary>
    public bool RequireItem;

    /// <summary>The item that is accepted.</summary>
    public ItemGuid RequiredItem = new();

    /// <summary>Another item shows <see cref="NoItemHintText"/> and fires <see cref="OnHasNotItem"/>.</summary>
    public bool ShowHintText;

    public GString NoItemHintText = new();

    /// <summary>Seconds the hint stays.</summary>
    public float HintTime = 2f;

    /// <summary>Fired on every use.</summary>
    public readonly GameEvent OnInteractEvent = new();

    /// <summary>Fired when the required item was chosen.</summary>
    public readonly GameEvent OnHasItem = new();

    /// <summary>Fired when another item was chosen and the hint is shown.</summary>
    public readonly GameEvent OnHasNotItem = new();

    /// <summary>The game manager, taken at creation.</summary>
    public GameManager? gameManager;

    /// <summary>Saved and restored for the designer's events; nothing here sets it.</summary>
    public bool isComplete;

    protected override void OnCreate() => gameManager = GameManager.Instance;

    protected override void OnStart() => NoItemHintText.SubscribeGloc();

    public void InteractStart()
    {
        OnInteractEvent.Invoke();
        if (RequireItem) Inventory.Instance.OpenItemSelector(this, RequiredItem.GUID);
    }

    public void InteractHold(Vector3 point)
    {
    }

    public void InteractStop()
    {
    }

    /// <summary>The item selector's answer: the stack the player used while it was open.</summary>
    public void OnInventoryItemSelect(Inventory inventory, InventoryItem selectedItem)
    {
        if (selectedItem.ItemGuid == RequiredItem.GUID)
        {
            inventory.RemoveItem(selectedItem, 1);
            OnHasItem.Invoke();
        }
        else if (ShowHintText)
        {
            gameManager?.ShowHintMessage(NoItemHintText, HintTime);
            OnHasNotItem.Invoke();
        }
    }

    public StorableCollection OnSave() => new() { ["isComplete"] = isComplete };

    public void OnLoad(JToken data)
    {
        var complete = isComplete;
        if (this.TryRead(data, record => complete = record.GetT<bool>("isComplete"))) isComplete = complete;
    }
}
