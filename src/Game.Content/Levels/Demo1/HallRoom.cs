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

    /// <summary>What later features put in the hall, once every room stands; each hook lives in its own file (HallRoom.Doors.cs).</summary>
    public static void Furnish(Room room)
    {
        FurnishDoors(room);
        FurnishItems(room);
        FurnishHealth(room);
        FurnishObjectives(room);
        FurnishSaving(room);
    }

    /// <summary>The front door, the cellar door, a wardrobe swung by hand, a trapdoor and a broken door.</summary>
    static partial void FurnishDoors(Room room);

    /// <summary>The key, the note, the backpack and the radio.</summary>
    static partial void FurnishItems(Room room);

    /// <summary>The first-aid kit.</summary>
    static partial void FurnishHealth(Room room);

    /// <summary>The objective zone by the front door.</summary>
    static partial void FurnishObjectives(Room room);

    /// <summary>The save zone.</summary>
    static partial void FurnishSaving(Room room);
}
