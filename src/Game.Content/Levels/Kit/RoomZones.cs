using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content.Levels;

/// <summary>
/// Tells the renderer the level's rooms and doorways, so that a camera sees its own room and what the open doorways
/// in view show, never the house through its walls: each room (with its annexes) a culling zone, each opening between
/// two rooms or to the outside a portal (a door hung in it shuts it while closed). A room that can be seen into other
/// than through its openings (no ceiling or floor, a hatch, a missing or low wall) is marked open around: it is never
/// hidden while the outside shows, and shows the outside.
/// </summary>
internal static class RoomZones
{
    // How far past the wall line a doorway's far side is looked for: through both rooms' walls.
    private const float Beyond = 2f * Room.WallThickness + 0.05f;

    /// <summary>Gives every room its zone and every opening between zones its portal; run once the walls and frames stand.</summary>
    public static void Register(GameObject level, IReadOnlyList<Room> rooms, IReadOnlyList<Opening> openings)
    {
        var zones = new Dictionary<Room, CullingZone>();
        GameObject? loose = null;
        foreach (var room in rooms)
        {
            var spaces = Spaces(room).ToList();
            var zone = room.Object.AddComponent<CullingZone>();
            // The doorways between the room and its annexes too, so that their frames lie in the zone.
            var inner = openings.Where(o => spaces.Contains(o.Owner) && spaces.Any(space => space != o.Owner && Box(space).Contains(Probe(o)))).Select(PortalBox);
            zone.Boxes = spaces.Select(Box).Concat(inner).ToArray();
            zone.OpenAround = spaces.Any(static space => !space.IsClosed);
            zones[room] = zone;
        }
        foreach (var opening in openings)
        {
            var owner = rooms.FirstOrDefault(room => room == RoomOf(opening.Owner));
            var probe = Probe(opening);
            var far = rooms.FirstOrDefault(room => Spaces(room).Any(space => Box(space).Contains(probe)));
            // A doorway into the room's own annex joins one zone: nothing to cull through.
            if (far == owner) continue;
            // The doorway of a room a part build leaves out still cuts the wall of the room kept beside it, into nothing:
            // its portal stands under the level's object, so the rooms kept are built as in the whole level.
            var host = owner != null ? opening.Anchor : (loose ??= level.CreateChild("Portals")).CreateChild(opening.ToString());
            if (host == null) continue;
            var portal = host.AddComponent<CullingPortal>();
            portal.Front = owner != null ? zones[owner] : zones[far!];
            portal.Back = owner != null && far != null ? zones[far] : null;
            portal.Box = PortalBox(opening);
        }
    }

    /// <summary>A point just beyond the opening's walls, halfway up it: in the space it leads to.</summary>
    private static Vector3 Probe(Opening opening) => opening.Position + opening.Side.Outward() * Beyond + Vector3.UnitY * (opening.Height * 0.5f);

    private static IEnumerable<Room> Spaces(Room room)
    {
        yield return room;
        foreach (var annex in room.Annexes)
            foreach (var space in Spaces(annex)) yield return space;
    }

    private static Room RoomOf(Room space)
    {
        while (space.Owner != null) space = space.Owner;
        return space;
    }

    /// <summary>A space's box: its floor rectangle from under the floor slab to over the ceiling slab.</summary>
    private static Bounds Box(Room space) =>
        Bounds.FromMinMax(new Vector3(space.Min.X, space.FloorY - Room.SlabThickness, space.Min.Z), new Vector3(space.Max.X, space.Max.Y + Room.SlabThickness, space.Max.Z));

    /// <summary>The hole with its frame and a closed leaf, through the walls of both sides.</summary>
    private static Bounds PortalBox(Opening opening)
    {
        var half = opening.CutHalfWidth + 0.05f;
        var low = opening.Bottom - opening.CutBelow - 0.05f;
        var high = opening.Bottom + opening.Height + opening.CutAbove + 0.05f;
        var line = opening.Line;
        var along = opening.AlongWorld;
        return opening.Side.RunsAlongX()
            ? Bounds.FromMinMax(new Vector3(along - half, low, line - Beyond), new Vector3(along + half, high, line + Beyond))
            : Bounds.FromMinMax(new Vector3(line - Beyond, low, along - half), new Vector3(line + Beyond, high, along + half));
    }
}
