using System.Numerics;

namespace Game.Content.Levels.Demo1;

/// <summary>The office, north of the hall and east of the kitchen: a desk, a filing cabinet and bare walls for the puzzles.</summary>
public static partial class OfficeRoom
{
    public const string Name = "office";

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var room = level.AddRoom(Name, new Vector3(0f, 0f, 8f), new Vector3(6f, Demo1Level.StoreyHeight, 5f));
        room.Box(p.Wood, p.Wallpaper, p.Ceiling);

        room.Table("Office Desk", new Vector3(1f, 0f, 1.4f), new Vector2(1.5f, 0.75f), 0.76f, p.DarkWood);
        room.Solid("Filing Cabinet", new Vector3(2.55f, 0.65f, 1.9f), new Vector3(0.5f, 1.3f, 0.6f), p.Metal);
        room.Lamp("Banker's Lamp", new Vector3(0.5f, 1.12f, 1.5f), LampStyle.Desk, 1.8f, 4.5f, LampColors.Tungsten);
        room.Lamp("Office Pendant", new Vector3(-0.5f, 2.3f, -0.3f), LampStyle.Pendant, 2f, 6f);

        room.PlaceMarker(new Vector3(-2.1f, 0f, -1f), 90f);
        room.Spot("Wall Keypad", new Vector3(-1.3f, 1.45f, -2.35f));
        room.Spot("Safe", new Vector3(-2.2f, 0f, 1.95f), 180f);
        room.Spot("Keycard Reader", new Vector3(-2.85f, 1.3f, 0.3f), 90f);
        room.Spot("Fuse Box", new Vector3(2.85f, 1.5f, -0.6f), 270f);
        return room;
    }

    /// <summary>
    /// What features put in the office once every room stands, in the order they run; each furnisher lives in its own
    /// file named after it (OfficeRoom.Puzzles.cs holds Puzzles).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        Puzzles, // the wall keypad, the safe with its keypad, the keycard reader and the fuse box
    ];
}
