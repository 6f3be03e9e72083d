using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Items;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using Vesk.Runtime;
using Vesk.Tools;

namespace Game.Content.Levels.Demo2;

public static partial class ChapelRoom
{
    public const string WinchName = "Gate Winch";
    public const string GateName = "Crypt Gate";
    public const string ChainName = "Gate Chain";
    public const string ReliquaryName = "Reliquary";
    public const string ReliquaryLidName = "Reliquary Lid";

    /// <summary>Seconds the winch must be turned.</summary>
    public const float WinchTime = 5f;

    /// <summary>Seconds the gate takes to rise, and how far it goes: up into the wall over the arch.</summary>
    public const float GateRiseTime = 3f;

    public const float GateRise = 2.15f;

    /// <summary>The winch's place against the east wall, north of the door (local to the nave's floor centre).</summary>
    public static readonly Vector3 WinchPlace = new(5.05f, 0f, 1.9f);

    /// <summary>The gate in the crypt stair's arch, on the line between the nave and the stair.</summary>
    public static readonly Vector3 GatePlace = new(-1.7f, 0f, 4f);

    /// <summary>The arch the gate closes: its width and height.</summary>
    public static readonly Vector2 GateSize = new(1.2f, 2.2f);

    /// <summary>The height of the winch's drum, at the chest of who turns it.</summary>
    private const float DrumHeight = 1.15f;

    /// <summary>The height of the chain's run under the ceiling.</summary>
    private const float ChainHeight = 3.95f;

    // By the door a winch turns the chain that runs along the north wall under the ceiling to the crypt stair, where it
    // lifts the iron gate in the arch; at the stair's foot a nailed-down reliquary stands on a plinth and opens only to
    // the crowbar.
    internal static void Crypt(Room room)
    {
        var gate = Gate(room);
        var lift = gate.AddComponent<TimelineDirector>();
        lift.AddTrack(gate, new MotionClip("Gate Rise").AddCurve(string.Empty, ClipProperty.PositionY, KeyframeCurve.EaseInOut(0f, 0f, GateRiseTime, GateRise)));
        lift.Duration = GateRiseTime;
        // The gate stays where the winch left it after a load.
        gate.AddComponent<CustomSaveableObject>().SaveableFlags = CustomSaveableObject.SaveableFlagsEnum.Position;

        var winch = Winch(room);
        // A candle lantern on the wall over the winch, so the corner by the door is not black.
        room.Lamp("Winch Sconce", WinchPlace + new Vector3(0.26f, 1.9f, 0.65f), LampStyle.Sconce, 1.8f, 3.5f, LampColors.Candle);
        var hold = winch.AddComponent<HoldEvent>();
        hold.HoldingTime = WinchTime;
        var ratchet = winch.AddComponent<Engine.Audio.SoundSource>();
        ratchet.Clip = SoundKit.Ratchet;
        ratchet.Loop = true;
        ratchet.SpatialBlend = 1f;
        ratchet.Volume = 0.5f;
        hold.OnInteractEvent.AddListener(() =>
        {
            if (!hold.isComplete) ratchet.Play();
        });
        hold.OnStopEvent.AddListener(ratchet.Stop);
        hold.OnCompleteEvent.AddListener(() =>
        {
            lift.Play();
            GameTools.PlayOneShot3D(gate.Transform.Position + new Vector3(0f, 1.5f, 0f), new SoundClip(SoundKit.HingeGroan, 0.8f), "GateSound");
        });
        Chain(room);
        Reliquary(room);
    }

    // Iron bars in the arch, set in the wall's thickness so that they vanish into it as they rise.
    private static GameObject Gate(Room room)
    {
        var gate = room.Object.CreateChild(GateName);
        gate.Transform.Position = room.ToWorld(GatePlace);
        var iron = room.Palette.Iron.Material;
        const int bars = 8;
        for (var i = 0; i < bars; i++)
        {
            var x = -GateSize.X * 0.5f + GateSize.X * (i + 0.5f) / bars;
            PropKit.Piece(gate, "Bar " + (i + 1), ProceduralMeshes.Box(new Vector3(0.03f, GateSize.Y, 0.03f)), iron, new Vector3(x, GateSize.Y * 0.5f, 0f));
        }
        var rails = new[] { 0.12f, 1.1f, 2.12f };
        for (var i = 0; i < rails.Length; i++)
            PropKit.Piece(gate, "Rail " + (i + 1), ProceduralMeshes.Box(new Vector3(GateSize.X, 0.05f, 0.04f)), iron, new Vector3(0f, rails[i], 0f));
        // Like a door in its doorway it stands on the interact layer: looked at it names itself, and offers no use.
        WorldItems.MakeUsable(gate, new Vector3(GateSize.X, GateSize.Y, 0.08f), new Vector3(0f, GateSize.Y * 0.5f, 0f));
        var title = gate.AddComponent<CustomInteractTitle>();
        title.OverrideTitle = title.OverrideUseTitle = true;
        title.Title = new GString { GlocText = "Doors.Gate" };
        return gate;
    }

