using System.Numerics;

namespace Game.Content.Levels.Demo2;

/// <summary>
/// The chapel, up a flight of stairs from the archive's south wall, west of the landing: a nave of pews running west
/// to the altar and its painting, a shuttered window beside the painting onto a small yard, the vestry behind a door
/// in the south wall and the crypt stair going down from the north wall. Its floor stands a storey up, so the crypt
/// and anything sunk into the floor keep above the level's ground. Positions below are local to the nave's floor
/// centre: x runs east toward the door, z north.
/// </summary>
public static partial class ChapelRoom
{
    public const string Name = "chapel";

    /// <summary>The chapel's floor height: room below it for the crypt.</summary>
    public const float FloorHeight = 2.6f;

    public const float Height = 4.2f;

    public const string PorchName = "Chapel Stair";
    public const string VestryName = "Vestry";
    public const string CryptStairName = "Crypt Stair";
    public const string YardName = "Chapel Yard";
    public const string WindowName = "Yard Window";

    /// <summary>The middle of the yard window in the west wall, along it (local z).</summary>
    public const float WindowAlong = 2.3f;

    public const float WindowSill = 1f;

    public const float WindowHeight = 1.4f;

    /// <summary>The inner face of the west wall (local x), where the painting and the shutter hang.</summary>
    public const float WestFace = -5.5f + Room.WallThickness;

    /// <summary>The four rows of pews (local x of each row's middle), the front row, by the altar, first.</summary>
    public static readonly float[] PewRows = [-2.8f, -1.6f, -0.4f, 0.8f];

    /// <summary>Each row is a pew either side of the aisle, from the aisle's edge (local z 1.05) to 2.6 out.</summary>
    public const float AisleHalfWidth = 1.05f;

    public const float PewLength = 1.55f;

    public const float PewDepth = 0.55f;

    /// <summary>The top of a pew's end boards, where the front pew's candle stands.</summary>
    public const float PewTop = 0.95f;

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var room = level.AddRoom(Name, new Vector3(-13f, FloorHeight, -3f), new Vector3(11f, Height, 8f));
        // The trapdoor's hole, cut before the floor is laid.
        room.FloorHatch(HatchName, TrapdoorCentre, TrapdoorSize, OssuaryDepth);
        room.Box(p.Stone, p.Plaster, p.DarkWood);
        room.Doorway("Porch Door", WallSide.East, 0f);
        room.Doorway("Vestry Door", WallSide.South, 3f);
        room.Passage("Crypt Stair Arch", WallSide.North, -1.7f, 1.2f, 2.2f);
        room.Window(WindowName, WallSide.West, WindowAlong, 1f, WindowHeight, WindowSill);

        BuildPorch(room, p);
        BuildVestry(room, p);
        BuildCryptStair(room, p);
        BuildYard(room, p);

        for (var row = 0; row < PewRows.Length; row++)
        {
            Pew(room, $"Pew {row + 1} South", new Vector3(PewRows[row], 0f, -AisleHalfWidth - PewLength * 0.5f), p);
            Pew(room, $"Pew {row + 1} North", new Vector3(PewRows[row], 0f, AisleHalfWidth + PewLength * 0.5f), p);
        }
        room.Solid("Altar", new Vector3(-4.6f, 0.5f, 0f), new Vector3(0.9f, 1f, 2f), p.Stone);
        room.Solid("Altar Cloth", new Vector3(-4.6f, 1.005f, 0f), new Vector3(0.94f, 0.01f, 1.4f), p.Wallpaper);

        room.Lamp("Altar Lamp", new Vector3(-3.9f, 3.5f, 0f), LampStyle.Pendant, 3f, 6f);
        room.Lamp("Nave Lamp", new Vector3(1.6f, 3.5f, 0f), LampStyle.Pendant, 2.2f, 6.5f);
        // Candle sconces keep the side aisles from going black.
        room.Lamp("North Sconce", new Vector3(-1f, 2.2f, 3.75f), LampStyle.Sconce, 1f, 3.5f, LampColors.Candle);
        room.Lamp("South Sconce", new Vector3(-1f, 2.2f, -3.75f), LampStyle.Sconce, 1f, 3.5f, LampColors.Candle);

