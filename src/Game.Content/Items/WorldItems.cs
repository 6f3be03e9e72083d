using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Content.Player;
using Vesk.Runtime;

namespace Game.Content.Items;

/// <summary>Builders for things lying in the world that the player can use, take or examine.</summary>
public static class WorldItems
{
    /// <summary>A usable object at a world place; see <see cref="MakeUsable"/>.</summary>
    public static GameObject Usable(GameObject parent, string name, Vector3 position, Quaternion rotation, Vector3 colliderSize, Vector3 colliderCentre = default)
    {
        var usable = parent.CreateChild(name);
        usable.Transform.SetPositionAndRotation(position, rotation);
        MakeUsable(usable, colliderSize, colliderCentre);
        return usable;
    }

    /// <summary>
    /// Puts an object on the interact layer with a box collider of its own for the view ray: the ray answers the
    /// object that owns the collider it meets, so the box encloses the object's pieces and is met before them.
    /// </summary>
    public static void MakeUsable(GameObject usable, Vector3 colliderSize, Vector3 colliderCentre = default)
    {
        var box = usable.AddComponent<BoxCollider>();
        box.Size = colliderSize;
        box.Center = colliderCentre;
        usable.Layer = PlayerInteraction.InteractLayer;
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
