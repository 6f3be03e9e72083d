/*
 * Puts loose, throwable things in the study: two cartons, a chair and three bottles. Props places
 * them, and each begins in Carried, which gives the object its layer, rigid body and drag settings
 * but no shape. The caller then adds the visible pieces and the colliders to what Carried returns;
 * Box does so for the cartons. The pivot of each object is on the floor, so parts are raised by
 * their own half height.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Levels.Props;
using Game.Content.Player;
using Game.Content.Sounds;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class StudyRoom
{
    public const string SmallBoxName = "Small Box";
    public const string LargeBoxName = "Large Box";
    public const string ChairName = "Chair";
    public const string BottleName = "Bottle";

    // Loose things to carry and throw: two cardboard boxes by the bookcase, the desk chair, and three bottles on the
    // floor under the window side, each knocking with its own sounds.
    internal static void Props(Room room)
    {
        var props = room.Object.CreateChild("Props");
        var p = room.Palette;
        var cardboard = Material.Lit(new Color(0.62f, 0.48f, 0.3f), "Cardboard");
        // One set of three sounds serves both cartons.
        SoundData[] thuds = [SoundKit.BoxThud(0), SoundKit.BoxThud(1), SoundKit.BoxThud(2)];
        Box(props, SmallBoxName, room.ToWorld(new Vector3(-0.5f, 0f, 1.75f)), 15f, new Vector3(0.36f, 0.26f, 0.3f), cardboard, 2f, thuds);
        Box(props, LargeBoxName, room.ToWorld(new Vector3(0.1f, 0f, 1.9f)), -8f, new Vector3(0.5f, 0.38f, 0.4f), cardboard, 4f, thuds);

        // Turned by 90 degrees and, with a mass of 6, the heaviest of these things.
        var chair = Carried(props, ChairName, room.ToWorld(new Vector3(-1.05f, 0f, 0.45f)), 90f, 6f, [SoundKit.WoodKnock(0), SoundKit.WoodKnock(1), SoundKit.WoodKnock(2)]);
        var wood = p.Wood.Material;
        (Vector3 Centre, Vector3 Size)[] parts =
        [
            (new Vector3(0f, 0.45f, 0f), new Vector3(0.42f, 0.04f, 0.42f)),
            (new Vector3(0f, 0.74f, -0.19f), new Vector3(0.42f, 0.56f, 0.04f)),
            (new Vector3(-0.18f, 0.215f, -0.18f), new Vector3(0.04f, 0.43f, 0.04f)),
            (new Vector3(0.18f, 0.215f, -0.18f), new Vector3(0.04f, 0.43f, 0.04f)),
            (new Vector3(-0.18f, 0.215f, 0.18f), new Vector3(0.04f, 0.43f, 0.04f)),
            (new Vector3(0.18f, 0.215f, 0.18f), new Vector3(0.04f, 0.43f, 0.04f)),
        ];
        // Each entry makes both a drawn box and a collider of the same centre and size, so the
        // solid shape follows the visible one and the space between the legs stays open. The
        // colliders all go on the chair itself and belong to its single body. The legs end at
        // 0.43, where the seat begins.
        foreach (var (centre, size) in parts)
        {
            PropKit.Piece(chair, "Part", ProceduralMeshes.Box(size), wood, centre);
            var collider = chair.AddComponent<BoxCollider>();
            collider.Center = centre;
            collider.Size = size;
        }

        var glass = Material.Lit(new Color(0.2f, 0.36f, 0.24f), "Bottle Glass");
        SoundData[] clinks = [SoundKit.GlassClink(0), SoundKit.GlassClink(1), SoundKit.GlassClink(2)];
        for (var i = 0; i < 3; i++)
        {
            // The bottles stand 0.14 apart in X, with the middle one 0.1 further along Z: (1.9,
            // -1.9), (1.76, -1.8) and (1.62, -1.9). That is well over their width of 0.07, so none
            // starts inside another.
            var bottle = Carried(props, BottleName + " " + (i + 1), room.ToWorld(new Vector3(1.9f - i * 0.14f, 0f, -1.9f + (i % 2) * 0.1f)), i * 40f, 0.4f, clinks);
            PropKit.Piece(bottle, "Body", ProceduralMeshes.Cylinder(0.035f, 0.2f, 12), glass, new Vector3(0f, 0.1f, 0f));
            PropKit.Piece(bottle, "Neck", ProceduralMeshes.Cylinder(0.013f, 0.08f, 8), glass, new Vector3(0f, 0.24f, 0f));
            // One capsule covers body and neck: the body reaches 0.2 and the neck goes on to 0.28,
            // which is the capsule's height.
            var collider = bottle.AddComponent<CapsuleCollider>();
            collider.Radius = 0.035f;
            collider.Height = 0.28f;
            collider.Center = new Vector3(0f, 0.14f, 0f);
            // Carried has already added this component, so it is there to be found. The bottles
            // replace two of its settings, to be held closer and to knock more softly; the rest
            // stays as Carried set it.
            var draggable = bottle.GetComponent<DraggableItem>()!;
            draggable.ZoomDistance = new MinMax(0.6f, 1.6f);
            draggable.ImpactVolume = new MinMax(0.05f, 0.9f);
        }
    }

    private static void Box(GameObject props, string name, Vector3 floor, float yaw, Vector3 size, Material material, float mass, SoundData[] sounds)
    {
        var box = Carried(props, name, floor, yaw, mass, sounds);
        PropKit.Piece(box, "Carton", ProceduralMeshes.Box(size), material, new Vector3(0f, size.Y * 0.5f, 0f));
        // The tape lies on the lid, 0.001 above it at its middle, and juts out by 0.001 at either
        // end so that its faces do not coincide with the carton's. The collider below leaves it
        // out.
        PropKit.Piece(box, "Tape", ProceduralMeshes.Box(new Vector3(size.X + 0.002f, 0.002f, 0.06f)), Material.Lit(new Color(0.7f, 0.62f, 0.45f), "Parcel Tape"), new Vector3(0f, size.Y + 0.001f, 0f));
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Center = new Vector3(0f, size.Y * 0.5f, 0f);
    }

    // A body on the interact layer that the drag controller can carry, standing on the floor at a point.
    private static GameObject Carried(GameObject props, string name, Vector3 floor, float yaw, float mass, SoundData[] impacts)
    {
        var carried = props.CreateChild(name);
        carried.Transform.SetPositionAndRotation(floor, Maths.FromEuler(0f, yaw, 0f));
        // The layer is set on this object, which is why callers put their colliders here and not
        // on the child pieces.
        carried.Layer = PlayerInteraction.InteractLayer;
        carried.AddComponent<Rigidbody>().Mass = mass;
        var draggable = carried.AddComponent<DraggableItem>();
        draggable.ZoomDistance = new MinMax(0.9f, 2f);
        // Kept above the far end of the zoom range, 2 here and 1.6 for the bottles.
        draggable.MaxHoldDistance = 3f;
        draggable.ImpactSounds = impacts;
        draggable.ImpactVolume = new MinMax(0.1f, 1f);
        draggable.VolumeModifier = 4f;
        return carried;
    }
}
