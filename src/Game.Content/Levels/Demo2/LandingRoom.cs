using System.Numerics;

namespace Game.Content.Levels.Demo2;

/// <summary>
/// The landing, where the player arrives: the door he came through behind him (a closed vestibule beyond), the
/// archive door ahead, and a bare east wall where the wards will open.
/// </summary>
public static partial class LandingRoom
{
    public const string Name = "landing";

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var room = level.AddRoom(Name, new Vector3(0f, 0f, 0f), new Vector3(6f, Demo2Level.StoreyHeight, 6f));
        room.Box(p.PaleTiles, p.Plaster, p.Ceiling);
        room.Doorway("Arrival Door", WallSide.South, 0f);
        room.Doorway("Archive Door", WallSide.North, 0f);
        var vestibule = room.Annex("Vestibule", new Vector3(2.2f, 0f, -1.4f), new Vector3(1.6f, Demo2Level.StoreyHeight, 1.4f));
        vestibule.Box(p.Concrete, p.Plaster, p.Ceiling);

        room.Solid("Bench", new Vector3(-2.55f, 0.23f, 0.5f), new Vector3(0.45f, 0.46f, 1.8f), p.Wood);
        room.Lamp("Landing Lamp", new Vector3(0f, 2.5f, 0f), LampStyle.Pendant, 3f, 7f, LampColors.Fluorescent);

        room.PlaceMarker(new Vector3(0f, 0f, -1.9f), 0f);
        return room;
    }

    /// <summary>
    /// What features put in the landing once every room stands, in the order they run; each furnisher lives in its own
    /// file named after it (LandingRoom.Objectives.cs holds Objectives).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        Objectives, // the annex's goal, given where the player arrives
    ];
}