        // Inside the door from the stair, facing the altar down the aisle.
        room.PlaceMarker(new Vector3(4.7f, 0f, 0f), 270f);
        room.Spot("Nave", Vector3.Zero, 270f);
        room.Spot("Altar Top", new Vector3(-4.6f, 1f, 0f), 90f);
        room.Spot("Painting", new Vector3(WestFace, 2.4f, 0f), 90f);
        room.Spot("Window", new Vector3(WestFace, WindowSill + WindowHeight * 0.5f, WindowAlong), 90f);
        // Where one stands to look out of the window, facing it.
        room.Spot("Window View", WindowStand, 270f);
        room.Spot("Confessional", new Vector3(3f, 0f, 3.2f), 180f);
        room.Spot("Pressure Plate", new Vector3(3.2f, 0f, 0f));
        return room;
    }

    /// <summary>
    /// What features put in the chapel once every room stands, in the order they run; each furnisher lives in its own
    /// file named after it (ChapelRoom.Ambience.cs holds Ambience).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        Ambience, // the nave's and the crypt stair's ambience zones, the default zone at the door
        Events,   // the pressure plate that swings the shutter open
        Looks,    // the look zone to the altar painting, the walk to the window, the pew candle
        Tapes,    // the vestry desk's cassette player and tapes, the whisper from the confessional
        Devices,  // the vestry's door and its bulb that fades up, the crypt stair's flickering bulb
        Props,    // the radio, the relic on one of the vestry's shelves, the balloons that rise to the vault
        DeveloperPanel, // the panel whose rows switch the chapel's lights
        Crowbar,  // the crowbar on the back pew
        Crypt,    // the winch by the door, its chain and the crypt stair's gate; the reliquary at the stair's foot
        Trapdoor, // the jammed trapdoor over the ossuary, heaved open by mashing
        Confessional, // the booth whose hand grabs and hurts until the player breaks free; the candle stand
        WorldProps, // the altar's clinking bottle, the turning censers, the wandering lamp, the desk drawer and its beads
        Finale,   // the crypt foot's trigger: black, the window over the yard, the yard figure dead, a save, the red lantern
    ];

    // From the archive's south wall a flight climbs south along the landing's west side to a landing at the chapel's
    // floor, where the chapel's door opens west.
    private static void BuildPorch(Room room, LevelPalette p)
    {
        var porch = room.Annex(PorchName, new Vector3(-2f, 0f, 0.2f), new Vector3(1.6f, FloorHeight + 3f, 5.8f));
        porch.Box(p.Stone, p.Plaster, p.Ceiling);
        porch.Doorway("Archive Door", WallSide.North, 0f);
        var inner = porch.Size.X - 2f * Room.WallThickness;
        // The top landing from the south wall to 1.7 world z, the flight's foot 14 steps of 0.27 north of it.
        porch.Solid("Stair Landing", new Vector3(0f, FloorHeight * 0.5f, -2.075f), new Vector3(inner, FloorHeight, 1.35f), p.Stone);
        porch.Stairs("Chapel Stairs", new Vector3(0f, 0f, -1.4f + 14 * 0.27f), WallSide.South, inner, FloorHeight, 14, p.Stone, run: 0.27f);
        porch.Lamp("Stair Lamp", new Vector3(0f, FloorHeight + 2.4f, -1.4f), LampStyle.Bulb, 1.3f, 4.5f);
        // Half way up, reaching little past the archive's door: light goes through walls.
        porch.Lamp("Stair Foot Lamp", new Vector3(0f, 3.2f, 0.5f), LampStyle.Bulb, 1f, 3f);
    }

    // A small room behind the south wall's door, where later features keep the chapel's devices.
    private static void BuildVestry(Room room, LevelPalette p)
    {
        var vestry = room.Annex(VestryName, new Vector3(-7f, FloorHeight, -6f), new Vector3(4f, 3f, 3f));
        vestry.Box(p.Wood, p.Plaster, p.Ceiling);
        vestry.Lamp("Vestry Bulb", new Vector3(0f, 2.6f, 0f), LampStyle.Bulb, 0.8f, 3.5f);
        vestry.Spot("Vestry Devices", Vector3.Zero, 0f);
    }

    // Down from the nave's north wall to the ground, where the crypt begins.
    private static void BuildCryptStair(Room room, LevelPalette p)
    {
        var stair = room.Annex(CryptStairName, new Vector3(-10f, 0f, 5f), new Vector3(1.6f, FloorHeight + 3f, 4.6f));
        stair.Box(p.Stone, p.Stone, p.Ceiling);
        var inner = stair.Size.X - 2f * Room.WallThickness;
        // The top step meets the chapel's floor at the arch; the foot lands half a metre short of the far wall.
        stair.Stairs("Crypt Steps", new Vector3(0f, 0f, -2.15f + 14 * 0.27f), WallSide.South, inner, FloorHeight, 14, p.Stone, run: 0.27f);
        stair.Lamp("Crypt Stair Bulb", new Vector3(0f, 3f, 0f), LampStyle.Caged, 0.9f, 4f);
        stair.Spot("Crypt", new Vector3(0f, 0f, 2f), 0f);
    }

    // Outdoors behind the west wall, seen through the window: earth, stone walls and a grave under a cold lantern.
    private static void BuildYard(Room room, LevelPalette p)
    {
        var yard = room.Annex(YardName, new Vector3(-17f, FloorHeight, 1f), new Vector3(4f, 3.5f, 4f));
        yard.Floor(p.Earth);
        yard.Walls(p.Stone);
        yard.Solid("Gravestone", new Vector3(-0.6f, 0.45f, 0.6f), new Vector3(0.15f, 0.9f, 0.55f), p.Stone);
        yard.Lamp("Yard Lantern", new Vector3(-1f, 2.2f, 0.8f), LampStyle.Pole, 4f, 3.4f, LampColors.Moon);
    }

    // A pew: a seat, its back on the east side (the sitter faces the altar) and two end boards.
    private static void Pew(Room room, string name, Vector3 floor, LevelPalette p)
    {
        const float board = 0.05f;
        var half = PewLength * 0.5f;
        room.Pieces(name, floor,
        [
            (new Vector3(0f, 0.45f, 0f), new Vector3(PewDepth - 0.1f, board, PewLength - 2f * board)),
            (new Vector3(PewDepth * 0.5f - board * 0.5f, PewTop * 0.5f, 0f), new Vector3(board, PewTop, PewLength - 2f * board)),
            (new Vector3(0f, PewTop * 0.5f, -half + board * 0.5f), new Vector3(PewDepth, PewTop, board)),
            (new Vector3(0f, PewTop * 0.5f, half - board * 0.5f), new Vector3(PewDepth, PewTop, board)),
        ], p.DarkWood);
    }
}
