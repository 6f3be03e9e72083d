using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using Vesk.Runtime;
using Vesk.Scriptable;
using Kind = Vesk.Runtime.InteractableItem.InteractableTypeEnum;

namespace Game.Content.Items;

/// <summary>
/// The world objects of inventory items that the game spawns while playing (an item dropped out of the inventory, or
/// a copy held up to examine it), each a template under the GUID saved games know it by, and the table that lists
/// them for a level's save system so a load spawns them again. Every saver of a template keeps one id, so a
/// re-spawned copy finds its record.
/// </summary>
public static class ItemObjects
{
    public const string BottleGuid = "4b7e2d9c1a6f48e3b05d7c2a9e1f3b68";

    /// <summary>An empty glass bottle that falls where it is dropped and can be taken again.</summary>
    public static readonly ObjectTemplate Bottle = new("Bottle", BuildBottle, BottleGuid);

    public const string NoteGuid = "e2a4c6f8091b4d3f8a5c7e9b1d3f5a70";

    /// <summary>A folded sheet with a few lines on it, to read when examined.</summary>
    public static readonly ObjectTemplate Note = new("Note", BuildNote, NoteGuid);

    // The inventory item each template is the world object of.
    private static readonly (string Item, ObjectTemplate Template)[] Objects = [(DemoItems.Bottle, Bottle), (DemoItems.Note, Note)];

    /// <summary>Every template above with its GUID.</summary>
    public static ObjectReferences References() => DataAsset.Create<ObjectReferences>("Item Objects", table =>
    {
        foreach (var (_, template) in Objects)
            table.References.Add(new ObjectReferences.ObjectGuidPair { GUID = template.Guid!, Object = template });
    });

    /// <summary>
    /// Gives the database's items their world objects, which its file cannot name, so they can be examined from the
    /// inventory and dropped out of it. The inventory copies them when it is created.
    /// </summary>
    public static void Attach(InventoryAsset database)
    {
        foreach (var entry in database.Items)
            foreach (var (item, template) in Objects)
                if (entry.guid == item) entry.item.ItemObject = new ObjectReference { GUID = template.Guid, Object = template };
    }

    private static void BuildBottle(GameObject root)
    {
        var glass = Material.Lit(new Color(0.18f, 0.32f, 0.2f), "Bottle Glass");
        PropKit.Piece(root, "Body", ProceduralMeshes.Cylinder(0.036f, 0.17f, 16), glass, new Vector3(0f, 0.085f, 0f));
        PropKit.Piece(root, "Neck", ProceduralMeshes.Cylinder(0.013f, 0.08f, 12), glass, new Vector3(0f, 0.21f, 0f));
        PropKit.Piece(root, "Cork", ProceduralMeshes.Cylinder(0.011f, 0.02f, 8), Material.Lit(new Color(0.55f, 0.4f, 0.25f), "Cork"), new Vector3(0f, 0.255f, 0f));
        WorldItems.MakeUsable(root, new Vector3(0.075f, 0.265f, 0.075f), new Vector3(0f, 0.1325f, 0f));
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.4f;
        body.CollisionDetection = CollisionDetectionMode.Continuous;
        var item = WorldItems.Item(root, Kind.InventoryItem).Examinable(null, 0.25f, 0.4f);
        item.UniqueID = new UniqueID("c93f0a5e27d14b6a8f1e3d5b7a9c2e40");
        item.PickupItem = new ItemProperty(DemoItems.Bottle);
        item.DisableType = InteractableItem.DisableTypeEnum.Destroy;
        item.MessageType = InteractableItem.MessageTypeEnum.Alert;
        item.PickupSound = new SoundClip(SoundKit.Pickup, 0.6f);
    }

    private static void BuildNote(GameObject root)
    {
        WorldItems.MakeUsable(root, new Vector3(0.21f, 0.02f, 0.29f));
        var sheet = root.CreateChild("Sheet");
        sheet.Transform.LocalRotation = Maths.FromEuler(-90f, 0f, 0f);
        PropKit.Piece(sheet, "Paper", ProceduralMeshes.Box(new Vector3(0.21f, 0.29f, 0.003f)), Material.Lit(new Color(0.85f, 0.82f, 0.72f), "Paper"), Vector3.Zero);
        WorldItems.Handwriting(sheet, new Vector2(0.21f, 0.29f), 7, 0.0025f);
        var item = WorldItems.Item(root, Kind.InventoryItem).Examinable(null, 0.3f, 0.45f, new Vector3(90f, 0f, 180f)).Paper("Levels.NoteText");
        item.UniqueID = new UniqueID("5d8f1b3a7c9e4f20b6d4a8c0e2f41b97");
        item.PickupItem = new ItemProperty(DemoItems.Note);
        item.DisableType = InteractableItem.DisableTypeEnum.Destroy;
        item.MessageType = InteractableItem.MessageTypeEnum.Alert;
        item.PickupSound = new SoundClip(SoundKit.Pickup, 0.6f);
    }
}
