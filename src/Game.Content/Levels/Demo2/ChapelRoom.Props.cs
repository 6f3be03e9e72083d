using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo2;

public static partial class ChapelRoom
{
    public const string RadioName = "Chapel Radio";
    public const string RelicShelvesName = "Relic Shelves";
    public const string RelicSpotsName = "Relic Spots";
    public const string RelicName = "Relic";
    public const string BalloonsName = "Balloons";

    /// <summary>Seconds between the radio's sounds: short, so a visitor hears it.</summary>
    public const float RadioInterval = 12f;

    /// <summary>The relic shelves' floor middle, against the vestry's west wall (local to the nave's floor centre).</summary>
    public static readonly Vector3 RelicShelves = new(0.85f, 0f, -5.5f);

    /// <summary>The shelves' depth, height and length along the wall.</summary>
    public static readonly Vector3 RelicShelvesSize = new(0.34f, 1.5f, 1f);

    /// <summary>Where the balloons are let go: by the south wall, east of the vestry door, a metre up.</summary>
    public static readonly Vector3 BalloonsStart = new(3.9f, 1.1f, -3.3f);

    public const float BalloonRadius = 0.16f;

    public const float BalloonMass = 0.02f;

    /// <summary>The one push up each balloon gets: 1.25 m/s for its mass.</summary>
    public const float BalloonLift = 1.5f;

    private static readonly Color[] BalloonColors =
    [
        new(0.55f, 0.1f, 0.1f), new(0.82f, 0.8f, 0.72f), new(0.62f, 0.5f, 0.16f), new(0.36f, 0.44f, 0.52f),
    ];

    // A radio muttering in the nave's corner by the door; the relic on one of three boards of the vestry's shelves,
    // a new one each time the level starts; a bunch of balloons that rise to the vault and stay there.
    internal static void Props(Room room)
    {
        Radio(room);
        Relic(room);
        Balloons(room);
    }

    private static void Radio(Room room)
    {
        var p = room.Palette;
        var table = new Vector3(4.95f, 0f, -3.45f);
        room.Table("Radio Table", table, new Vector2(0.5f, 0.4f), 0.7f, p.DarkWood);
        var radio = room.Object.CreateChild(RadioName);
        radio.Transform.SetPositionAndRotation(room.ToWorld(table + new Vector3(0f, 0.7f, 0f)), Maths.FromEuler(0f, 300f, 0f));
        PropKit.Piece(radio, "Cabinet", ProceduralMeshes.Box(new Vector3(0.36f, 0.24f, 0.16f)), p.Wood.Material, new Vector3(0f, 0.12f, 0f));
        PropKit.Piece(radio, "Grille", ProceduralMeshes.Box(new Vector3(0.2f, 0.14f, 0.01f)), Material.Lit(new Color(0.2f, 0.17f, 0.13f), "Radio Grille"), new Vector3(-0.06f, 0.13f, 0.081f));
        PropKit.Piece(radio, "Dial", ProceduralMeshes.Box(new Vector3(0.07f, 0.05f, 0.01f)), Material.Glowing(new Color(0.8f, 0.62f, 0.3f), new Color(0.5f, 0.34f, 0.12f), "Radio Dial"), new Vector3(0.11f, 0.15f, 0.081f));
        radio.AddComponent<SoundSource>();
        var sounds = radio.AddComponent<RandomSounds>();
        sounds.RandomTime = RadioInterval;
        sounds.SoundClips = [new SoundClip(SoundKit.RadioStatic, 0.35f), new SoundClip(SoundKit.RadioVoice, 0.4f), new SoundClip(SoundKit.RadioTune, 0.35f)];
    }

    private static void Relic(Room room)
    {
        var p = room.Palette;
        room.Shelves(RelicShelvesName, RelicShelves, RelicShelvesSize, 3, p.DarkWood);
        // A spot on each board's middle, facing out of the wall; the boards stand as the shelves space them.
        var spots = room.Object.CreateChild(RelicSpotsName);
        const float board = 0.03f;
        for (var i = 0; i < 3; i++)
        {
            var top = 0.08f + (RelicShelvesSize.Y - 0.08f - board) * i / 2f + board;
            var spot = spots.CreateChild("Relic Board " + (i + 1));
            spot.Transform.SetPositionAndRotation(room.ToWorld(RelicShelves with { Y = top }), Maths.FromEuler(0f, 90f, 0f));
        }

        // A small gilt reliquary with a cross on its lid.
        var relic = room.Object.CreateChild(RelicName);
        var gilt = Material.Lit(new Color(0.7f, 0.54f, 0.2f), "Reliquary Gilt");
        PropKit.Piece(relic, "Casket", ProceduralMeshes.Box(new Vector3(0.1f, 0.1f, 0.16f)), gilt, new Vector3(0f, 0.05f, 0f));
        PropKit.Piece(relic, "Glass", ProceduralMeshes.Box(new Vector3(0.102f, 0.05f, 0.1f)), p.Glass, new Vector3(0f, 0.055f, 0f));
        PropKit.Piece(relic, "Cross Upright", ProceduralMeshes.Box(new Vector3(0.012f, 0.08f, 0.012f)), gilt, new Vector3(0f, 0.14f, 0f));
        PropKit.Piece(relic, "Cross Arm", ProceduralMeshes.Box(new Vector3(0.012f, 0.012f, 0.05f)), gilt, new Vector3(0f, 0.155f, 0f));
        var placer = relic.AddComponent<RandomPosition>();
        placer.selfObject = true;
        placer.randomParent = spots.Transform;
    }

    private static void Balloons(Room room)
    {
        var bunch = room.Object.CreateChild(BalloonsName);
        bunch.Transform.Position = room.ToWorld(BalloonsStart);
        var mesh = ProceduralMeshes.Sphere(BalloonRadius, 16, 12);
        var knot = ProceduralMeshes.Box(new Vector3(0.025f));
        var cord = ProceduralMeshes.Box(new Vector3(0.004f, 0.7f, 0.004f));
        var cordMaterial = Material.Lit(new Color(0.75f, 0.73f, 0.68f), "Balloon String");
        for (var i = 0; i < BalloonColors.Length; i++)
        {
            // A loose row along the wall, no two close enough to touch on the way up.
            var balloon = bunch.CreateChild("Balloon " + (i + 1), new Vector3(-0.42f * i, 0.12f * (i % 2), 0.1f * (i % 3)));
            var skin = Material.Lit(BalloonColors[i], "Balloon " + (i + 1));
            var body = PropKit.Piece(balloon, "Skin", mesh, skin, Vector3.Zero);
            body.Transform.LocalScale = new Vector3(1f, 1.2f, 1f);
            PropKit.Piece(balloon, "Knot", knot, skin, new Vector3(0f, -BalloonRadius * 1.2f - 0.01f, 0f));
            PropKit.Piece(balloon, "String", cord, cordMaterial, new Vector3(0f, -BalloonRadius * 1.2f - 0.37f, 0f));
            var sphere = balloon.AddComponent<SphereCollider>();
            sphere.Radius = BalloonRadius * 1.1f;
            var rigidbody = balloon.AddComponent<Rigidbody>();
            rigidbody.Mass = BalloonMass;
            rigidbody.UseGravity = false;
            rigidbody.FreezeRotation = true;
        }
        var floating = bunch.AddComponent<FloatingObject>();
        floating.useChild = true;
        floating.floatStrength = BalloonLift;
    }
}
