using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Enemies;
using Game.Content.Levels.Props;
using TorvaAISpace;

namespace Game.Content.Levels.Demo2;

// The day room's covers and its two cover shooters. Low covers (an overturned bed, a counter) and high ones (a pair
// of cabinets, a partition) stand on the cover layer, each with its pivot on the face the shooters hide at, away
// from the way in from the loop, and clear of the way along the west wall to the nurses' station and of the knock-out
// lever on the north wall; the walk mesh is cut round them. The guard, by the gallery's north end, runs for the
// bed and crouches behind it between short bursts; the warden, by the ladder, stands its ground in the open and fires
// long ones. Each carries a handgun whose shots flash, crack and hurt the player when they meet him.
public static partial class WardsRoom
{
    public const string CoversName = "Covers";

    /// <summary>The shooters' own group, beside the other agents': the fighting and the lever are not theirs.</summary>
    public const string CoverShootersName = "Cover Shooters";

    public const string OverturnedBedName = "Overturned Bed";
    public const string CounterName = "Counter";
    public const string CabinetsName = "Cabinets";
    public const string PartitionName = "Partition";

    public static readonly Vector3 GuardStart = new(29.4f, 0f, 4f);

    public static readonly Vector3 WardenStart = new(31f, 0f, 0.1f);

    /// <summary>The health one of their shots takes.</summary>
    public const int ShotDamage = 2;

    /// <summary>
    /// The covers: the box on the floor (its least and greatest corner in x and z, its height) and the pivot's side:
    /// +1 or -1 along x or z, the face the shooters hide at.
    /// </summary>
    private static readonly (string Name, float MinX, float MinZ, float MaxX, float MaxZ, float Height, Vector2 Face)[] Covers =
    [
        (OverturnedBedName, 30.95f, 1.9f, 31.45f, 3.8f, 1.05f, Vector2.UnitX),
        (CounterName, 29.3f, -4.3f, 30.9f, -3.7f, 1.1f, -Vector2.UnitY),
        (CabinetsName, 27.4f, -1.3f, 28.9f, -0.8f, 2.1f, -Vector2.UnitY),
        (PartitionName, 31.55f, -3.2f, 31.65f, -1.2f, 2.2f, Vector2.UnitX),
    ];

    /// <summary>From this height a cover counts as high: the cabinets and the partition.</summary>
    private const float HighCover = 2f;

    internal static void PlaceCoverShooters(Room room)
    {
        var dayRoom = Annex(room, "Day Room");
        var covers = dayRoom.Shell.CreateChild(CoversName);
        foreach (var cover in Covers) BuildCover(dayRoom, covers, cover);

        var agents = room.Object.CreateChild(CoverShootersName);
        var guard = CoverShooter(agents, AgentLook.Guard, GuardStart);
        guard.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.TakeCover;
        guard.coverBlownDecision = CoverShooterBehaviour.CoverBlownDecision.TakeCover;
        guard.noCoverShootChance = 10;
        guard.shootEvery = new(4f, 6f);
        guard.totalShootTime = new(1.5f, 2.5f);

        var warden = CoverShooter(agents, AgentLook.Warden, WardenStart);
        warden.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.AlwaysAttack;
        warden.braveMeter = 10;
        // Long bursts, two seconds apart, of fixed lengths, and a watch kept every other frame rather than at a
        // random phase: his shots fall on the same frames whatever the random seed, so the doorway's picture holds.
        warden.shootEvery = new(2f, 2f);
        warden.totalShootTime = new(3.68f, 3.68f);
        warden.GetComponent<TorvaAI>()!.vision.pulseRate = 1;
    }

    /// <summary>The walk mesh keeps an agent's radius off the covers.</summary>
    private static void BlockCovers(WalkAreaPlan plan)
    {
        foreach (var cover in Covers) plan.Block(cover.MinX - Radius, cover.MinZ - Radius, cover.MaxX + Radius, cover.MaxZ + Radius);
    }

