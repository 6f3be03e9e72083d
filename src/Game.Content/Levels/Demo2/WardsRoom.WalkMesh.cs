using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Game.Content.Levels.Demo2;

// The agents' walk mesh: the floors of the loop, the broken floor (less its gap), the day room and its gallery, the
// nurses' station (less the nook behind its screen), the linen room, the far corridor and the far ward (Ward B, which
// the orderly's round passes through), kept an agent's radius off the walls and furniture, with the strips through the
// openings between them; the near ward is left to the player. Three links join what the
// floor does not: the jump over the gap, the ladder up to the gallery and the dumbwaiter up to the linen room.
public static partial class WardsRoom
{
    public const string WalkMeshName = "Walk Mesh";

    /// <summary>How far the walk mesh keeps from a wall's line: its thickness and an agent's radius.</summary>
    private const float Clearance = Room.WallThickness + Enemies.AgentBody.Radius;

    private const float Radius = Enemies.AgentBody.Radius;

    internal static void LoadWalkMesh(Room room)
    {
        var surface = room.Object.CreateChild(WalkMeshName).AddComponent<NavSurface>();
        // A rejected mesh is logged by the surface; the agents then stand where they are placed.
        surface.Load(WalkArea().ToSource());
    }

    /// <summary>The walk mesh as rectangles, in world coordinates.</summary>
    public static WalkAreaPlan WalkArea()
    {
        var plan = new WalkAreaPlan();
        // The loop and the broken floor, and the openings joining them.
        Inside(plan, 6f, 2f, 26f, 5f);
        Inside(plan, 6f, -8f, 9f, 2f);
        Inside(plan, 6f, -11f, 26f, -8f);
        Inside(plan, 23f, -8f, 26f, 2f);
        Inside(plan, 15f, -8f, 17f, 2f);
        AcrossZ(plan, 2f, 7.5f, 2.4f);
        AcrossZ(plan, -8f, 7.5f, 2.4f);
        AcrossZ(plan, 2f, 24.5f, 1.8f);
        AcrossZ(plan, -8f, 24.5f, 1.8f);
        AcrossZ(plan, 2f, 16f, 1.6f);
        AcrossZ(plan, -8f, 16f, 1.6f);
        // The gap, with a hand's breadth of floor kept at its edges.
        plan.Block(15f, GapSouth - 0.15f, 17f, GapNorth + 0.15f);
        foreach (var x in LockerX) plan.Block(x - 0.3f - Radius, -11f, x + 0.3f + Radius, -11f + Room.WallThickness + 0.55f + Radius);

        // The day room up to the gallery's face, and the gallery behind its railing.
        plan.Walk(26f + Clearance, -6f + Clearance, GalleryFace - Radius, 5f - Clearance);
        AcrossX(plan, 26f, 3.5f, 2.2f);
        foreach (var (centre, size) in CoverWalls)
            plan.Block(centre.X - size.X * 0.5f - Radius, centre.Z - size.Y * 0.5f - Radius, centre.X + size.X * 0.5f + Radius, centre.Z + size.Y * 0.5f + Radius);
        BlockCovers(plan);
        plan.Walk(GalleryFace + 0.08f + Radius, -6f + Clearance, 36f - Clearance, 5f - Clearance, GalleryHeight);

        // The nurses' station round its desk and the dumbwaiter's shaft, its doors, and the linen room above.
        Inside(plan, 26f, -11f, 31f, -6f);
        AcrossX(plan, 26f, -9.5f, WideDoor);
        AcrossZ(plan, -6f, 28.5f, WideDoor);
        AcrossX(plan, 31f, -9.5f, WideDoor);
        var deskMin = Desk.Centre - Desk.Size * 0.5f;
        var deskMax = Desk.Centre + Desk.Size * 0.5f;
        plan.Block(deskMin.X - Radius, -11f, deskMax.X + Radius, deskMax.Z + Radius);
        plan.Block(Shaft.MinX - Radius, Shaft.MinZ - Radius, Shaft.MaxX + Radius, -6f);
        // The folding screen and the nook behind it, with the door from the day room: the agents keep out of it.
        plan.Block(ScreenWest - Radius, ScreenZ - 0.02f - Radius, ScreenEast + Radius, -6f + Clearance);
        Inside(plan, 26f, -11f, 31f, -6f, LinenFloor);
        plan.Block(Shaft.MinX - Radius, Shaft.MinZ - Radius, Shaft.MaxX + Radius, -6f, LinenFloor);
        plan.Block(26f, -11f, 26.7f + Radius, -6f, LinenFloor);

        Inside(plan, 31f, -11f, 44f, -8f);
        var knifeBed = KnifeBedPlace;
        plan.Block(knifeBed.X - KnifeBedSize.X * 0.5f - Radius, -8f, knifeBed.X + KnifeBedSize.X * 0.5f + Radius, knifeBed.Z - KnifeBedSize.Y * 0.5f - Radius);

        // The far ward round its beds, with its doors from the east corridor and the broken floor.
        Inside(plan, 17f, -8f, 23f, 2f);
        foreach (var z in WardBedZ) plan.Block(23f - Room.WallThickness - 1.9f - Radius, z - 0.45f - Radius, 23f, z + 0.45f + Radius);
        AcrossX(plan, 23f, WardBDoorZ, WideDoor);
        AcrossX(plan, 17f, WardBDoorZ, WideDoor);

        plan.Link(new NavLinkSource { Start = GapSouthEdge, End = GapNorthEdge, Kind = NavLinkKind.Jump });
        plan.Link(new NavLinkSource { Start = LadderFoot, End = LadderTop, Kind = NavLinkKind.Ladder });
        plan.Link(new NavLinkSource { Start = DumbwaiterFoot, End = DumbwaiterTop, Kind = NavLinkKind.Teleport });
        return plan;
    }

    /// <summary>The floor of a space from its wall lines, kept clear of its walls.</summary>
    private static void Inside(WalkAreaPlan plan, float minX, float minZ, float maxX, float maxZ, float height = 0f) =>
        plan.Walk(minX + Clearance, minZ + Clearance, maxX - Clearance, maxZ - Clearance, height);

    /// <summary>The strip through an opening of a clear width in a wall line at z, centred at x.</summary>
    private static void AcrossZ(WalkAreaPlan plan, float z, float x, float width) =>
        plan.Walk(x - width * 0.5f + Radius, z - Clearance, x + width * 0.5f - Radius, z + Clearance);

    /// <summary>The strip through an opening of a clear width in a wall line at x, centred at z.</summary>
    private static void AcrossX(WalkAreaPlan plan, float x, float z, float width) =>
        plan.Walk(x - Clearance, z - width * 0.5f + Radius, x + Clearance, z + width * 0.5f - Radius);
}
