using System.Numerics;

namespace Game.Content.Levels.Demo1;

/// <summary>
/// The generator room, through the cellar's gate: the machine in a corner under a red emergency lamp, bare walls
/// for the levers and the circuit board, and the hatch east into the corridor.
/// </summary>
public static partial class GeneratorRoom
{
    public const string Name = "generator";

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var room = level.AddRoom(Name, new Vector3(12f, Demo1Level.CellarFloor, 7f), new Vector3(7f, Demo1Level.CellarHeight, 5f));
        room.Box(p.Concrete, p.Concrete, p.Concrete);
        room.Doorway("Hatch", WallSide.East, 0f);

        room.Solid("Generator", new Vector3(-2.3f, 0.6f, 1.5f), new Vector3(1.8f, 1.2f, 1f), p.Metal);
        room.Solid("Fuel Tank", new Vector3(-2.6f, 0.45f, -0.3f), new Vector3(0.7f, 0.9f, 0.9f), p.Iron);
        room.Lamp("Emergency Lamp", new Vector3(1.2f, 2.2f, 2.1f), LampStyle.Caged, 2f, 6.5f, LampColors.Warning);
        room.Lamp("Work Bulb", new Vector3(2.3f, 2.1f, -1.3f), LampStyle.Bulb, 0.8f, 3.5f);

        room.PlaceMarker(new Vector3(0f, 0f, -1.6f), 0f);
        room.Spot("Levers", new Vector3(0.8f, 1.2f, 2.35f), 180f);
        room.Spot("Circuit Board", new Vector3(-3.35f, 1.4f, 0.8f), 90f);
        return room;
    }

    /// <summary>
    /// What features put in the generator room once every room stands, in the order they run; each furnisher lives in its own
    /// file named after it (GeneratorRoom.Puzzles.cs holds Puzzles).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        Puzzles, // the four levers under their order lamps and the circuit board
    ];
}
