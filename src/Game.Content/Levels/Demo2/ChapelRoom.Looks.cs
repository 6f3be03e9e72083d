using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Levels.Props;
using LookAtTrigger = PelmoStudio.LookAtTrigger;

namespace Game.Content.Levels.Demo2;

public static partial class ChapelRoom
{
    public const string PaintingName = "Altar Painting";
    public const string LookZoneName = "Painting Look Zone";
    public const string MoveZoneName = "Window Move Zone";
    public const string CandleName = "Pew Candle";

    /// <summary>Where the move zone leaves the player, before the window (local to the nave's floor centre).</summary>
    public static readonly Vector3 WindowStand = new(-4.8f, 0f, WindowAlong);

    /// <summary>The painting's size across the wall and up it.</summary>
    public static readonly Vector2 PaintingSize = new(1.6f, 2f);

    // Past the plate the aisle turns the view to the painting over the altar; in the north aisle a zone walks the
    // player to the yard window and turns him to it; a candle on the front pew burns while it is looked at.
    private static void FurnishLooks(Room room)
    {
        var painting = Painting(room);

        var look = TriggerBox(room, LookZoneName, new Vector3(1.8f, 1.2f, 0f), new Vector3(1f, 2.4f, 2f)).AddComponent<TriggerLook>();
        look.target = painting.Transform;
        look.speed = 0.35f;

        var move = TriggerBox(room, MoveZoneName, new Vector3(-0.2f, 1.2f, 3.25f), new Vector3(1f, 2.4f, 1.2f)).AddComponent<TriggerMoveAndLook>();
        // The stand before the window gives both where he goes and, by its turn, the way he faces.
        var stand = PropKit.Spot(room, "Window View");
        move.targetTPosition = stand;
        move.targetTLook = stand;
        move.speed = 0.6f;

        Candle(room);
    }

    // A dark canvas in a gilt frame over the altar, its figure a pale smear.
    private static GameObject Painting(Room room)
    {
        var spot = PropKit.Spot(room, "Painting");
        var painting = room.Object.CreateChild(PaintingName);
        painting.Transform.SetPositionAndRotation(spot.Position + spot.Forward * 0.03f, spot.Rotation);
        var frame = Material.Lit(new Color(0.62f, 0.46f, 0.16f), "Gilt Frame");
        var canvas = Material.Lit(new Color(0.46f, 0.1f, 0.07f), "Altar Canvas");
        var figure = Material.Lit(new Color(0.72f, 0.62f, 0.5f), "Altar Figure");
        PropKit.Piece(painting, "Frame", ProceduralMeshes.Box(new Vector3(PaintingSize.X, PaintingSize.Y, 0.05f)), frame, Vector3.Zero);
        PropKit.Piece(painting, "Canvas", ProceduralMeshes.Box(new Vector3(PaintingSize.X - 0.2f, PaintingSize.Y - 0.2f, 0.01f)), canvas, new Vector3(0f, 0f, 0.026f));
        PropKit.Piece(painting, "Figure", ProceduralMeshes.Box(new Vector3(0.36f, 1.1f, 0.01f)), figure, new Vector3(0f, -0.05f, 0.03f));
        return painting;
    }

    private static GameObject TriggerBox(Room room, string name, Vector3 localCentre, Vector3 size)
    {
        var zone = room.Object.CreateChild(name);
        zone.Transform.Position = room.ToWorld(localCentre);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return zone;
    }

    // A church candle on the front north pew's aisle end board: its flame and glow come while the view rests on it
    // and go when the view leaves.
    private static void Candle(Room room)
    {
        var board = new Vector3(PewRows[0], PewTop, AisleHalfWidth + 0.03f);
        var candle = room.Object.CreateChild(CandleName);
        candle.Transform.Position = room.ToWorld(board);
        PropKit.Piece(candle, "Holder", ProceduralMeshes.Cylinder(0.05f, 0.02f, 12), room.Palette.Iron.Material, new Vector3(0f, 0.01f, 0f));
        PropKit.Piece(candle, "Wax", ProceduralMeshes.Cylinder(0.025f, 0.18f, 12), Material.Lit(new Color(0.85f, 0.82f, 0.7f), "Candle Wax"), new Vector3(0f, 0.11f, 0f));
        var box = candle.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.12f, 0f);
        box.Size = new Vector3(0.12f, 0.24f, 0.12f);

        var flame = PropKit.Piece(candle, "Flame", ProceduralMeshes.Sphere(0.014f, 8, 6), Material.Glowing(new Color(1f, 0.8f, 0.4f), new Color(1.6f, 0.9f, 0.35f), "Candle Flame"), new Vector3(0f, 0.22f, 0f));
        var light = flame.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = LampColors.Candle;
        light.Intensity = 0.9f;
        light.Range = 2.5f;
        Light(flame, light, false);

        var trigger = candle.AddComponent<LookAtTrigger>();
        trigger.triggerType = LookAtTrigger.TriggerTypeEnum.MoreTimes;
        trigger.onLookAt.AddListener(() => Light(flame, light, true));
        trigger.onLookAway.AddListener(() => Light(flame, light, false));
    }

    private static void Light(GameObject flame, Light light, bool lit)
    {
        flame.GetComponent<MeshRenderer>()!.Enabled = lit;
        light.Enabled = lit;
    }
}
