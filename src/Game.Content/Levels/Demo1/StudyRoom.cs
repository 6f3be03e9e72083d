using System.Numerics;

namespace Game.Content.Levels.Demo1;

/// <summary>The study, west of the hall: a desk under a lamp and a bookcase; the kitchen lies north.</summary>
public static partial class StudyRoom
{
    public const string Name = "study";

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var room = level.AddRoom(Name, new Vector3(-5f, 0f, 0f), new Vector3(5f, Demo1Level.StoreyHeight, 5f));
        room.Box(p.Wood, p.GreenWallpaper, p.Ceiling);
        room.Doorway("Kitchen Door", WallSide.North, 0f);

        room.Table("Desk", new Vector3(-1.8f, 0f, 0.4f), new Vector2(0.75f, 1.5f), 0.76f, p.DarkWood);
        room.Shelves("Bookcase", new Vector3(-1.3f, 0f, 2.1f), new Vector3(1.6f, 2f, 0.4f), 5, p.DarkWood);
        room.Lamp("Desk Lamp", new Vector3(-1.9f, 1.12f, 0.9f), LampStyle.Desk, 2f, 4.5f);
        room.Lamp("Study Sconce", new Vector3(1.2f, 1.9f, -2.3f), LampStyle.Sconce, 1.1f, 4f);

        room.PlaceMarker(new Vector3(1.6f, 0f, 0f), 270f);
        return room;
    }

    /// <summary>
    /// What features put in the study once every room stands, in the order they run; each furnisher lives in its own
    /// file named after it (StudyRoom.Examine.cs holds Examine).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        Examine, // the letter with the office code, the music box, the jewel box and the lighter
        Props,   // boxes, a chair and bottles to carry and throw
        Cabinet, // the cabinet driven by animation events
    ];
}