    // Two iron cheeks bolted to the wall, a drum between them and a crank on its near end, facing into the room.
    private static GameObject Winch(Room room)
    {
        var winch = room.Object.CreateChild(WinchName);
        winch.Transform.SetPositionAndRotation(room.ToWorld(WinchPlace), Maths.FromEuler(0f, 270f, 0f));
        var iron = room.Palette.Iron.Material;
        var wood = room.Palette.Wood.Material;
        foreach (var side in new[] { -0.3f, 0.3f })
            PropKit.Piece(winch, side < 0f ? "Left Cheek" : "Right Cheek", ProceduralMeshes.Box(new Vector3(0.05f, 1.4f, 0.4f)), iron, new Vector3(side, 0.7f, 0.1f));
        var drum = PropKit.Piece(winch, "Drum", ProceduralMeshes.Cylinder(0.11f, 0.55f, 20), wood, new Vector3(0f, DrumHeight, 0.1f));
        drum.Transform.LocalRotation = Maths.FromEuler(0f, 0f, 90f);
        PropKit.Piece(winch, "Coil", ProceduralMeshes.Cylinder(0.125f, 0.3f, 20), iron, new Vector3(0f, DrumHeight, 0.1f)).Transform.LocalRotation = Maths.FromEuler(0f, 0f, 90f);
        PropKit.Piece(winch, "Crank Arm", ProceduralMeshes.Box(new Vector3(0.03f, 0.26f, 0.04f)), iron, new Vector3(-0.35f, DrumHeight - 0.1f, 0.1f));
        PropKit.Piece(winch, "Crank Handle", ProceduralMeshes.Cylinder(0.02f, 0.14f, 10), wood, new Vector3(-0.42f, DrumHeight - 0.22f, 0.1f)).Transform.LocalRotation = Maths.FromEuler(0f, 0f, 90f);
        WorldItems.MakeUsable(winch, new Vector3(0.9f, 1.5f, 0.45f), new Vector3(-0.05f, 0.75f, 0.1f));
        var title = winch.AddComponent<CustomInteractTitle>();
        title.OverrideTitle = title.OverrideUseTitle = true;
        title.Title = new GString { GlocText = "Crypt.Winch" };
        title.UseTitle = new GString { GlocText = "Puzzles.Turn" };
        return winch;
    }

    // From the drum up the east wall, north along the ceiling's edge, then west along the north wall to the arch.
    private static void Chain(Room room)
    {
        var chain = room.Object.CreateChild(ChainName);
        var iron = room.Palette.Iron.Material;
        var drum = WinchPlace + new Vector3(-0.1f, DrumHeight, 0f);
        var corner = new Vector3(5.22f, ChainHeight, 3.72f);
        var arch = new Vector3(GatePlace.X, ChainHeight, 3.72f);
        var points = new[] { drum, new Vector3(5.22f, ChainHeight, drum.Z), corner, arch, new Vector3(GatePlace.X, GateSize.Y + 0.1f, 3.86f) };
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var from = room.ToWorld(points[i]);
            var to = room.ToWorld(points[i + 1]);
            var link = chain.CreateChild("Run " + (i + 1));
            link.Transform.SetPositionAndRotation((from + to) * 0.5f, Maths.LookRotation(Vector3.Normalize(to - from), MathF.Abs(Vector3.Normalize(to - from).Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY));
            MeshRenderer.Attach(link, ProceduralMeshes.Box(new Vector3(0.025f, 0.025f, Vector3.Distance(from, to))), iron);
        }
        foreach (var pulley in points.Skip(1).Take(3))
        {
            var wheel = PropKit.Piece(chain, "Pulley", ProceduralMeshes.Cylinder(0.07f, 0.04f, 14), iron, Vector3.Zero);
            wheel.Transform.Position = room.ToWorld(pulley);
            wheel.Transform.Rotation = Maths.FromEuler(90f, 0f, 0f);
        }
    }

