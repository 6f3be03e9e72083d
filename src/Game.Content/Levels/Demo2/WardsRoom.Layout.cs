using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Levels.Props;

namespace Game.Content.Levels.Demo2;

// The fixed contents of the ward block, and the places (spots) that later features fill: the patrol loop's corners,
// the gap's and the ladder's ends, the dumbwaiter's two hatches, the station's desk things, the lockers, the places
// behind the cover walls and the morgue door. Positions are written in world coordinates and turned local here.
public static partial class WardsRoom
{
    /// <summary>The patrol loop's corners, clockwise from the north-west, in the middle of the corridors.</summary>
    public static readonly Vector3[] Loop = [new(7.5f, 0f, 3.5f), new(24.5f, 0f, 3.5f), new(24.5f, 0f, -9.5f), new(7.5f, 0f, -9.5f)];

    /// <summary>Where the gap is jumped from, on its south edge, and landed on, on its north edge.</summary>
    public static readonly Vector3 GapSouthEdge = new(16f, 0f, -3.85f);

    public static readonly Vector3 GapNorthEdge = new(16f, 0f, -2.15f);

    /// <summary>The ladder's foot on the day room's floor, and where its top lands on the gallery.</summary>
    public static readonly Vector3 LadderFoot = new(32.55f, 0f, 0f);

    public static readonly Vector3 LadderTop = new(33.6f, GalleryHeight, 0f);

    /// <summary>The gallery's face, on the day room's east side; the ladder leans against it.</summary>
    public const float GalleryFace = 33f;

    /// <summary>In front of the dumbwaiter's hatch in the nurses' station, and in the linen room above it.</summary>
    public static readonly Vector3 DumbwaiterFoot = new(30.2f, 0f, -7.35f);

    public static readonly Vector3 DumbwaiterTop = new(30.2f, LinenFloor, -7.35f);

    /// <summary>Where the wards' beds stand along their outer walls, and the far ward's doors clear of them.</summary>
    private static readonly float[] WardBedZ = [-6f, -3.4f, -0.8f];

    /// <summary>The line of the far ward's two doors, from the east corridor and from the broken floor: north of its middle bed and of the gap.</summary>
    public const float WardBDoorZ = -2f;

    /// <summary>The lockers against the south corridor's south wall, which take their floor from the walk mesh.</summary>
    private static readonly float[] LockerX = [11f, 12f, 13f];

    /// <summary>The day room's low cover walls: centre and size on the floor.</summary>
    private static readonly (Vector3 Centre, Vector2 Size)[] CoverWalls =
    [
        (new Vector3(29f, 0f, -2.5f), new Vector2(2f, 0.25f)),
        (new Vector3(30.5f, 0f, 1.8f), new Vector2(0.25f, 2f)),
        (new Vector3(27.8f, 0f, 0.4f), new Vector2(1.6f, 0.25f)),
    ];

    private const float CoverHeight = 1.1f;

    /// <summary>The station's desk against its south wall, and the dumbwaiter's shaft against its north wall.</summary>
    private static readonly (Vector3 Centre, Vector3 Size) Desk = (new Vector3(28.8f, 0.5f, -10.45f), new Vector3(2f, 1f, 0.55f));

    private static readonly (float MinX, float MinZ, float MaxX, float MaxZ) Shaft = (29.85f, -6.85f, 30.55f, -6.15f);

    private static Vector3 Local(Room space, float x, float y, float z) => new Vector3(x, y, z) - space.Center;

    private static Vector3 Local(Room space, Vector3 world) => world - space.Center;

    private static void BuildLoop(Room north, Room west, Room south, Room east)
    {
        foreach (var x in new[] { 9.5f, 16f, 22.5f }) north.Lamp("Corridor Lamp", Local(north, x, 2.6f, 3.5f), LampStyle.Caged, 2f, 6f, LampColors.Fluorescent);
        foreach (var z in new[] { -5f, -0.5f }) west.Lamp("Corridor Lamp", Local(west, 7.5f, 2.6f, z), LampStyle.Caged, 1.2f, 5f, LampColors.Fluorescent);
        foreach (var z in new[] { -5f, -0.5f }) east.Lamp("Corridor Lamp", Local(east, 24.5f, 2.6f, z), LampStyle.Caged, 1.2f, 5f, LampColors.Fluorescent);
        foreach (var x in new[] { 9.5f, 16f, 22.5f }) south.Lamp("Corridor Lamp", Local(south, x, 2.6f, -9.5f), LampStyle.Caged, 1.8f, 6f, LampColors.Fluorescent);

        string[] corners = ["Loop North West", "Loop North East", "Loop South East", "Loop South West"];
        for (var i = 0; i < Loop.Length; i++) north.Spot(corners[i], Local(north, Loop[i]), 90f * (i + 1));
        for (var i = 0; i < LockerX.Length; i++) south.Spot("Locker " + (i + 1), Local(south, LockerX[i], 0f, -10.55f), 0f);
    }

