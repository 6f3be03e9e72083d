using System.Numerics;

namespace Game.Content.Levels.Demo1;

/// <summary>
/// The shooting range: a long hall from the storage room, a firing bench at its near end and, across its far end,
/// panels of wood, metal, concrete and brick to shoot at; a door halfway down leads south to the floors room.
/// </summary>
public static partial class RangeRoom
{
    public const string Name = "range";

    /// <summary>The target wall's materials, north to south.</summary>
    public static readonly string[] PanelNames = ["Wood Panel", "Metal Panel", "Concrete Panel", "Brick Panel"];

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var room = level.AddRoom(Name, new Vector3(24f, 0f, 41f), new Vector3(18f, 3f, 5f));
        room.Box(p.Concrete, p.Concrete, p.Concrete);
        room.Doorway("Floors Door", WallSide.South, 6f);

        var surfaces = new[] { p.Wood, p.Metal, p.Concrete, p.Brick };
        var inner = room.Size.Z - 2f * Room.WallThickness;
        var width = inner / surfaces.Length;
        var face = room.Size.X * 0.5f - Room.WallThickness;
        for (var i = 0; i < surfaces.Length; i++)
            room.Solid(PanelNames[i], new Vector3(face - 0.06f, 1.3f, inner * 0.5f - width * (i + 0.5f)), new Vector3(0.12f, 2.6f, width), surfaces[i]);
        room.Solid("Firing Bench", new Vector3(-6.3f, 0.45f, 1.25f), new Vector3(0.6f, 0.9f, 2.2f), p.Wood);
        room.Lamp("Near Lamp", new Vector3(-5f, 2.4f, 0f), LampStyle.Pendant, 2.6f, 7f);
        room.Lamp("Far Lamp", new Vector3(7.2f, 2.5f, 0f), LampStyle.Caged, 2.8f, 7f);

        room.PlaceMarker(new Vector3(-8.1f, 0f, 0f), 90f);
        room.Spot("Targets", new Vector3(6f, 0f, 0f), 270f);
        room.Spot("Knife Dummy", new Vector3(2f, 0f, -1.5f), 270f);
        room.Spot("Ammunition", new Vector3(-6.3f, 0.9f, 1.5f));
        return room;
    }

    /// <summary>
    /// What features put in the range once every room stands, in the order they run; each furnisher lives in its own
    /// file named after it (RangeRoom.Targets.cs holds Targets).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        Targets, // targets with health, crates, boxes pushed by hits and the knife dummy
        Pickups, // the pistol, its rounds and the knife
    ];
}
