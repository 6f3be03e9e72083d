using System.Numerics;

namespace Game.Content.Levels.Demo1;

/// <summary>
/// The kitchen, north of the study: counter and stove, a table, the back door (to demo-2) onto a small back porch,
/// a pantry door that is locked from the other side, and the door east to the office.
/// </summary>
public static partial class KitchenRoom
{
    public const string Name = "kitchen";

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var room = level.AddRoom(Name, new Vector3(-5f, 0f, 5f), new Vector3(5f, Demo1Level.StoreyHeight, 6f));
        room.Box(p.Tiles, p.Plaster, p.Ceiling);
        room.Doorway("Back Door", WallSide.North, -1f);
        room.Doorway("Pantry Door", WallSide.West, 0f);
        room.Doorway("Office Door", WallSide.East, 1.5f);

        var porch = room.Annex("Back Porch", new Vector3(-4.7f, 0f, 11f), new Vector3(2.4f, Demo1Level.StoreyHeight, 2f));
        porch.Box(p.Concrete, p.Brick, p.Ceiling);
        porch.Lamp("Back Porch Bulb", new Vector3(0f, 2.3f, 0.2f), LampStyle.Bulb, 0.9f, 3.5f);
        porch.Spot("Exit Zone", new Vector3(0f, 0f, 0.3f));

        var pantry = room.Annex("Pantry", new Vector3(-6.4f, 0f, 7.2f), new Vector3(1.4f, Demo1Level.StoreyHeight, 1.6f));
        pantry.Box(p.Wood, p.Plaster, p.Ceiling);

        room.Solid("Counter", new Vector3(-2.15f, 0.45f, 2f), new Vector3(0.6f, 0.9f, 1.7f), p.Tiles);
        room.Solid("Stove", new Vector3(2.15f, 0.45f, -2.1f), new Vector3(0.6f, 0.9f, 0.65f), p.Metal);
        room.Table("Kitchen Table", new Vector3(0.3f, 0f, -0.4f), new Vector2(1.2f, 0.8f), 0.78f, p.Wood);
        room.Lamp("Ceiling Lamp", new Vector3(0f, 2.3f, 0f), LampStyle.Pendant, 3f, 7f);
        room.Lamp("Stove Bulb", new Vector3(2.1f, 1.9f, -2.4f), LampStyle.Sconce, 0.8f, 3f);

        room.PlaceMarker(new Vector3(0f, 0f, -2.1f), 0f);
        room.Spot("Wall Switch", new Vector3(-0.8f, 1.3f, -2.85f));
        return room;
    }

    /// <summary>
    /// What features put in the kitchen once every room stands, in the order they run; each furnisher lives in its own
    /// file named after it (KitchenRoom.Devices.cs holds Devices).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        Devices,     // the drawer with a fuse, the lever and the ceiling lamp, the wall switch, the valve and the crank
        Doors,       // the pantry door "locked from the other side"
        SceneChange, // the back door that leads to demo-2
        Fuses,       // the two fuses the office's fuse box is missing
    ];
}