    private static void BuildWards(Room wardA, Room wardB, Room broken)
    {
        var p = wardA.Palette;
        // The beds stand with their heads to the wards' outer walls.
        foreach (var (ward, wall) in new[] { (wardA, 9f + Room.WallThickness), (wardB, 23f - Room.WallThickness) })
        {
            var facing = wall < 16f ? 1f : -1f;
            foreach (var z in WardBedZ) Bed(ward, new Vector3(wall + facing * 0.95f, 0f, z), facing);
            ward.Lamp("Ward Lamp", Local(ward, ward.Center.X, 2.6f, -3f), LampStyle.Bulb, 0.8f, 5f, LampColors.Tungsten);
        }

        // Fallen boards and plaster in the pit, heaped so that someone who drops in can climb out.
        var bottom = -GapDepth;
        broken.Pieces("Rubble", Local(broken, 16f, 0f, -3f),
        [
            (new Vector3(-0.45f, bottom + 0.15f, -0.2f), new Vector3(0.6f, 0.3f, 0.7f)),
            (new Vector3(0.35f, bottom + 0.2f, 0.25f), new Vector3(0.7f, 0.4f, 0.6f)),
            (new Vector3(0.5f, bottom + 0.5f, 0.3f), new Vector3(0.4f, 0.2f, 0.4f)),
        ], p.Concrete);
        broken.Lamp("Broken Lamp", Local(broken, 16f, 2.6f, -3f), LampStyle.Bulb, 1.3f, 5f, LampColors.Tungsten);
        broken.Spot("Gap South", Local(broken, GapSouthEdge), 0f);
        broken.Spot("Gap North", Local(broken, GapNorthEdge), 180f);
    }

    /// <summary>A hospital bed standing at <paramref name="middle"/>, its head toward -<paramref name="facing"/> x: a frame on four legs, a mattress and a headboard.</summary>
    private static void Bed(Room ward, Vector3 middle, float facing)
    {
        var p = ward.Palette;
        const float length = 1.9f;
        ward.Pieces("Bed Frame", Local(ward, middle),
        [
            (new Vector3(0f, 0.42f, 0f), new Vector3(length, 0.06f, 0.9f)),
            (new Vector3(-facing * (length * 0.5f - 0.03f), 0.5f, 0f), new Vector3(0.05f, 1f, 0.9f)),
            (new Vector3(-0.9f, 0.2f, -0.4f), new Vector3(0.05f, 0.4f, 0.05f)),
            (new Vector3(-0.9f, 0.2f, 0.4f), new Vector3(0.05f, 0.4f, 0.05f)),
            (new Vector3(0.9f, 0.2f, -0.4f), new Vector3(0.05f, 0.4f, 0.05f)),
            (new Vector3(0.9f, 0.2f, 0.4f), new Vector3(0.05f, 0.4f, 0.05f)),
        ], p.Metal);
        ward.Solid("Mattress", Local(ward, middle + new Vector3(0f, 0.53f, 0f)), new Vector3(length - 0.1f, 0.16f, 0.84f), p.Plaster);
    }

    private static void BuildDayRoom(Room dayRoom)
    {
        var p = dayRoom.Palette;
        // The gallery: a raised floor along the east wall, railed along its edge but for the gap at the ladder.
        var galleryDepth = 36f - Room.WallThickness - GalleryFace;
        var galleryLength = 11f - 2f * Room.WallThickness;
        dayRoom.Solid("Gallery", Local(dayRoom, GalleryFace + galleryDepth * 0.5f, GalleryHeight * 0.5f, -0.5f), new Vector3(galleryDepth, GalleryHeight, galleryLength), p.Wood);
        var railY = GalleryHeight + 0.45f;
        dayRoom.Pieces("Gallery Rail", Local(dayRoom, GalleryFace + 0.04f, railY, 0f),
        [
            (new Vector3(0f, 0f, -3.2f), new Vector3(0.08f, 0.9f, 5.3f)),
            (new Vector3(0f, 0f, 2.7f), new Vector3(0.08f, 0.9f, 4.3f)),
        ], p.Iron);
        BuildLadder(dayRoom);

        foreach (var (centre, size) in CoverWalls)
            dayRoom.Solid("Cover Wall", Local(dayRoom, centre + new Vector3(0f, CoverHeight * 0.5f, 0f)), new Vector3(size.X, CoverHeight, size.Y), p.Plaster);
        // Behind each cover wall, on the side away from the way in.
        dayRoom.Spot("Cover South", Local(dayRoom, 29f, 0f, -3.1f), 0f);
        dayRoom.Spot("Cover East", Local(dayRoom, 31.1f, 0f, 1.8f), 270f);
        dayRoom.Spot("Cover West", Local(dayRoom, 27.8f, 0f, -0.2f), 0f);
        dayRoom.Spot("Ladder Foot", Local(dayRoom, LadderFoot), 90f);
        dayRoom.Spot("Gallery", Local(dayRoom, LadderTop), 90f);

        dayRoom.Lamp("Day Room Lamp", Local(dayRoom, 29f, 3.3f, 2f), LampStyle.Pendant, 3.2f, 8.5f, LampColors.Fluorescent);
        dayRoom.Lamp("Day Room Lamp", Local(dayRoom, 29f, 3.3f, -3.5f), LampStyle.Pendant, 2.8f, 8f, LampColors.Fluorescent);
        dayRoom.Lamp("Gallery Lamp", Local(dayRoom, 34.5f, 3.9f, -0.5f), LampStyle.Pendant, 2.2f, 6f, LampColors.Tungsten);
    }

