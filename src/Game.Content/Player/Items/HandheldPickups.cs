using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Items;
using Game.Content.Sounds;
using Vesk.Runtime;

namespace Game.Content.Player.Items;

/// <summary>
/// The hand-held items and their supplies lying in the world, to be taken into the inventory: each the item's own
/// shape on the interact layer, taken whole with the pickup sound and a notice.
/// </summary>
public static class HandheldPickups
{
    /// <summary>A pickup of an item of the database at a world place, in a box for the view ray, shaped by <paramref name="shape"/>.</summary>
    public static InteractableItem Pickup(GameObject parent, string name, string guid, ushort quantity, Vector3 position, Quaternion rotation, Vector3 box, Vector3 boxCentre, Action<Transform> shape)
    {
        var usable = WorldItems.Usable(parent, name, position, rotation, box, boxCentre);
        shape(usable.Transform);
        var item = WorldItems.Item(usable, InteractableItem.InteractableTypeEnum.InventoryItem);
        item.PickupItem = new ItemProperty(guid);
        item.Quantity = quantity;
        item.MessageType = InteractableItem.MessageTypeEnum.Alert;
        item.DisableType = InteractableItem.DisableTypeEnum.Deactivate;
        item.PickupSound = new SoundClip(SoundKit.Pickup, 0.6f);
        return item;
    }

    /// <summary>The flashlight lying on its side.</summary>
    public static InteractableItem Flashlight(GameObject parent, Vector3 position, float yaw) =>
        Pickup(parent, "Flashlight", DemoItems.Flashlight, 1, position, Maths.FromEuler(0f, yaw, 0f), new Vector3(0.08f, 0.07f, 0.26f), new Vector3(0f, 0.028f, 0f),
            t => FlashlightRig.Shape(Lift(t, 0.028f)));

    /// <summary>The lantern standing on its base, unlit.</summary>
    public static InteractableItem Lantern(GameObject parent, Vector3 position, float yaw) =>
        Pickup(parent, "Lantern", DemoItems.Lantern, 1, position, Maths.FromEuler(0f, yaw, 0f), new Vector3(0.12f, 0.3f, 0.12f), new Vector3(0f, 0.15f, 0f), t =>
        {
            var flame = LanternRig.Shape(Lift(t, 0.1f));
            flame.SetActive(false);
        });

    /// <summary>The lighter standing shut.</summary>
    public static InteractableItem Lighter(GameObject parent, Vector3 position, float yaw) =>
        Pickup(parent, "Lighter", DemoItems.Lighter, 1, position, Maths.FromEuler(0f, yaw, 0f), new Vector3(0.08f, 0.09f, 0.06f), new Vector3(0f, 0.04f, 0f),
            t => LighterRig.Shape(Lift(t, 0.025f), open: false));

    /// <summary>The candle on its dish.</summary>
    public static InteractableItem Candle(GameObject parent, Vector3 position, float yaw) =>
        Pickup(parent, "Candle", DemoItems.Candle, 1, position, Maths.FromEuler(0f, yaw, 0f), new Vector3(0.1f, 0.12f, 0.1f), new Vector3(0f, 0.05f, 0f),
            t => CandleRig.Shape(Lift(t, 0.054f)));

    /// <summary>The camcorder, lens ahead.</summary>
    public static InteractableItem Camcorder(GameObject parent, Vector3 position, float yaw) =>
        Pickup(parent, "Camcorder", DemoItems.Camcorder, 1, position, Maths.FromEuler(0f, yaw, 0f), new Vector3(0.12f, 0.12f, 0.26f), new Vector3(0f, 0.05f, 0.02f),
            t => CamcorderRig.Shape(Lift(t, 0.038f)));

