using System.Numerics;

namespace Game.Content.Levels.Demo2;

/// <summary>
/// The wards: a ward block through the landing's east wall, behind a door that starts shut. A corridor loop runs
/// round two wards, with a broken floor between them; east of the loop the tall day room has a gallery up a ladder
/// and low cover walls; south of it the nurses' station sends a dumbwaiter up to a linen room with no other way in,
/// and the long far corridor leads on to the morgue door. The walk mesh covers the block; the nurse keeps to the
/// station, where a screen hides the way in from the day room and a radio on the desk can be set off from behind it,
/// and the orderly walks a round from the far corridor through the station, up the loop's east corridor, across the
/// far ward (Ward B) and the broken floor, and back round the loop's west and south sides.
/// The room itself is the loop's north corridor; every other space is one of its annexes.
/// </summary>
public static partial class WardsRoom
{
    public const string Name = "wards";

    public const string LandingDoorName = "Landing Door";

    /// <summary>The day room's height: its gallery stands 2.2 m up.</summary>
    public const float DayRoomHeight = 4.5f;

    public const float GalleryHeight = 2.2f;

    /// <summary>The linen room's floor, over the nurses' station.</summary>
    public const float LinenFloor = 3.2f;

    /// <summary>The broken floor's gap, across the passage between the wards: its south and north edges.</summary>
    public const float GapSouth = -3.6f;

    public const float GapNorth = -2.4f;

    public const float GapDepth = 0.9f;

    /// <summary>The clear width of the doors the agents walk through: wide, as a hospital's are, for beds to pass.</summary>
    public const float WideDoor = 1.4f;

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var storey = Demo2Level.StoreyHeight;

        // The loop: the north corridor (the room itself), the west, south and east corridors.
        var room = level.AddRoom(Name, new Vector3(6f, 0f, 2f), new Vector3(20f, storey, 3f));
        room.Box(p.PaleTiles, p.Plaster, p.Ceiling);
        room.Doorway(LandingDoorName, WallSide.West, 0f);
        room.Passage("Day Room Way", WallSide.East, 0f, 2.2f);
        var west = Space(room, "West Corridor", 6f, -8f, 3f, 10f, p.PaleTiles, p.Plaster);
        west.Passage("North End", WallSide.North, 0f, 2.4f);
        west.Passage("South End", WallSide.South, 0f, 2.4f);
        west.Doorway("Ward A Door", WallSide.East, 0f);
        var south = Space(room, "South Corridor", 6f, -11f, 20f, 3f, p.PaleTiles, p.Plaster);
        south.Doorway("Station Door", WallSide.East, 0f, WideDoor);
        var east = Space(room, "East Corridor", 23f, -8f, 3f, 10f, p.PaleTiles, p.Plaster);
        east.Passage("North End", WallSide.North, 0f, 1.8f);
        east.Passage("South End", WallSide.South, 0f, 1.8f);
        // North of the middle bed, wide enough for the orderly's round to pass through the ward (as beds do).
        east.Doorway("Ward B Door", WallSide.West, WardBDoorZ - east.Center.Z, WideDoor);

        // The two wards, and the passage between them where the floor has fallen in.
        var wardA = Space(room, "Ward A", 9f, -8f, 6f, 10f, p.Concrete, p.GreenWallpaper);
        var broken = room.Annex("Broken Floor", new Vector3(15f, 0f, -8f), new Vector3(2f, storey, 10f));
        broken.FloorHatch("Gap", new Vector3(0f, 0f, (GapSouth + GapNorth) * 0.5f - broken.Center.Z), new Vector2(2f - 2f * Room.WallThickness, GapNorth - GapSouth), GapDepth);
        broken.Box(p.Concrete, p.Plaster, p.Ceiling);
        broken.Passage("North End", WallSide.North, 0f, 1.6f);
        broken.Passage("South End", WallSide.South, 0f, 1.6f);
        var wardB = Space(room, "Ward B", 17f, -8f, 6f, 10f, p.Concrete, p.GreenWallpaper);
        // The far ward's door from the broken floor, north of the gap, across from its door to the east corridor.
        broken.Doorway("Ward B Side Door", WallSide.East, WardBDoorZ - broken.Center.Z, WideDoor);

        // East of the loop: the day room; south of it the nurses' station under the linen room, and the far corridor.
        var dayRoom = room.Annex("Day Room", new Vector3(26f, 0f, -6f), new Vector3(10f, DayRoomHeight, 11f));
        dayRoom.Box(p.Wood, p.GreenWallpaper, p.Ceiling);
        var station = room.Annex("Nurses Station", new Vector3(26f, 0f, -11f), new Vector3(5f, storey, 5f));
        // No ceiling of its own: the linen room's floor above is the station's ceiling.
        station.Floor(p.Tiles);
        station.Walls(p.Plaster);
        station.Doorway("Day Room Door", WallSide.North, 0f, WideDoor);
        station.Doorway("Far Corridor Door", WallSide.East, -1f, WideDoor);
        var linen = room.Annex("Linen Room", new Vector3(26f, LinenFloor, -11f), new Vector3(5f, 2.6f, 5f));
        linen.Box(p.Wood, p.Plaster, p.Ceiling);
        var far = Space(room, "Far Corridor", 31f, -11f, 13f, 3f, p.Concrete, p.Plaster);

        BuildLoop(room, west, south, east);
        BuildWards(wardA, wardB, broken);
        BuildDayRoom(dayRoom);
        BuildStation(station, linen);
        BuildFarCorridor(far);

        room.PlaceMarker(new Vector3(-9.2f, 0f, 0f), 90f);
        return room;
    }

    /// <summary>
    /// What features put in the wards once every room stands, in the order they run; each furnisher lives in the file
    /// of its feature (WardsRoom.Station.cs, WardsRoom.WalkMesh.cs, WardsRoom.Agents.cs, WardsRoom.Plate.cs).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        HangLandingDoor, // the door to the landing, shut at the start
        FurnishStation,  // the nurses' station's screen, floor button, radio and bell
        LoadWalkMesh,    // the wards' walk mesh and its jump, ladder and teleport links
        SetUpAgentAddOns, // the agents' patrol chatter and distance culling, before any agent
        PlaceAgents,     // the nurse in the station and the orderly on his round of the loop, with their sight lamps
        PlaceCoverShooters, // the day room's covers, and the guard and the warden who shoot from behind them
        WardPlate,       // the far ward's plate that drops the orderly
        PlaceKnife,      // the bloody knife on a bed in the far corridor, which alerts the agent that sees it
        Fight,           // the agents' chase, blows and knock-outs, and the day room's knock-out lever
        FurnishHiding,   // the lockers, the attendant, the patient, the porter, the watchmen and the agent manager
    ];

    /// <summary>An annex of the room with a floor rectangle from (x, z), a storey high, boxed in.</summary>
    private static Room Space(Room room, string name, float x, float z, float width, float depth, LevelSurface floor, LevelSurface walls)
    {
        var space = room.Annex(name, new Vector3(x, 0f, z), new Vector3(width, Demo2Level.StoreyHeight, depth));
        space.Box(floor, walls, room.Palette.Ceiling);
        return space;
    }
}
