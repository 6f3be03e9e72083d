using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class YardRoom
{
    /// <summary>The ladder's object, which the player uses to climb to the loft.</summary>
    public const string LadderName = "Loft Ladder";

    /// <summary>The crate that slides along the groove.</summary>
    public const string CrateName = "Groove Crate";

    /// <summary>How far in front of the ladder the climbing line runs: the player's radius and a little air.</summary>
    public const float LadderStandOff = 0.45f;

    /// <summary>The edge of the crate's cube.</summary>
    public const float CrateSize = 1f;

    /// <summary>The rails stand out of the loft's floor by this much, for the hands at the top.</summary>
    private const float RailsAboveTop = 1f;

    internal static void Movement(Room room)
    {
        BuildLadder(room);
        BuildCrate(room);
    }

    // The ladder leans on the loft's south edge, facing it: its forward points at the loft, so a player on the loft
    // above it curves down onto the rungs, and one on the ground climbs with the loft ahead of him.
    private static void BuildLadder(Room room)
    {
        var spot = PropKit.Spot(room, "Ladder");
        var top = LoftRoom.FloorHeight;
        var ladder = room.Object.CreateChild(LadderName);
        ladder.Transform.SetPositionAndRotation(spot.Position, Maths.FromEuler(0f, 0f, 0f));
        var height = top + RailsAboveTop;

        var builder = new MeshBuilder();
        var origin = ladder.Transform.Position;
        foreach (var side in new[] { -0.25f, 0.25f })
            LevelMeshes.AddBox(builder, new Vector3(side, height * 0.5f, 0f), new Vector3(0.06f, height, 0.06f), origin, 1f);
        for (var rung = 0.3f; rung < height - 0.05f; rung += 0.3f)
            LevelMeshes.AddBox(builder, new Vector3(0f, rung, 0f), new Vector3(0.5f, 0.035f, 0.035f), origin, 1f);
        MeshRenderer.Attach(ladder, builder.Build("Ladder"), room.Palette.Iron.Material);

        // The view ray finds the ladder by one box over its rungs; the state switches that box off while climbing.
        PropKit.UseTarget(ladder, new Vector3(0.6f, height, 0.12f), new Vector3(0f, height * 0.5f, 0f), "Movement.Ladder", "Movement.Climb");
        var climb = ladder.AddComponent<LadderInteract>();
        climb.CenterOffset = new Vector3(0f, 0f, -LadderStandOff);
        climb.LadderUpOffset = new Vector3(0f, top, 0f);
        climb.LadderExitOffset = new Vector3(0f, 1.03f, LadderStandOff + 0.85f);
        climb.LadderArcOffset = new Vector3(0f, 1.6f, LadderStandOff * 0.5f);
    }

    // A heavy crate at the south end of the groove: pushed from the south it slides north along the groove, forward
    // and back only, and the iron stops at the groove's ends hold it there.
    private static void BuildCrate(Room room)
    {
        var spot = PropKit.Spot(room, "Heavy Crate");
        var crate = room.Object.CreateChild(CrateName);
        crate.Layer = GameLayers.Interact;
        crate.Transform.Position = spot.Position + new Vector3(0f, CrateSize * 0.5f + 0.005f, 0f);
        var builder = new MeshBuilder();
        LevelMeshes.AddBox(builder, Vector3.Zero, new Vector3(CrateSize), crate.Transform.Position, room.Palette.DarkWood.Tile);
        MeshRenderer.Attach(crate, builder.Build("Heavy Crate"), room.Palette.DarkWood.Material);
        crate.AddComponent<BoxCollider>().Size = new Vector3(CrateSize);
        var body = crate.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var scrape = crate.AddComponent<SoundSource>();
        scrape.Clip = SoundKit.CrateScrape;

        var movable = crate.AddComponent<MovableObject>();
        movable.Rigidbody = body;
        movable.AudioSource = scrape;
        movable.ForwardAxis = Axis.Z;
        movable.MoveDirection = MovableObject.MoveDirectionEnum.ForwardBackward;
        movable.AllowRotation = false;
        movable.CollisionMask = GameLayers.AllButPlayer;
        movable.HoldDistance = CrateSize * 0.5f + 0.85f;
        movable.ObjectWeight = 60f;
        movable.SlideVolume = 0.7f;
        movable.VolumeFadeSpeed = 3f;
        var target = crate.AddComponent<UseTarget>();
        target.Title = new GString { GlocText = "Movement.HeavyCrate" };
        target.UseName = new GString { GlocText = "Movement.Push" };

        // The stops close the groove (six metres long, centred a metre north of the room's middle).
        room.Pieces("Groove Stops", new Vector3(6f, 0f, -1f),
        [
            (new Vector3(0f, 0.06f, -3.1f), new Vector3(1.4f, 0.12f, 0.1f)),
            (new Vector3(0f, 0.06f, 3.05f), new Vector3(1.4f, 0.12f, 0.1f)),
        ], room.Palette.Iron);
    }
}
