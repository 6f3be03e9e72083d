using System.Numerics;

namespace Game.Content.Levels.Demo1;

/// <summary>
/// The cellar, dark under one weak bulb: reached by the stairwell from the hall's cellar door, with a gate north to
/// the generator room and a small closet behind a door to the east.
/// </summary>
public static partial class CellarRoom
{
    public const string Name = "cellar";

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var room = level.AddRoom(Name, new Vector3(12f, Demo1Level.CellarFloor, -1f), new Vector3(7f, Demo1Level.CellarHeight, 8f));
        room.Box(p.Concrete, p.Stone, p.Concrete);
        room.Passage("Stair Arch", WallSide.West, -1f, 1.1f, 2.45f);
        room.Doorway("Gate", WallSide.North, 0f, 1.4f);
        room.Doorway("Closet Door", WallSide.East, -2f);

        BuildStairwell(room);
        var closet = room.Annex("Closet", new Vector3(19f, Demo1Level.CellarFloor, 0f), new Vector3(1.6f, Demo1Level.CellarHeight, 2f));
        closet.Box(p.Concrete, p.Stone, p.Concrete);

        room.Shelves("Cellar Shelf", new Vector3(1.6f, 0f, -3.55f), new Vector3(2.2f, 1.8f, 0.45f), 4, p.Wood);
        room.Lamp("Cellar Bulb", new Vector3(1.6f, 2.1f, 0.6f), LampStyle.Caged, 1.1f, 5.5f);

        room.PlaceMarker(new Vector3(-2.6f, 0f, -1f), 90f);
        room.Spot("Chest", new Vector3(2.4f, 0f, 2.6f), 270f);
        return room;
    }

    /// <summary>The stairs down from the hall: a landing at the ground floor's level and fifteen steps.</summary>
    private static void BuildStairwell(Room room)
    {
        var p = room.Palette;
        var rise = -Demo1Level.CellarFloor;
        var well = room.Annex("Stairwell", new Vector3(6f, Demo1Level.CellarFloor, 1.3f), new Vector3(6f, rise + Demo1Level.StoreyHeight, 1.4f));
        well.Box(p.Concrete, p.Plaster, p.Ceiling);
        var inner = 1.4f - 2f * Room.WallThickness;
        // The landing fills from the cellar floor up to the hall's; the flight runs down eastward from it.
        well.Solid("Landing", new Vector3(-2.325f, rise * 0.5f, 0f), new Vector3(1.05f, rise, inner), p.Wood);
        well.Stairs("Stairs", new Vector3(2.4f, 0f, 0f), WallSide.West, inner, rise, 15, p.Wood);
        well.Lamp("Stairwell Bulb", new Vector3(-2.1f, rise + 2.3f, 0f), LampStyle.Bulb, 1.3f, 5f);
    }

    /// <summary>
    /// What features put in the cellar once every room stands, in the order they run; each furnisher lives in its own
    /// file named after it (CellarRoom.Locks.cs holds Locks).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        Locks, // the padlocked gate, the chest with a key padlock and the lockpicked closet door
        Items, // the hand-held lights, the lighter, the candle and the camcorder on the workbench
    ];
}
