using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Levels.Props;
using Game.Content.Player;

namespace Game.Content.Levels.Demo1;

public static partial class RangeRoom
{
    public const string TargetName = "Target";
    public const string CrateName = "Range Crate";
    public const string BoxName = "Cardboard Box";
    public const string DummyName = "Knife Dummy";

    /// <summary>The surfaces of the far wall's panels, north to south, as the weapons know them.</summary>
    public static readonly string[] PanelSurfaces = [PlayerSurfaces.Wood, PlayerSurfaces.Metal, PlayerSurfaces.Concrete, PlayerSurfaces.Brick];

    // Across the far end: two paper targets on stands before the panels, two wooden crates to the south, light boxes
    // half way down that a hit knocks over, and a dummy for the knife beside the door to the floors room.
    internal static void Targets(Room room)
    {
        for (var i = 0; i < PanelNames.Length; i++) FindSolid(room, PanelNames[i]).Tag = PanelSurfaces[i];
        var props = room.Object.CreateChild("Range Props");
        var targets = PropKit.Spot(room, "Targets");
        Target(room, props, targets.Position + new Vector3(0f, 0f, -1.55f));
        Target(room, props, targets.Position + new Vector3(0.6f, 0f, 0.35f));
        Crate(room, props, room.ToWorld(new Vector3(4.2f, 0.3f, 1.7f)), 12f);
        Crate(room, props, room.ToWorld(new Vector3(4.5f, 0.9f, 1.75f)), -8f, 0.5f);
        for (var i = 0; i < 3; i++) CardboardBox(props, room.ToWorld(new Vector3(1.2f + i * 0.15f, 0.15f + i * 0.3f, 0.9f - i * 0.05f)), i * 17f);
        Dummy(props, PropKit.Spot(room, "Knife Dummy").Position);
        // The range's own lamps hang over its two ends: this one lights the targets and the dummy from the shooter's side.
        room.Lamp("Target Lamp", new Vector3(3.2f, 2.5f, 0f), LampStyle.Caged, 2.2f, 6.5f);
    }

    // A prop at a world point under the room's props.
    private static GameObject Placed(GameObject props, string name, Vector3 world)
    {
        var prop = props.CreateChild(name);
        prop.Transform.Position = world;
        return prop;
    }

    private static GameObject FindSolid(Room room, string name) =>
        room.Shell.Transform.Find(name)?.GameObject ?? throw new ArgumentException($"The range has no '{name}'.", nameof(name));

    // A paper target on a post, facing down the range; the board is the living part and falls back on its foot.
    private static void Target(Room room, GameObject props, Vector3 foot)
    {
        var stand = Placed(props, TargetName, foot);
        stand.Transform.Rotation = Maths.FromEuler(0f, -90f, 0f);
        var p = room.Palette;
        PropKit.Piece(stand, "Foot", ProceduralMeshes.Box(new Vector3(0.5f, 0.05f, 0.3f)), p.Iron.Material, new Vector3(0f, 0.025f, 0f));
        var board = stand.CreateChild("Board", new Vector3(0f, 0.05f, 0f));
        var collider = board.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.6f, 1.5f, 0.04f);
        collider.Center = new Vector3(0f, 0.95f, 0f);
        PropKit.Piece(board, "Post", ProceduralMeshes.Box(new Vector3(0.05f, 0.6f, 0.05f)), p.DarkWood.Material, new Vector3(0f, 0.3f, 0f));
        PropKit.Piece(board, "Sheet", ProceduralMeshes.Box(new Vector3(0.6f, 0.9f, 0.02f)), TargetPaper, new Vector3(0f, 1.15f, 0f));
        for (var ring = 0; ring < 3; ring++)
        {
            var disc = PropKit.Piece(board, "Ring " + ring, ProceduralMeshes.Cylinder(0.24f - ring * 0.075f, 0.004f, 24), ring % 2 == 0 ? TargetInk : TargetPaper, new Vector3(0f, 1.2f, 0.012f + ring * 0.002f));
            disc.Transform.LocalRotation = Maths.FromEuler(90f, 0f, 0f);
        }
        board.AddComponent<RangeTarget>();
    }

    private static void Crate(Room room, GameObject props, Vector3 centre, float yaw, float size = 0.6f)
    {
        var crate = Placed(props, CrateName, centre);
        crate.Tag = PlayerSurfaces.Wood;
        crate.Transform.Rotation = Maths.FromEuler(0f, yaw, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(size);
        MeshRenderer.Attach(crate, ProceduralMeshes.Box(new Vector3(size)), room.Palette.Wood.Material);
        crate.AddComponent<RangeCrate>();
    }

    private static void CardboardBox(GameObject props, Vector3 centre, float yaw)
    {
        var box = Placed(props, BoxName, centre);
        box.Tag = PlayerSurfaces.Wood;
        box.Transform.Rotation = Maths.FromEuler(0f, yaw, 0f);
        var size = new Vector3(0.32f, 0.28f, 0.3f);
        box.AddComponent<BoxCollider>().Size = size;
        MeshRenderer.Attach(box, ProceduralMeshes.Box(size), Cardboard);
        var body = box.AddComponent<Rigidbody>();
        body.Mass = 0.6f;
    }

    // A padded dummy on a weighted base, standing in the knife's reach of the path down the range.
    private static void Dummy(GameObject props, Vector3 foot)
    {
        var dummy = Placed(props, DummyName, foot);
        dummy.Transform.Rotation = Maths.FromEuler(0f, 90f, 0f);
        PropKit.Piece(dummy, "Base", ProceduralMeshes.Cylinder(0.3f, 0.12f, 20), DummyBase, new Vector3(0f, 0.06f, 0f));
        var body = dummy.CreateChild("Body", new Vector3(0f, 0.12f, 0f));
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.22f;
        capsule.Height = 1.5f;
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        PropKit.Piece(body, "Torso", ProceduralMeshes.Capsule(0.22f, 1.1f, 16, 10), DummyCloth, new Vector3(0f, 0.7f, 0f));
        PropKit.Piece(body, "Head", ProceduralMeshes.Sphere(0.15f, 16, 10), DummyCloth, new Vector3(0f, 1.45f, 0f));
        var target = body.AddComponent<RangeTarget>();
        target.StartHealth = 120;
        target.DownTime = 1.5f;
    }

    private static readonly Material TargetPaper = Material.Lit(new Color(0.86f, 0.82f, 0.7f), "Target Paper");
    private static readonly Material TargetInk = Material.Lit(new Color(0.12f, 0.1f, 0.09f), "Target Ink");
    private static readonly Material Cardboard = Material.Lit(new Color(0.6f, 0.45f, 0.28f), "Cardboard");
    private static readonly Material DummyCloth = Material.Lit(new Color(0.55f, 0.48f, 0.34f), "Dummy Cloth");
    private static readonly Material DummyBase = Material.Lit(new Color(0.2f, 0.2f, 0.22f), "Dummy Base");
}
