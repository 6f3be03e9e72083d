using Engine;

namespace Vesk.Runtime;

// Taking an item lying in the world: into the inventory, or enlarging it, then the message and the item's own take.
public partial class InteractController
{
    /// <summary>
    /// Takes the object's interactable item by its kind and answers whether it was taken; an object without one, or
    /// an item that is only examined, is left alone. An inventory item the inventory refuses (no room, or unknown to
    /// it) stays where it is, silently.
    /// </summary>
    public bool Interact(GameObject interactObj)
    {
        if (!interactObj.TryGetComponent<InteractableItem>(out var item)) return false;
        switch (item.InteractableType)
        {
            case InteractableItem.InteractableTypeEnum.GenericItem:
                item.OnInteract();
                return true;
            case InteractableItem.InteractableTypeEnum.InventoryItem:
                if (!inventory.IsAlive() || !inventory.AddItem(item.PickupItem.GUID, item.Quantity, item.ItemCustomData)) return false;
                break;
            case InteractableItem.InteractableTypeEnum.InventoryExpand:
                inventory?.ExpandInventory(item.SlotsToExpand, item.ExpandRows);
                break;
            default:
                return false;
        }
        ShowMessage(item);
        item.OnInteract();
        return true;
    }

    private void ShowMessage(InteractableItem item)
    {
        if (!gameManager.IsAlive()) return;
        switch (item.MessageType)
        {
            case InteractableItem.MessageTypeEnum.Hint:
                gameManager.ShowHintMessage(item.HintMessage.Value, item.MessageTime);
                break;
            case InteractableItem.MessageTypeEnum.Alert:
                var text = ShowLootedText ? LootText.Value + " " + item.ItemName : item.ItemName;
                var icon = ShowDefaultPickupIcon ? DefaultPickupIcon : item.PickupItem.GetItem().Icon;
                gameManager.ShowItemPickupMessage(text, icon, item.MessageTime);
                break;
        }
    }
}
