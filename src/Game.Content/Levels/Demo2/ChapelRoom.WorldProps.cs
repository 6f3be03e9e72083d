using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Levels.Props;
using Game.Content.Player;
using Game.Content.Sounds;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo2;

public static partial class ChapelRoom
{
    public const string AltarBottleName = "Altar Bottle";
    public const string CensersName = "Censers";
    public const string WanderingLampName = "Wandering Lamp";
    public const string NaveZoneName = "Nave Zone";
    public const string DeskDrawerName = "Desk Drawer";
    public const string RosaryBoxName = "Rosary Box";

    /// <summary>The wandering lamp's height over the nave's floor, which it keeps wherever it goes.</summary>
    public const float WanderingLampHeight = 3.1f;

    /// <summary>Seconds after the start at which the rosary box drops into the open drawer.</summary>
    public const float RosaryDropDelay = 1.5f;

    /// <summary>How far the desk drawer pulls out of the desk's front.</summary>
    public const float DrawerTravel = 0.3f;

    /// <summary>
    /// The desk drawer's slot: its front's middle in the desk's east end, under the top (local to the nave), out of
    /// the way of the tapes and the cassette player on the top.
    /// </summary>
    public static readonly Vector3 DrawerSlot = VestryDesk + new Vector3(0.6f, DeskHeight - 0.14f, 0f);

    // A bottle of holy water on the altar that clinks when it is knocked down; two censers hanging before the altar
    // that turn on their chains; a lamp hanging from nothing that drifts over the player's head while he is in the
    // nave, at its own height; and in the vestry the desk's drawer, pulled open, into which a box of beads drops at the
    // start and from then on rides in and out with it.
    internal static void WorldProps(Room room)
    {
        var actions = room.Object.CreateChild("Prop Actions").AddComponent<ShortcutFunctions>();
        AltarBottle(room);
        Censers(room);
        WanderingLamp(room, actions);
        DeskDrawer(room, actions);
    }

    private static void AltarBottle(Room room)
    {
        var bottle = room.Object.CreateChild(AltarBottleName);
        bottle.Transform.Position = room.ToWorld(new Vector3(-4.45f, 1.01f, 0.55f));
        bottle.Layer = PlayerInteraction.InteractLayer;
        bottle.AddComponent<Rigidbody>().Mass = 0.4f;
        var glass = Material.Lit(new Color(0.55f, 0.62f, 0.7f), "Holy Water Glass");
        PropKit.Piece(bottle, "Body", ProceduralMeshes.Cylinder(0.035f, 0.2f, 12), glass, new Vector3(0f, 0.1f, 0f));
        PropKit.Piece(bottle, "Neck", ProceduralMeshes.Cylinder(0.013f, 0.08f, 8), glass, new Vector3(0f, 0.24f, 0f));
        var collider = bottle.AddComponent<CapsuleCollider>();
        collider.Radius = 0.035f;
        collider.Height = 0.28f;
        collider.Center = new Vector3(0f, 0.14f, 0f);
        // The player can carry it and let it fall; its clinks are its own, not the carrying's.
        var draggable = bottle.AddComponent<DraggableItem>();
        draggable.ZoomDistance = new MinMax(0.6f, 1.6f);
        draggable.MaxHoldDistance = 3f;
        bottle.AddComponent<SoundSource>();
        var clinks = bottle.AddComponent<ImpactSounds>();
        clinks.Sounds = [SoundKit.GlassClink(0), SoundKit.GlassClink(1), SoundKit.GlassClink(2)];
        clinks.ImpactVolume = new MinMax(0.1f, 1f);
        clinks.VolumeModifier = 4f;
    }

