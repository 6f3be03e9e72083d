using System.Numerics;

namespace Game.Content.Levels.Demo1;

/// <summary>
/// The loft: a boarded platform raised over the yard's north-west corner under its own roof, with railings on its
/// open sides, a gap for the ladder's top and one for the zipline's start.
/// </summary>
public static partial class LoftRoom
{
    public const string Name = "loft";

    /// <summary>The height of the loft's floor above the yard's.</summary>
    public const float FloorHeight = 3f;

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var room = level.AddRoom(Name, new Vector3(10f, FloorHeight, 35f), new Vector3(5f, 2.6f, 6f));
        // The floor rests on the yard's walls: it stops at their inner faces, so no two faces meet in one plane.
        var t = Room.WallThickness;
        room.Solid("Floor", new Vector3(t * 0.5f, -Room.SlabThickness * 0.5f, -t * 0.5f), new Vector3(room.Size.X - t, Room.SlabThickness, room.Size.Z - t), p.Wood);
        room.Wall(WallSide.North, p.Wood);
        room.Wall(WallSide.West, p.Wood);
        room.Wall(WallSide.South, p.DarkWood, height: 1f);
        room.Wall(WallSide.East, p.DarkWood, height: 1f);
        room.Ceiling(p.DarkWood);
        room.Passage("Ladder Gap", WallSide.South, 0f, 0.9f);
        room.Passage("Zipline Gap", WallSide.East, 0f, 1f);

        room.Solid("Corner Post", new Vector3(2.38f, -FloorHeight * 0.5f - Room.SlabThickness * 0.5f, -2.88f), new Vector3(0.2f, FloorHeight - Room.SlabThickness, 0.2f), p.DarkWood);
        room.Solid("Middle Post", new Vector3(2.38f, -FloorHeight * 0.5f - Room.SlabThickness * 0.5f, 0.9f), new Vector3(0.2f, FloorHeight - Room.SlabThickness, 0.2f), p.DarkWood);
        room.Solid("Roof Post", new Vector3(2.42f, room.Height * 0.5f + 0.5f, -2.92f), new Vector3(0.12f, room.Height - 1f, 0.12f), p.DarkWood);
        room.Lamp("Loft Lantern", new Vector3(0.4f, 1.9f, 2.65f), LampStyle.Sconce, 1.8f, 6f);

        room.PlaceMarker(new Vector3(0f, 0f, -2.2f), 35f);
        room.Spot("Ladder Top", new Vector3(0f, 0f, -2.9f));
        room.Spot("Zipline Start", new Vector3(2.3f, 0f, 0f), 90f);
        return room;
    }

    /// <summary>
    /// What features put in the loft once every room stands, in the order they run; each furnisher lives in its own
    /// file named after it (LoftRoom.Movement.cs holds Movement).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        Movement, // the ladder's top and the lookout over the yard
    ];
}
