using System.Numerics;

namespace Game.Content.Levels.Demo1;

/// <summary>
/// The hall: where the player starts, just inside the front door (a glazed porch beyond it). Doors lead west to the
/// study, north to the office and east to the cellar stairs; a trapdoor's hatch opens over a shallow pit.
/// </summary>
public static partial class HallRoom
{
    public const string Name = "hall";

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var room = level.AddRoom(Name, new Vector3(0f, 0f, 0f), new Vector3(6f, Demo1Level.StoreyHeight, 8f));
        room.FloorHatch("Trapdoor", new Vector3(-1.6f, 0f, 2.9f), new Vector2(0.8f, 0.8f), 0.6f);
        room.Box(p.Wood, p.Wallpaper, p.Ceiling);
        room.Doorway("Front Door", WallSide.South, 0f);
        room.Doorway("Study Door", WallSide.West, -1.5f);
        room.Doorway("Office Door", WallSide.North, 1.5f);
        room.Doorway("Cellar Door", WallSide.East, -2f);

        var porch = room.Annex("Porch", new Vector3(1.5f, 0f, -2.2f), new Vector3(3f, Demo1Level.StoreyHeight, 2.2f));
        porch.Box(p.Concrete, p.Plaster, p.Ceiling);
        porch.Window("Porch Window", WallSide.South, 0f, 1.6f, 1.2f, 0.9f);
        porch.Lamp("Porch Bulb", new Vector3(0f, 2.35f, 0.3f), LampStyle.Bulb, 0.9f, 3.5f);

        room.Table("Hall Table", new Vector3(-2.6f, 0f, 1f), new Vector2(0.45f, 1.3f), 0.82f, p.DarkWood);
        room.Lamp("Hall Pendant", new Vector3(0f, 2.3f, 0.6f), LampStyle.Pendant, 3.2f, 7.5f);
        room.Lamp("Cellar Door Sconce", new Vector3(2.8f, 1.9f, -0.9f), LampStyle.Sconce, 1f, 3.5f);

        room.PlaceMarker(new Vector3(0f, 0f, -2.9f), 0f);
        room.Spot("Objective Zone", new Vector3(0f, 0f, -2.6f));
        room.Spot("Save Zone", new Vector3(0f, 0f, -0.6f));
        return room;
    }

    /// <summary>
    /// What features put in the hall once every room stands, in the order they run; each furnisher lives in its own
    /// file named after it (HallRoom.Doors.cs holds Doors).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        Doors,      // the front door, the cellar door, the study door, a wardrobe swung by hand and the trapdoor
        Items,      // the key, the note, the backpack and the radio
        Health,     // the first-aid kit
        Objectives, // the objective zone by the front door and the fuse count
        Saving,     // the save zone
    ];
}