    // A stone plinth against the stair's far wall at its foot, the reliquary on it: a small iron-bound box whose lid
    // is nailed down. The crowbar pries it open and is used up; then the box offers nothing more.
    private static void Reliquary(Room room)
    {
        var stair = room.Annexes.First(a => a.Name == CryptStairName);
        var spot = PropKit.Spot(room, "Crypt");
        const float plinthHeight = 0.8f;
        stair.Solid("Reliquary Plinth", spot.Position - stair.Center + new Vector3(0f, plinthHeight * 0.5f, -0.02f), new Vector3(0.55f, plinthHeight, 0.3f), room.Palette.Stone);

        // A votive candle beside the box lights the foot of the stair.
        var candle = stair.Object.CreateChild("Plinth Candle");
        candle.Transform.Position = spot.Position + new Vector3(0.245f, plinthHeight, -0.02f);
        PropKit.Piece(candle, "Wax", ProceduralMeshes.Cylinder(0.025f, 0.09f, 10), Material.Lit(new Color(0.85f, 0.82f, 0.7f), "Plinth Wax"), new Vector3(0f, 0.045f, 0f));
        var flame = PropKit.Piece(candle, "Flame", ProceduralMeshes.Sphere(0.012f, 8, 6), Material.Glowing(new Color(1f, 0.8f, 0.4f), new Color(1.6f, 0.9f, 0.35f), "Plinth Flame"), new Vector3(0f, 0.1f, 0f));
        var glow = flame.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = LampColors.Candle;
        glow.Intensity = 0.9f;
        glow.Range = 2.5f;

        var box = room.Object.CreateChild(ReliquaryName);
        box.Transform.SetPositionAndRotation(spot.Position + new Vector3(0f, plinthHeight, -0.02f), Maths.FromEuler(0f, 180f, 0f));
        var gilt = Material.Lit(new Color(0.6f, 0.45f, 0.18f), "Reliquary Gilt");
        var wood = room.Palette.DarkWood.Material;
        // A hollow chest, so that the relic shows once the lid is up.
        PropKit.Piece(box, "Bottom", ProceduralMeshes.Box(new Vector3(0.4f, 0.02f, 0.24f)), wood, new Vector3(0f, 0.01f, 0f));
        foreach (var z in new[] { -0.11f, 0.11f })
            PropKit.Piece(box, z < 0f ? "Back" : "Front", ProceduralMeshes.Box(new Vector3(0.4f, 0.18f, 0.02f)), wood, new Vector3(0f, 0.09f, z));
        foreach (var x in new[] { -0.19f, 0.19f })
            PropKit.Piece(box, x < 0f ? "Left Side" : "Right Side", ProceduralMeshes.Box(new Vector3(0.02f, 0.18f, 0.2f)), wood, new Vector3(x, 0.09f, 0f));
        foreach (var z in new[] { -0.122f, 0.122f })
            PropKit.Piece(box, z < 0f ? "Back Band" : "Front Band", ProceduralMeshes.Box(new Vector3(0.41f, 0.03f, 0.006f)), gilt, new Vector3(0f, 0.13f, z));
        PropKit.Piece(box, "Finger Bone", ProceduralMeshes.Capsule(0.018f, 0.12f, 8, 6), Material.Lit(new Color(0.78f, 0.72f, 0.58f), "Bone"), new Vector3(0f, 0.04f, 0f)).Transform.LocalRotation = Maths.FromEuler(0f, 0f, 90f);

        // The lid hinges on the back edge (local -z, against the wall) and swings up.
        var hinge = box.CreateChild(ReliquaryLidName);
        hinge.Transform.LocalPosition = new Vector3(0f, 0.18f, -0.12f);
        PropKit.Piece(hinge, "Lid", ProceduralMeshes.Box(new Vector3(0.42f, 0.05f, 0.26f)), wood, new Vector3(0f, 0.025f, 0.12f));
        PropKit.Piece(hinge, "Cross", ProceduralMeshes.Box(new Vector3(0.03f, 0.012f, 0.16f)), gilt, new Vector3(0f, 0.056f, 0.12f));
        var lid = hinge.AddComponent<SwingPanel>();
        lid.Hinge = hinge.Transform;
        lid.Axis = Vector3.UnitX;
        lid.OpenAngle = -105f;
        lid.Duration = 0.8f;
        lid.OpenSound = new SoundClip(SoundKit.HingeGroan, 0.5f);

        WorldItems.MakeUsable(box, new Vector3(0.44f, 0.25f, 0.28f), new Vector3(0f, 0.125f, 0f));
        var title = box.AddComponent<CustomInteractTitle>();
        title.OverrideTitle = title.OverrideUseTitle = true;
        title.Title = new GString { GlocText = "Crypt.Reliquary" };
        title.UseTitle = new GString { GlocText = "Interact.Open" };
        var pry = box.AddComponent<CustomInteract>();
        pry.RequireItem = true;
        pry.RequiredItem = new ItemGuid(DemoItems.Crowbar);
        pry.ShowHintText = true;
        pry.NoItemHintText = new GString { GlocText = "Crypt.NailedShut" };
        pry.HintTime = 3f;
        // Opened, the box leaves the interact layer, and a load keeps it off.
        box.AddComponent<CustomSaveableObject>().SaveableFlags = CustomSaveableObject.SaveableFlagsEnum.Layer;
        pry.OnHasItem.AddListener(() =>
        {
            lid.Open();
            box.Layer = 0;
        });
    }
}
