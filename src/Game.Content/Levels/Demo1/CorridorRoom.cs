using System.Numerics;

namespace Game.Content.Levels.Demo1;

/// <summary>
/// The corridor from the generator's hatch up to the yard: a low stretch at cellar level, a flight of stairs, and
/// a stretch at ground level ending at the yard door.
/// </summary>
public static partial class CorridorRoom
{
    public const string Name = "corridor";

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var rise = -Demo1Level.CellarFloor;
        var room = level.AddRoom(Name, new Vector3(19f, Demo1Level.CellarFloor, 8f), new Vector3(1.6f, rise + Demo1Level.StoreyHeight, 15f));
        room.Box(p.Concrete, p.Plaster, p.Ceiling);
        var inner = room.Size.X - 2f * Room.WallThickness;

        // The low stretch has its own ceiling at the cellar's height, closed over the stairs by a bulkhead.
        var lowCeiling = Demo1Level.CellarHeight;
        room.Solid("Low Ceiling", new Vector3(0f, lowCeiling + Room.SlabThickness * 0.5f, -4.925f), new Vector3(inner, Room.SlabThickness, 4.85f), p.Ceiling);
        room.Solid("Bulkhead", new Vector3(0f, (lowCeiling + room.Height) * 0.5f, -2.4f), new Vector3(inner, room.Height - lowCeiling, 0.2f), p.Plaster);
        room.Stairs("Stairs", new Vector3(0f, 0f, -2.5f), WallSide.North, inner, rise, 15, p.Concrete);
        // From the top of the flight to the yard door the floor is at ground level.
        const float top = 1.7f;
        const float end = 7.5f - Room.WallThickness;
        room.Solid("Upper Floor", new Vector3(0f, rise * 0.5f, (top + end) * 0.5f), new Vector3(inner, rise, end - top), p.Concrete);

        room.Lamp("Lower Bulb", new Vector3(0f, 2.3f, -4.2f), LampStyle.Caged, 1.2f, 5f);
        room.Lamp("Upper Bulb", new Vector3(0f, rise + 2.35f, 4.5f), LampStyle.Bulb, 1.1f, 4.5f);

        room.PlaceMarker(new Vector3(0f, 0f, -6f), 0f);
        room.Spot("Hint Zone", new Vector3(0f, 0f, -4.5f));
        room.Spot("Painting", new Vector3(0.65f, 1.5f, -3.5f), 270f);
        room.Spot("Steam Pipe", new Vector3(-0.5f, 2.3f, -5.5f));
        room.Spot("Autosave", new Vector3(0f, rise * 0.5f, -0.4f));
        room.Spot("Jumpscare", new Vector3(0f, rise, 6.5f));
        room.Spot("Crates", new Vector3(0.3f, rise, 5.5f));
        return room;
    }

    /// <summary>
    /// What features put in the corridor once every room stands, in the order they run; each furnisher lives in its own
    /// file named after it (CorridorRoom.Triggers.cs holds Triggers).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        Triggers, // the hint zone, the falling painting, the autosave on the stairs, the image jumpscare and the breakable crates
        Hazards,  // the steam pipe and its damage zone
        Cutscene, // the short cutscene through its own camera
    ];
}
