using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Content.Player;
using Vesk.Runtime;

namespace Game.Content.Items;

/// <summary>Builders for things lying in the world that the player can use, take or examine.</summary>
public static class WorldItems
{
    /// <summary>
    /// A usable object at a world place: on the interact layer, with a box collider of its own for the view ray (its
    /// pieces carry none, so the ray meets this box first).
    /// </summary>
    public static GameObject Usable(GameObject parent, string name, Vector3 position, Quaternion rotation, Vector3 colliderSize, Vector3 colliderCentre = default)
    {
        var usable = parent.CreateChild(name);
        usable.Transform.SetPositionAndRotation(position, rotation);
        var box = usable.AddComponent<BoxCollider>();
        box.Size = colliderSize;
        box.Center = colliderCentre;
        usable.Layer = PlayerInteraction.InteractLayer;
        return usable;
    }

    /// <summary>An item of a kind on a usable object; its titles are localization keys.</summary>
    public static InteractableItem Item(GameObject usable, InteractableItem.InteractableTypeEnum type, string? titleKey = null)
    {
        var item = usable.AddComponent<InteractableItem>();
        item.InteractableType = type;
        if (titleKey != null) item.InteractTitle = new GString { GlocText = titleKey };
        return item;
    }
}