    /// <summary>A wooden ladder leaning on the gallery's face, with a collider on the ladder layer for the agents to find.</summary>
    private static void BuildLadder(Room dayRoom)
    {
        var p = dayRoom.Palette;
        var top = GalleryHeight + 0.9f;
        var ladder = dayRoom.Shell.CreateChild("Ladder");
        ladder.Transform.Position = new Vector3(GalleryFace - 0.15f, 0f, LadderFoot.Z);
        foreach (var z in new[] { -0.25f, 0.25f })
            PropKit.Piece(ladder, "Rail", ProceduralMeshes.Box(new Vector3(0.06f, top, 0.06f)), p.Wood.Material, new Vector3(0f, top * 0.5f, z));
        for (var y = 0.3f; y < top - 0.1f; y += 0.3f)
            PropKit.Piece(ladder, "Rung", ProceduralMeshes.Box(new Vector3(0.04f, 0.04f, 0.5f)), p.Wood.Material, new Vector3(0f, y, 0f));
        ladder.Layer = GameLayers.Ladder;
        var collider = ladder.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, top * 0.5f, 0f);
        collider.Size = new Vector3(0.3f, top, 0.6f);
    }

    private static void BuildStation(Room station, Room linen)
    {
        var p = station.Palette;
        station.Solid("Desk", Local(station, Desk.Centre), Desk.Size, p.Wood);
        var deskTop = Desk.Centre.Y + Desk.Size.Y * 0.5f;
        station.Spot("Desk Lamp", Local(station, 28f, deskTop, -10.5f), 0f);
        station.Spot("Radio", Local(station, 28.6f, deskTop, -10.55f), 0f);
        station.Spot("Plate", Local(station, 29.2f, deskTop, -10.4f), 0f);
        station.Spot("Bell", Local(station, 29.6f, deskTop, -10.3f), 0f);
        station.Lamp("Station Lamp", Local(station, 28.5f, 2.6f, -8.5f), LampStyle.Pendant, 1.4f, 5.5f, LampColors.Fluorescent);

        // The dumbwaiter: a shaft through the station's ceiling into the linen room, a hatch at waist height in each.
        Dumbwaiter(station, 0f);
        Dumbwaiter(linen, LinenFloor);
        station.Spot("Dumbwaiter", Local(station, DumbwaiterFoot), 0f);
        linen.Spot("Dumbwaiter", Local(linen, DumbwaiterTop), 0f);

        linen.Shelves("Linen Shelves", Local(linen, 26.45f, LinenFloor, -8.5f), new Vector3(0.5f, 2f, 3.5f), 5, p.Wood);
        linen.Lamp("Linen Lamp", Local(linen, 28.5f, LinenFloor + 2.2f, -8.5f), LampStyle.Bulb, 0.8f, 4.5f, LampColors.Tungsten);
    }

    private static void Dumbwaiter(Room space, float floor)
    {
        var p = space.Palette;
        var (minX, minZ, maxX, maxZ) = Shaft;
        var size = new Vector3(maxX - minX, space.Height, maxZ - minZ);
        var centre = new Vector3((minX + maxX) * 0.5f, floor + space.Height * 0.5f, (minZ + maxZ) * 0.5f);
        var shaft = space.Solid("Dumbwaiter Shaft", Local(space, centre), size, p.Plaster);
        // The hatch: a dark opening in a steel frame on the shaft's front.
        var front = new Vector3(0f, floor + 1.1f - centre.Y, -size.Z * 0.5f - 0.01f);
        PropKit.Piece(shaft, "Hatch Frame", ProceduralMeshes.Box(new Vector3(0.56f, 0.62f, 0.02f)), p.Iron.Material, front);
        PropKit.Piece(shaft, "Hatch", ProceduralMeshes.Box(new Vector3(0.46f, 0.52f, 0.02f)), Material.Lit(new Color(0.02f, 0.02f, 0.02f), "Dumbwaiter Dark"), front - new Vector3(0f, 0f, 0.005f));
    }

    private static void BuildFarCorridor(Room far)
    {
        foreach (var x in new[] { 34f, 38f, 42f }) far.Lamp("Corridor Lamp", Local(far, x, 2.6f, -9.5f), LampStyle.Caged, 1.1f, 5f, LampColors.Fluorescent);
        far.Spot("Morgue Door", Local(far, 44f - Room.WallThickness, 0f, -9.5f), 270f);
    }
}
