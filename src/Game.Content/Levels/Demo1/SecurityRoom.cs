using System.Numerics;

namespace Game.Content.Levels.Demo1;

/// <summary>The security room off the yard's north wall: a window on the yard, a long desk for the monitors, a stand for the tape deck.</summary>
public static partial class SecurityRoom
{
    public const string Name = "security";

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var room = level.AddRoom(Name, new Vector3(15f, 0f, 41f), new Vector3(4f, Demo1Level.StoreyHeight, 4f));
        room.Box(p.PaleTiles, p.Plaster, p.Ceiling);
        room.Doorway("Yard Door", WallSide.South, -0.8f);
        room.Window("Yard Window", WallSide.South, 1f, 1f, 1f, 1f);
        room.Doorway("Storage Door", WallSide.East, 0f);

        room.Table("Monitor Desk", new Vector3(0f, 0f, 1.45f), new Vector2(2.4f, 0.7f), 0.76f, p.DarkWood);
        room.Solid("Tape Stand", new Vector3(-1.55f, 0.35f, -0.4f), new Vector3(0.5f, 0.7f, 0.9f), p.DarkWood);
        room.Lamp("Desk Lamp", new Vector3(-0.8f, 1.12f, 1.5f), LampStyle.Desk, 1.6f, 4.5f);

        room.PlaceMarker(new Vector3(-0.8f, 0f, -1.1f), 0f);
        room.Spot("Monitor", new Vector3(0.2f, 0.76f, 1.5f), 180f);
        room.Spot("Still Screen", new Vector3(1.85f, 1.6f, 1.1f), 270f);
        room.Spot("Tape Deck", new Vector3(-1.55f, 0.7f, -0.4f), 90f);
        return room;
    }

    /// <summary>
    /// What features put in the security room once every room stands, in the order they run; each furnisher lives in its own
    /// file named after it (SecurityRoom.Screens.cs holds Screens).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        Screens,      // the monitor with live cameras over the house and the still screen
        TapeDeck,     // the tape deck and its television
        CameraSwitch, // the console that switches to a camera behind a fade and back
    ];
}
