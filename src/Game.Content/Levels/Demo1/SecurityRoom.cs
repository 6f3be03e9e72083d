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

    /// <summary>What later features put in the security room; each hook lives in its own file (SecurityRoom.Screens.cs).</summary>
    public static void Furnish(Room room)
    {
        FurnishScreens(room);
        FurnishCameraSwitch(room);
    }

    /// <summary>The monitor with live cameras over the house, the still screen, the tape deck and its CRT.</summary>
    static partial void FurnishScreens(Room room);

    /// <summary>The console that switches to a camera behind a fade and back.</summary>
    static partial void FurnishCameraSwitch(Room room);
}