    // Each censer hangs from a pivot under the vault: the pivots are the turning children.
    private static void Censers(Room room)
    {
        var censers = room.Object.CreateChild(CensersName);
        censers.Transform.Position = room.ToWorld(new Vector3(-3.5f, Height, 0f));
        var brass = Material.Lit(new Color(0.55f, 0.42f, 0.2f), "Censer Brass");
        var iron = room.Palette.Iron.Material;
        const float chain = 1.5f;
        foreach (var z in new[] { -1.5f, 1.5f })
        {
            var pivot = censers.CreateChild(z < 0f ? "South Censer" : "North Censer");
            pivot.Transform.LocalPosition = new Vector3(0f, 0f, z);
            PropKit.Piece(pivot, "Chain", ProceduralMeshes.Box(new Vector3(0.012f, chain, 0.012f)), iron, new Vector3(0f, -chain * 0.5f, 0f));
            PropKit.Piece(pivot, "Bowl", ProceduralMeshes.Sphere(0.09f, 12, 8), brass, new Vector3(0f, -chain - 0.05f, 0f));
            PropKit.Piece(pivot, "Lid", ProceduralMeshes.Cylinder(0.05f, 0.07f, 10), brass, new Vector3(0f, -chain + 0.06f, 0f));
        }
        var turning = censers.AddComponent<RuntimeRotateChilds>();
        turning.rotationSpeed = 8f;
        turning.maxRotationAngle = 12f;
    }

    // Over the nave, from the start, it takes the player's x and z and keeps its height; out of the nave it stays put.
    private static void WanderingLamp(Room room, ShortcutFunctions actions)
    {
        var lamp = room.Object.CreateChild(WanderingLampName);
        lamp.Transform.Position = room.ToWorld(new Vector3(3.2f, WanderingLampHeight, 0f));
        var glass = Material.Glowing(new Color(0.9f, 0.85f, 0.7f), LampColors.Candle * 1.4f, "Wandering Lamp Glass");
        PropKit.Piece(lamp, "Glass", ProceduralMeshes.Sphere(0.07f, 12, 8), glass, Vector3.Zero);
        PropKit.Piece(lamp, "Cap", ProceduralMeshes.Cylinder(0.09f, 0.06f, 12), room.Palette.Iron.Material, new Vector3(0f, 0.09f, 0f));
        PropKit.Piece(lamp, "Chain", ProceduralMeshes.Box(new Vector3(0.01f, Height - WanderingLampHeight - 0.12f, 0.01f)), room.Palette.Iron.Material,
            new Vector3(0f, 0.12f + (Height - WanderingLampHeight - 0.12f) * 0.5f, 0f));
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = LampColors.Candle;
        light.Intensity = 1.2f;
        light.Range = 4f;

        var follow = lamp.AddComponent<FollowTransformOfObject>();
        (follow.position, follow.x, follow.z) = (true, true, true);
        follow.Enabled = false;

        var zone = TriggerBox(room, NaveZoneName, new Vector3(0f, Height * 0.5f, 0f), new Vector3(11f - 2f * Room.WallThickness, Height, 8f - 2f * Room.WallThickness));
        var enter = zone.AddComponent<CustomEvents>();
        enter.eventType = CustomEvents.EventType.OnTriggerEnter;
        enter.repeatMode = CustomEvents.RepeatMode.Repeat;
        enter.colliderTag = Player.PlayerTemplate.Tag;
        enter.Event.AddListener(() =>
        {
            follow.target = actions.Player();
            follow.Enabled = true;
        });
        var leave = zone.AddComponent<CustomEvents>();
        leave.eventType = CustomEvents.EventType.OnTriggerExit;
        leave.repeatMode = CustomEvents.RepeatMode.Repeat;
        leave.colliderTag = Player.PlayerTemplate.Tag;
        leave.Event.AddListener(() => follow.Enabled = false);
    }