    private static void BuildCover(Room dayRoom, GameObject parent, (string Name, float MinX, float MinZ, float MaxX, float MaxZ, float Height, Vector2 Face) cover)
    {
        var p = dayRoom.Palette;
        var size = new Vector3(cover.MaxX - cover.MinX, cover.Height, cover.MaxZ - cover.MinZ);
        var middle = new Vector3((cover.MinX + cover.MaxX) * 0.5f, cover.Height * 0.5f, (cover.MinZ + cover.MaxZ) * 0.5f);
        var pivot = middle + new Vector3(cover.Face.X * size.X * 0.5f, 0f, cover.Face.Y * size.Z * 0.5f);
        var surface = cover.Name switch
        {
            OverturnedBedName => p.Plaster,
            CabinetsName => p.Metal,
            PartitionName => p.Plaster,
            _ => p.Wood,
        };
        // One box round the pivot: one collider, which the shooters' search takes for one cover.
        var solid = dayRoom.Pieces(cover.Name, Local(dayRoom, pivot), [(middle - pivot, size)], surface, parent);
        Trim(dayRoom, solid, cover.Name, middle - pivot, size);
        solid.SetLayerRecursively(GameLayers.Cover);
    }

    /// <summary>What makes each cover read as what it is: the bed's frame and legs, the cabinets' doors, the partition's frame.</summary>
    private static void Trim(Room dayRoom, GameObject solid, string name, Vector3 centre, Vector3 size)
    {
        var p = dayRoom.Palette;
        switch (name)
        {
            case OverturnedBedName:
                // On its side: the frame's rail along the top, and the legs sticking out toward the way in.
                PropKit.Piece(solid, "Rail", ProceduralMeshes.Box(new Vector3(0.06f, 0.06f, size.Z + 0.04f)), p.Metal.Material, centre + new Vector3(-size.X * 0.5f - 0.03f, size.Y * 0.5f - 0.1f, 0f));
                foreach (var z in new[] { -0.65f, 0.65f })
                foreach (var y in new[] { -0.35f, 0.35f })
                    PropKit.Piece(solid, "Leg", ProceduralMeshes.Box(new Vector3(0.4f, 0.05f, 0.05f)), p.Metal.Material, centre + new Vector3(-size.X * 0.5f - 0.2f, y, z));
                break;
            case CabinetsName:
                foreach (var x in new[] { -0.4f, 0.4f })
                    PropKit.Piece(solid, "Handle", ProceduralMeshes.Box(new Vector3(0.03f, 0.25f, 0.03f)), p.Iron.Material, centre + new Vector3(x + 0.25f, 0.1f, size.Z * 0.5f + 0.02f));
                PropKit.Piece(solid, "Seam", ProceduralMeshes.Box(new Vector3(0.02f, size.Y, 0.02f)), p.Iron.Material, centre + new Vector3(0f, 0f, size.Z * 0.5f + 0.005f));
                break;
            case PartitionName:
                PropKit.Piece(solid, "Frame", ProceduralMeshes.Box(new Vector3(0.14f, 0.05f, size.Z + 0.04f)), p.Iron.Material, centre + new Vector3(0f, size.Y * 0.5f, 0f));
                break;
        }
    }

    /// <summary>
    /// A cover shooter in the day room facing the way in, with its handgun: it draws the gun on seeing the player,
    /// hides behind the covers on the cover layer and holds fire while another agent stands in its line.
    /// </summary>
    private static CoverShooterBehaviour CoverShooter(GameObject agents, AgentLook look, Vector3 feet)
    {
        var agent = AgentBody.Build(agents, look, feet, 270f);
        var body = agent.GameObject;
        var shooter = body.AddComponent<CoverShooterBehaviour>();
        shooter.idleAnim = AgentAnimations.Idle;
        shooter.moveAnim = AgentAnimations.Run;
        shooter.shootingAnim = AgentAnimations.Shoot;
        shooter.equipWeapon = true;
        shooter.equipAnim = AgentAnimations.Equip;
        shooter.unEquipAnim = AgentAnimations.Idle;
        shooter.moveSpeed = 3.5f;
        shooter.layersCheckOnAttacking = LayerMask.Of(GameLayers.Agent);
        var cover = body.AddComponent<GoingToCoverBehaviour>();
        cover.coverLayers = LayerMask.Of(GameLayers.Cover);
        cover.highCoverHeight = HighCover;
        cover.highCoverAnim = AgentAnimations.HighCover;
        cover.lowCoverAnim = AgentAnimations.LowCover;
        agent.coverShooterMode = true;
        agent.coverShooterBehaviour = shooter;
        agent.goingToCoverBehaviour = cover;
        // Standing watch, it sees across the whole day room.
        agent.vision.visionDuringNormalState.sightRange = 12f;
        ShooterGun.Build(agent, shooter).Damage = ShotDamage;
        return shooter;
    }
}