    /// <summary>The pistol lying on its side, its magazine full.</summary>
    public static InteractableItem Handgun(GameObject parent, Vector3 position, float yaw) =>
        Pickup(parent, "Handgun", DemoItems.Handgun, GunRig.Magazine, position, Maths.FromEuler(0f, yaw, 0f), new Vector3(0.16f, 0.06f, 0.24f), new Vector3(0f, 0.02f, 0.01f), t =>
        {
            var side = Lift(t, 0.014f);
            side.LocalRotation = Maths.FromEuler(0f, 0f, 90f);
            GunRig.Shape(side);
        });

    /// <summary>The knife lying flat.</summary>
    public static InteractableItem Knife(GameObject parent, Vector3 position, float yaw) =>
        Pickup(parent, "Knife", DemoItems.Knife, 1, position, Maths.FromEuler(0f, yaw, 0f), new Vector3(0.08f, 0.05f, 0.3f), new Vector3(0f, 0.012f, 0.03f), t =>
        {
            var flat = Lift(t, 0.012f);
            flat.LocalRotation = Maths.FromEuler(0f, 0f, 90f);
            KnifeRig.Shape(flat);
        });

    /// <summary>A box of rounds for the pistol.</summary>
    public static InteractableItem Ammunition(GameObject parent, string name, ushort rounds, Vector3 position, float yaw) =>
        Pickup(parent, name, DemoItems.HandgunAmmo, rounds, position, Maths.FromEuler(0f, yaw, 0f), new Vector3(0.12f, 0.07f, 0.09f), new Vector3(0f, 0.03f, 0f), t =>
        {
            HandheldModels.Part(t, "Box", ProceduralMeshes.Box(new Vector3(0.1f, 0.05f, 0.07f)), AmmoBox, new Vector3(0f, 0.025f, 0f));
            HandheldModels.Part(t, "Label", ProceduralMeshes.Box(new Vector3(0.06f, 0.03f, 0.002f)), Label, new Vector3(0f, 0.027f, 0.036f));
        });

    /// <summary>A battery standing up.</summary>
    public static InteractableItem Battery(GameObject parent, Vector3 position) =>
        Pickup(parent, "Battery", DemoItems.Battery, 1, position, Quaternion.Identity, new Vector3(0.06f, 0.09f, 0.06f), new Vector3(0f, 0.035f, 0f), t =>
        {
            HandheldModels.Part(t, "Cell", ProceduralMeshes.Cylinder(0.014f, 0.06f, 12), HandheldModels.Plastic, new Vector3(0f, 0.03f, 0f));
            HandheldModels.Part(t, "Cap", ProceduralMeshes.Cylinder(0.0145f, 0.015f, 12), HandheldModels.Brass, new Vector3(0f, 0.052f, 0f));
        });

    /// <summary>A tin of lamp oil.</summary>
    public static InteractableItem LampOil(GameObject parent, Vector3 position) =>
        Pickup(parent, "Lamp Oil", DemoItems.LampOil, 1, position, Quaternion.Identity, new Vector3(0.1f, 0.16f, 0.1f), new Vector3(0f, 0.07f, 0f), t =>
        {
            HandheldModels.Part(t, "Tin", ProceduralMeshes.Cylinder(0.035f, 0.11f, 16), OilTin, new Vector3(0f, 0.055f, 0f));
            HandheldModels.Part(t, "Spout", ProceduralMeshes.Cylinder(0.008f, 0.03f, 8), HandheldModels.Brass, new Vector3(0.015f, 0.125f, 0f));
        });

    private static readonly Material AmmoBox = Material.Lit(new Color(0.55f, 0.4f, 0.22f), "Ammunition Box");
    private static readonly Material Label = Material.Lit(new Color(0.85f, 0.8f, 0.62f), "Ammunition Label");
    private static readonly Material OilTin = Material.Lit(new Color(0.62f, 0.16f, 0.12f), "Oil Tin");

    // The item's shape sits on a child raised so that its lowest part rests on the surface below.
    private static Transform Lift(Transform usable, float height)
    {
        var shape = usable.GameObject.CreateChild("Shape", new Vector3(0f, height, 0f)).Transform;
        return shape;
    }
}
