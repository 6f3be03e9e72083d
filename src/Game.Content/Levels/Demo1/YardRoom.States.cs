using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class YardRoom
{
    /// <summary>The slope the player slides down.</summary>
    public const string RampName = "Ramp Slope";

    /// <summary>The ramp's incline, degrees: steeper than the player can stand on.</summary>
    public const float RampAngle = 50f;

    /// <summary>The height of the platform at the ramp's top.</summary>
    public const float RampTop = 1.5f;

    /// <summary>Seconds of the yard's cutscene.</summary>
    public const float CutsceneLength = 2.5f;

    internal static void States(Room room)
    {
        BuildRamp(room);
        BuildCutsceneSpot(room);
    }

    // Steps up the west side of a platform against the north wall, and the ramp down its south face: the ramp is on the
    // sliding layer, so whoever steps onto it slides to its foot.
    private static void BuildRamp(Room room)
    {
        var p = room.Palette;
        var foot = PropKit.Spot(room, "Steep Ramp").Position - room.Center;
        var platformCentre = foot + new Vector3(0f, RampTop * 0.5f, 1.8f);
        room.Solid("Ramp Platform", platformCentre, new Vector3(2.5f, RampTop, 1.6f), p.Concrete);
        room.Stairs("Ramp Steps", foot + new Vector3(-2.75f, 0f, 1.8f), WallSide.East, 1f, RampTop, 5, p.Concrete, run: 0.3f);

        // The ramp's slab runs from the platform's south edge down to the ground, its top face flush with both.
        var run = RampTop / MathF.Tan(RampAngle * Maths.Deg2Rad);
        var length = RampTop / MathF.Sin(RampAngle * Maths.Deg2Rad);
        const float thickness = 0.2f;
        var down = Vector3.Normalize(new Vector3(0f, -RampTop, -run));
        var normal = Vector3.Normalize(new Vector3(0f, run, -RampTop));
        var edge = room.ToWorld(platformCentre + new Vector3(0f, RampTop * 0.5f, -0.8f));
        var ramp = room.Object.CreateChild(RampName);
        ramp.Layer = GameLayers.Slide;
        ramp.Transform.SetPositionAndRotation(edge + down * (length * 0.5f) - normal * (thickness * 0.5f), Maths.LookRotation(down, normal));
        var size = new Vector3(2.5f, thickness, length + 0.1f);
        var builder = new MeshBuilder();
        LevelMeshes.AddBox(builder, Vector3.Zero, size, Vector3.Zero, p.Concrete.Tile);
        MeshRenderer.Attach(ramp, builder.Build(RampName), p.Concrete.Material);
        ramp.AddComponent<BoxCollider>().Size = size;
    }

    // A spot in the middle of the yard: the first time the player crosses it he is led to stand there facing the loft,
    // and a shutter up there bangs open in the wind while he watches.
    private static void BuildCutsceneSpot(Room room)
    {
        var spot = PropKit.Spot(room, "Cutscene");
        var loft = room.Level.Room(LoftRoom.Name);
        var hinge = loft.ToWorld(new Vector3(2.5f, 1.9f, 1.2f));
        var shutter = room.Object.CreateChild("Loft Shutter");
        shutter.Transform.Position = hinge;
        PropKit.Piece(shutter, "Board", ProceduralMeshes.Box(new Vector3(0.04f, 0.9f, 0.7f)), room.Palette.DarkWood.Material, new Vector3(0.02f, 0f, -0.35f));
        var director = shutter.AddComponent<TimelineDirector>();
        director.Duration = CutsceneLength;
        director.AddTrack(shutter, new MotionClip("Shutter Swing") { Length = CutsceneLength }
            .AddCurve("", ClipProperty.RotationY, new KeyframeCurve(new Keyframe(0f, 0f), new Keyframe(0.4f, 0f), new Keyframe(0.7f, 100f), new Keyframe(1.2f, 70f), new Keyframe(1.8f, 95f), new Keyframe(CutsceneLength, 85f))));

        var look = spot.Position + Vector3.UnitY * 1.6f;
        var toShutter = hinge - look;
        var yaw = MathF.Atan2(toShutter.X, toShutter.Z) * Maths.Rad2Deg;
        var pitch = MathF.Asin(toShutter.Y / toShutter.Length()) * Maths.Rad2Deg;
        // Low, so that a rider on the zipline passing overhead does not set it off.
        var zone = PropKit.Zone(room.Object, "Yard Cutscene Zone", spot.Position + new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        zone.Once = true;
        zone.OnEnter.AddListener(() => PlayerPresenceManager.Instance.StateMachine?.ChangeState("Cutscene", new StorableCollection
        {
            ["position"] = spot.Position,
            ["look"] = new Vector2(yaw, pitch),
            ["cutscene"] = director,
            ["event"] = null,
        }));
    }
}
