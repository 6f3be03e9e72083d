using System.Numerics;

namespace Game.Content.Levels.Demo1;

/// <summary>The storage room between the security room and the range: shelves, and floor space for the wardrobe and a rubbish heap.</summary>
public static partial class StorageRoom
{
    public const string Name = "storage";

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var room = level.AddRoom(Name, new Vector3(19f, 0f, 41f), new Vector3(5f, Demo1Level.StoreyHeight, 4f));
        room.Box(p.Wood, p.Brick, p.Ceiling);
        room.Doorway("Range Door", WallSide.East, 0f);

        room.Shelves("Storage Shelves", new Vector3(0.5f, 0f, 1.6f), new Vector3(2.2f, 2f, 0.4f), 4, p.Wood);
        room.Lamp("Storage Bulb", new Vector3(0f, 2.3f, 0f), LampStyle.Bulb, 1.4f, 5f);

        room.PlaceMarker(new Vector3(-1.6f, 0f, 0f), 90f);
        room.Spot("Wardrobe", new Vector3(-1.5f, 0f, 1.5f), 180f);
        room.Spot("Rubbish Heap", new Vector3(1.3f, 0f, -1.2f));
        return room;
    }

    /// <summary>
    /// What features put in the storage room once every room stands, in the order they run; each furnisher lives in its own
    /// file named after it (StorageRoom.Containers.cs holds Containers).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        Containers, // the wardrobe container and the rubbish heap to search
    ];
}
