using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Player;
using Game.Content.Sounds;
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

    /// <summary>
    /// Lets an item be held up and turned every way, between the nearest and farthest holding distances (held at the
    /// farthest at first), facing the eyes with <paramref name="face"/> when given. A title key titles the
    /// examination; without one the inventory item's title does.
    /// </summary>
    public static InteractableItem Examinable(this InteractableItem item, string? titleKey, float nearest, float farthest, Vector3? face = null, bool custom = false)
    {
        item.ExamineType = custom ? InteractableItem.ExamineTypeEnum.CustomObject : InteractableItem.ExamineTypeEnum.GenericObject;
        item.ExamineRotate = InteractableItem.ExamineRotateEnum.Both;
        if (titleKey != null)
        {
            item.ExamineInventoryTitle = false;
            item.ExamineTitle = new GString { GlocText = titleKey };
        }
        item.ExamineDistance = farthest;
        item.ExamineZoomLimits = new MinMax(nearest, farthest);
        if (face is { } rotation)
        {
            item.UseFaceRotation = true;
            item.FaceRotation = rotation;
        }
        return item;
    }

    /// <summary>Makes an item a paper whose text the use action shows while it is held up.</summary>
    public static InteractableItem Paper(this InteractableItem item, string textKey)
    {
        item.IsPaper = true;
        item.PaperText = new GString { GlocText = textKey };
        return item;
    }

    /// <summary>What taking an item does in the demo: a pickup notice, the pickup sound, and the object gone from the world.</summary>
    public static InteractableItem TakenWithNotice(this InteractableItem item)
    {
        item.MessageType = InteractableItem.MessageTypeEnum.Alert;
        item.DisableType = InteractableItem.DisableTypeEnum.Deactivate;
        item.PickupSound = new SoundClip(SoundKit.Pickup, 0.6f);
        return item;
    }

    /// <summary>An inventory item the object gives, taken with a notice.</summary>
    public static InteractableItem Gives(this InteractableItem item, string guid)
    {
        item.PickupItem = new ItemProperty(guid);
        return item.TakenWithNotice();
    }

    /// <summary>
    /// Lines of ink on a sheet lying in its object's X-Y plane, facing +Z: uneven strokes with a margin, so that a
    /// paper held up reads as written on. <paramref name="lift"/> puts the ink just in front of the paper's face.
    /// </summary>
    public static void Handwriting(GameObject sheet, Vector2 size, int lines, float lift)
    {
        var ink = Material.Lit(new Color(0.16f, 0.14f, 0.2f), "Ink");
        var random = new Random(sheet.Name.Length * 31 + lines);
        var margin = size.X * 0.14f;
        var spacing = (size.Y - margin * 2f) / lines;
        for (var i = 0; i < lines; i++)
        {
            var width = (size.X - margin * 2f) * (i == lines - 1 ? 0.45f : 0.8f + (float)random.NextDouble() * 0.2f);
            var y = size.Y * 0.5f - margin - spacing * (i + 0.5f);
            var stroke = sheet.CreateChild("Ink " + i);
            // Seen from in front of the +Z face the sheet's +X lies on the left: the lines begin there.
            stroke.Transform.LocalPosition = new Vector3(size.X * 0.5f - margin - width * 0.5f, y, lift);
            MeshRenderer.Attach(stroke, ProceduralMeshes.Box(new Vector3(width, spacing * 0.22f, 0.0005f)), ink);
        }
    }
}