    // A drawer under the desk's top in its east end, sliding out east, pulled open at the start; the beads hang over its open end
    // with gravity off and drop into it a moment later.
    private static void DeskDrawer(Room room, ShortcutFunctions actions)
    {
        var p = room.Palette;
        var slot = room.Object.CreateChild(DeskDrawerName + " Slot");
        slot.Transform.SetPositionAndRotation(room.ToWorld(DrawerSlot), Maths.FromEuler(0f, 90f, 0f));
        var body = slot.CreateChild(DeskDrawerName);
        PropKit.UseTarget(body, new Vector3(0.42f, 0.16f, 0.05f), new Vector3(0f, 0f, 0.025f), "Interact.Drawer", "Interact.Open");
        var wood = p.DarkWood.Material;
        PropKit.Piece(body, "Front", ProceduralMeshes.Box(new Vector3(0.42f, 0.16f, 0.025f)), wood, new Vector3(0f, 0f, 0.0125f));
        PropKit.Piece(body, "Handle", ProceduralMeshes.Box(new Vector3(0.12f, 0.02f, 0.02f)), p.Iron.Material, new Vector3(0f, 0.02f, 0.035f));
        // The box's parts are the drawer's own colliders, so what lands in it lands on the drawer itself.
        foreach (var (name, centre, size) in new[]
        {
            ("Bottom", new Vector3(0f, -0.07f, -0.19f), new Vector3(0.38f, 0.012f, 0.38f)),
            ("Back", new Vector3(0f, -0.02f, -0.375f), new Vector3(0.38f, 0.11f, 0.012f)),
            ("Left Side", new Vector3(-0.19f, -0.02f, -0.19f), new Vector3(0.012f, 0.11f, 0.38f)),
            ("Right Side", new Vector3(0.19f, -0.02f, -0.19f), new Vector3(0.012f, 0.11f, 0.38f)),
        })
        {
            PropKit.Piece(body, name, ProceduralMeshes.Box(size), wood, centre);
            var part = body.AddComponent<BoxCollider>();
            // Thicker than the boards below and outside them, so a falling thing cannot pass through in one step.
            var grow = new Vector3(size.X < 0.02f ? 0.04f : 0f, size.Y < 0.02f ? 0.04f : 0f, size.Z < 0.02f ? 0.04f : 0f);
            var outward = new Vector3(MathF.Sign(centre.X) * grow.X, -grow.Y, centre.Z < -0.3f ? -grow.Z : 0f) * 0.5f;
            (part.Center, part.Size) = (centre + outward, size + grow);
        }
        var drawer = body.AddComponent<DynamicObject>();
        drawer.dynamicType = DynamicObject.DynamicType.Pullable;
        drawer.pullable.openLimits = new MinMax(0f, DrawerTravel);
        drawer.pullable.openSpeed = 0.8f;
        drawer.pullable.openCurve = KeyframeCurve.EaseInOut(0f, 0.6f, 1f, 1.2f);
        drawer.useSound1 = new SoundClip(SoundKit.BoxThud(0), 0.3f);
        drawer.useSound2 = new SoundClip(SoundKit.WoodKnock(0), 0.5f);

        var beads = room.Object.CreateChild(RosaryBoxName);
        beads.Transform.SetPositionAndRotation(slot.Transform.TransformPoint(new Vector3(0f, 0.1f, DrawerTravel - 0.15f)), slot.Transform.Rotation);
        PropKit.Piece(beads, "Box", ProceduralMeshes.Box(new Vector3(0.12f, 0.04f, 0.08f)), Material.Lit(new Color(0.45f, 0.1f, 0.12f), "Rosary Box Velvet"), Vector3.Zero);
        beads.AddComponent<BoxCollider>().Size = new Vector3(0.12f, 0.04f, 0.08f);
        var fall = beads.AddComponent<Rigidbody>();
        fall.Mass = 0.2f;
        fall.UseGravity = false;
        beads.AddComponent<ItemAutoParent>();

        var start = slot.AddComponent<CustomEvents>();
        start.eventType = CustomEvents.EventType.OnStart;
        start.Event.AddListener(drawer.SetOpenState);
        var drop = beads.AddComponent<CustomEvents>();
        drop.eventType = CustomEvents.EventType.OnStart;
        drop.delay = RosaryDropDelay;
        drop.Event.AddListener(() => actions.RBUseGravity(beads));
    }
}
