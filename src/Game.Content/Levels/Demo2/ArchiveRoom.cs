using System.Numerics;

namespace Game.Content.Levels.Demo2;

/// <summary>The archive: a hall of shelves between the landing and the exit.</summary>
public static partial class ArchiveRoom
{
    public const string Name = "archive";

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var room = level.AddRoom(Name, new Vector3(-2f, 0f, 6f), new Vector3(10f, Demo2Level.StoreyHeight, 10f));
        room.Box(p.PaleTiles, p.Plaster, p.Ceiling);
        room.Doorway("Exit Door", WallSide.East, 3f);

        var shelves = new Vector3(0.5f, 2.2f, 6f);
        room.Shelves("West Shelves", new Vector3(-3.6f, 0f, 0.5f), shelves, 5, p.Metal);
        room.Shelves("Middle Shelves", new Vector3(-1.4f, 0f, 0.5f), shelves, 5, p.Metal);
        room.Shelves("North Shelves", new Vector3(2.4f, 0f, 4.55f), new Vector3(4f, 2.2f, 0.5f), 5, p.Metal);
        room.Lamp("South Lamp", new Vector3(1.5f, 2.6f, -2.5f), LampStyle.Pendant, 2.4f, 6.5f, LampColors.Fluorescent);
        room.Lamp("North Lamp", new Vector3(-2.5f, 2.6f, 3f), LampStyle.Pendant, 1.6f, 5.5f, LampColors.Fluorescent);

        room.PlaceMarker(new Vector3(0f, 0f, -4.1f), 0f);
        return room;
    }

    /// <summary>
    /// What features put in the archive once every room stands, in the order they run; each furnisher lives in its own
    /// file named after it (ArchiveRoom.Objectives.cs holds Objectives).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        Objectives, // the zone inside its door that ticks the goal's first row
    ];
}
