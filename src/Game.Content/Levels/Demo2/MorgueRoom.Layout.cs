using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Levels.Props;

namespace Game.Content.Levels.Demo2;

// The fixed contents of the morgue: the slabs, some with a body under a sheet, the cold chamber's doors, the desk and
// the lamps. Positions are written in world coordinates and turned local here.
public static partial class MorgueRoom
{
    /// <summary>The slabs' middles: a north and a south row either side of the aisle, three to a row, long along x.</summary>
    public static readonly Vector3[] Slabs =
    [
        new(47.6f, 0f, -7.3f), new(50.2f, 0f, -7.3f), new(52.8f, 0f, -7.3f),
        new(47.6f, 0f, -11.7f), new(50.2f, 0f, -11.7f), new(52.8f, 0f, -11.7f),
    ];

    /// <summary>A slab's top, length along x and width along z.</summary>
    public static readonly Vector2 SlabTop = new(2f, 0.8f);

    public const float SlabHeight = 0.85f;

    /// <summary>The slabs that carry a body under a sheet, by index.</summary>
    private static readonly int[] Covered = [1, 3, 5];

    /// <summary>The desk against the west wall, north of the doorway: its middle on the floor and its size.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) Desk = (new Vector3(44.5f, 0f, -7.2f), new Vector3(0.6f, 0.78f, 1.3f));

    /// <summary>How far the cold chamber's cabinet stands out from the east wall.</summary>
    public const float ChamberDepth = 0.5f;

    private static readonly Material Sheet = Material.Lit(new Color(0.78f, 0.8f, 0.78f), "Morgue Sheet");
    private static readonly Material ChamberDoor = Material.Lit(new Color(0.62f, 0.64f, 0.66f), "Chamber Door");
    private static readonly Material Tag = Material.Lit(new Color(0.85f, 0.78f, 0.55f), "Toe Tag");

    private static void BuildSlabs(Room room)
    {
        var p = room.Palette;
        for (var i = 0; i < Slabs.Length; i++)
        {
            var middle = Slabs[i];
            // A steel top with a raised lip on a square pedestal, a drain at the foot.
            room.Pieces("Slab", Local(room, middle),
            [
                (new Vector3(0f, SlabHeight - 0.03f, 0f), new Vector3(SlabTop.X, 0.06f, SlabTop.Y)),
                (new Vector3(0f, (SlabHeight - 0.06f) * 0.5f, 0f), new Vector3(0.5f, SlabHeight - 0.06f, 0.4f)),
                (new Vector3(0f, SlabHeight + 0.015f, SlabTop.Y * 0.5f - 0.02f), new Vector3(SlabTop.X, 0.03f, 0.04f)),
                (new Vector3(0f, SlabHeight + 0.015f, -SlabTop.Y * 0.5f + 0.02f), new Vector3(SlabTop.X, 0.03f, 0.04f)),
            ], p.Metal);
            if (Array.IndexOf(Covered, i) < 0) continue;
            // A body under a sheet: a long low mound, the head's rise at the west end, a tag on a toe.
            var top = middle + new Vector3(0f, SlabHeight, 0f);
            var body = room.Shell.CreateChild("Covered Body");
            body.Transform.Position = top;
            PropKit.Piece(body, "Sheet", ProceduralMeshes.Box(new Vector3(1.75f, 0.2f, 0.62f)), Sheet, new Vector3(0.05f, 0.1f, 0f));
            PropKit.Piece(body, "Head", ProceduralMeshes.Box(new Vector3(0.26f, 0.14f, 0.3f)), Sheet, new Vector3(-0.72f, 0.25f, 0f));
            PropKit.Piece(body, "Feet", ProceduralMeshes.Box(new Vector3(0.14f, 0.1f, 0.4f)), Sheet, new Vector3(0.86f, 0.22f, 0f));
            PropKit.Piece(body, "Toe Tag", ProceduralMeshes.Box(new Vector3(0.01f, 0.05f, 0.03f)), Tag, new Vector3(0.95f, 0.2f, 0.12f));
        }
    }

    /// <summary>The cold chamber: a steel cabinet along the east wall with three rows of four square doors.</summary>
    private static void BuildColdChamber(Room room)
    {
        var p = room.Palette;
        var face = Min.X + Size.X - Room.WallThickness - ChamberDepth;
        var cabinet = room.Solid("Cold Chamber", Local(room, new Vector3(face + ChamberDepth * 0.5f, 1.1f, -10f)), new Vector3(ChamberDepth, 2.2f, 7.2f), p.Metal);
        for (var row = 0; row < 3; row++)
            for (var column = 0; column < 4; column++)
            {
                var centre = new Vector3(-ChamberDepth * 0.5f - 0.01f, -0.7f + row * 0.7f, -2.7f + column * 1.8f);
                PropKit.Piece(cabinet, "Chamber Door", ProceduralMeshes.Box(new Vector3(0.02f, 0.6f, 1.5f)), ChamberDoor, centre);
                PropKit.Piece(cabinet, "Chamber Handle", ProceduralMeshes.Box(new Vector3(0.04f, 0.04f, 0.22f)), p.Iron.Material, centre + new Vector3(-0.03f, 0.18f, 0.5f));
            }
    }

    private static void BuildDesk(Room room)
    {
        var (centre, size) = Desk;
        room.Table("Desk", Local(room, centre), new Vector2(size.X, size.Z), size.Y, room.Palette.DarkWood);
        room.Spot("Desk Top", Local(room, centre + new Vector3(0f, size.Y, 0f)), 90f);
    }

    private static void BuildLamps(Room room)
    {
        // Cold tubes over the aisle and the rows, and a weak bulb over the desk.
        foreach (var x in new[] { 47.2f, 51.2f, 54.6f }) room.Lamp("Morgue Lamp", Local(room, new Vector3(x, 2.7f, -9.5f)), LampStyle.Caged, 2.4f, 7.5f, LampColors.Fluorescent);
        room.Lamp("Desk Lamp", Local(room, new Vector3(45f, 2.6f, -7.3f)), LampStyle.Bulb, 0.9f, 4.5f, LampColors.Tungsten);
    }
}
