using System.Numerics;
using Engine;
using Engine.Physics;

namespace Vesk.Runtime;

// The context menu's entries that take a stack out of the panel: examining a copy of its world object, dropping it
// into the world as a saveable copy, and discarding it.
public partial class Inventory
{
    /// <summary>The name a copy made for examining takes: this, then the item's title.</summary>
    public const string ExaminePrefix = "Examine ";

    /// <summary>The name a dropped copy takes: this, then the item's title.</summary>
    public const string DropPrefix = "Drop of ";

    /// <summary>
    /// The Examine entry: the panel resets and a copy of the stack's world object is examined in front of the player,
    /// destroyed when put back. The stack stays carried.
    /// </summary>
    public void ExamineItem()
    {
        var item = activeItem.OrNull();
        activeItem = null;
        if (item == null) return;
        var controller = Examine;
        var position = controller.IsAlive() ? controller.InventoryPosition : Vector3.Zero;
        OnCloseInventory();
        if (item.Item.ItemObject?.Object is not { } template)
        {
            Log.Error("[Inventory] Could not examine an item because the item does not contain an item drop object!");
            return;
        }
        var copy = Host.Instantiate(template, position, Quaternion.Identity);
        copy.Name = ExaminePrefix + item.Item.Title;
        controller?.ExamineFromInventory(copy);
        // A copy that could not be examined (no examine controller, or a template that is not examinable) would stay
        // hanging in the air in front of the player.
        if (controller.IsAlive() && controller.IsExamining) return;
        Log.Error($"[Inventory] The world object of '{item.Item.Title}' cannot be examined, so its copy was removed.");
        Host.Destroy(copy);
    }

    /// <summary>
    /// The Drop entry: a saveable copy of the stack's world object falls from in front of the player, thrown along the
    /// view, holding the whole stack; the stack leaves the inventory. An item without a world object, or one whose
    /// object has no rigid body, stays carried.
    /// </summary>
    public void DropItem()
    {
        var item = activeItem.OrNull();
        if (item == null) return;
        var controller = Examine;
        var position = controller.IsAlive() ? controller.DropPosition : Vector3.Zero;
        if (item.Item.ItemObject is not { Object: not null } reference)
        {
            Log.Error("[Inventory] Could not drop an item because the item does not contain an item drop object!");
        }
        else
        {
            var name = DropPrefix + item.Item.Title;
            var copy = SaveGameManager.HasReference && !string.IsNullOrEmpty(reference.GUID)
                ? SaveGameManager.InstantiateSaveable(reference, position, Vector3.Zero, name)
                : Spawn(reference.Object, position, name);
            if (!copy.TryGetComponent<Rigidbody>(out var body))
            {
                // The copy would otherwise stay in the world while the stack stays carried: the item twice.
                SaveGameManager.RemoveSaveable(copy);
                Host.DestroyImmediate(copy);
                Log.Error("[Inventory] Drop item must have a Rigidbody component to apply drop force!");
                return;
            }
            body.UseGravity = true;
            body.IsKinematic = false;
            body.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
            var forward = playerPresence?.PlayerCamera?.Transform.Forward ?? Vector3.Zero;
            body.AddForce(forward * settings.dropStrength);
            if (copy.TryGetComponent<InteractableItem>(out var interactable))
            {
                interactable.DisableType = InteractableItem.DisableTypeEnum.Destroy;
                interactable.Quantity = (ushort)Math.Clamp(item.Quantity, 0, ushort.MaxValue);
                interactable.ItemCustomData = new ItemCustomData(item.JsonData);
            }
            RemoveItem(item);
        }
        RemoveShortcut(item);
        ShowContextMenu(false, null);
        activeItem = null;
    }

    private GameObject Spawn(ObjectTemplate template, Vector3 position, string name)
    {
        var copy = Host.Instantiate(template, position, Quaternion.Identity);
        copy.Name = name;
        return copy;
    }

    /// <summary>The Discard entry: the stack leaves the inventory whole, and nothing is made in the world.</summary>
    public void DiscardItem()
    {
        var item = activeItem.OrNull();
        if (item != null)
        {
            RemoveShortcut(item);
            RemoveItem(item);
        }
        ShowContextMenu(false, null);
        activeItem = null;
    }
}
