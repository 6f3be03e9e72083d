using System.Numerics;

namespace Game.Content.Levels.Demo2;

/// <summary>
/// The morgue, through a wide doorway at the east end of the wards' far corridor: a tiled room of steel slabs in two
/// rows either side of a central aisle, the cold chamber's doors along the back wall, and a desk by the doorway. It
/// has a walk mesh of its own, not joined to the wards' (the doorway has no floor on it), so the two zombies that walk
/// its round never leave it, and the wards' agents never come in.
/// </summary>
public static partial class MorgueRoom
{
    public const string Name = "morgue";

    public const string WardsDoorName = "Wards Door";

    /// <summary>The room's floor rectangle: x from 44 to 56, z from -16 to -4.</summary>
    public static readonly Vector3 Min = new(44f, 0f, -16f);

    public static readonly Vector3 Size = new(12f, Demo2Level.StoreyHeight, 12f);

    /// <summary>The doorway's middle, on the wards' far corridor's centre line.</summary>
    public const float DoorZ = -9.5f;

    /// <summary>Where a player coming in stands: just inside the doorway, looking down the aisle.</summary>
    public static readonly Vector3 MarkerFeet = new(45.3f, 0f, DoorZ);

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var room = level.AddRoom(Name, Min, Size);
        room.Box(p.Tiles, p.PaleTiles, p.Ceiling);
        room.Doorway(WardsDoorName, WallSide.West, DoorZ - room.Center.Z, WardsRoom.WideDoor);
        BuildSlabs(room);
        BuildColdChamber(room);
        BuildDesk(room);
        BuildLamps(room);
        room.PlaceMarker(Local(room, MarkerFeet), 90f);
        return room;
    }

    /// <summary>
    /// What features put in the morgue once every room stands, in the order they run; each furnisher lives in the
    /// file of its feature (MorgueRoom.WalkMesh.cs, MorgueRoom.Zombies.cs, MorgueRoom.Pickups.cs).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        LoadWalkMesh, // the morgue's own walk mesh, round the slabs and the desk
        PlaceZombies, // the round past the slabs, and the two zombies that walk it
        LayPickups,   // the pistol and a box of rounds on the desk by the doorway
    ];

    private static Vector3 Local(Room room, Vector3 world) => world - room.Center;
}
