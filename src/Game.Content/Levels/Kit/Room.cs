using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content.Levels;

/// <summary>
/// One room of a level (or an annex of one: a porch, a stairwell, a closet) as it is built: a box of space whose
/// floor rectangle runs from <see cref="Min"/> to <see cref="Max"/>. Its object stands at the centre of its floor
/// and carries, by name: the shell ("Shell": floor, walls, ceiling, stairs), the lamps ("Lights"), the openings it
/// owns (each named, with its frame), reserved places ("Spots") and its marker, named after the room. Positions
/// given to a room are local to its floor centre, in metres.
/// </summary>
public sealed class Room
{
    /// <summary>A room's walls stand inside its own rectangle, so two neighbours make a wall twice this thick.</summary>
    public const float WallThickness = 0.15f;

    /// <summary>The thickness of floor and ceiling slabs.</summary>
    public const float SlabThickness = 0.2f;

    private readonly List<WallRequest> walls = new();
    private readonly List<(string Name, Vector2 Min, Vector2 Max, float Depth)> hatches = new();
    private bool floorBuilt;
    private bool ceilingBuilt;
    private readonly List<Room> annexes = new();
    private GameObject? lights;
    private GameObject? spots;

    internal Room(LevelBuilder level, string name, Vector3 min, Vector3 size, Room? owner)
    {
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) throw new ArgumentException($"The room '{name}' needs a positive size, not {size}.");
        Level = level;
        Name = name;
        Owner = owner;
        Min = min;
        Size = size;
        Object = (owner?.Object ?? level.Root).CreateChild(name);
        Object.Transform.Position = Center;
        Shell = Object.CreateChild("Shell");
        if (owner != null) return;
        var marker = Object.CreateChild(name);
        Marker = marker.AddComponent<LevelMarker>();
    }

    public LevelBuilder Level { get; }

    public string Name { get; }

    /// <summary>The room an annex belongs to; none for a room of the level.</summary>
    public Room? Owner { get; }

    public bool IsAnnex => Owner != null;

    /// <summary>The room's object, a child of the level's (an annex's is a child of its room's).</summary>
    public GameObject Object { get; }

    /// <summary>Floor, walls, ceiling, stairs and other solid geometry of the room itself.</summary>
    public GameObject Shell { get; }

    /// <summary>Where a player entering the room stands, facing into it; none for an annex.</summary>
    public LevelMarker? Marker { get; }

    public LevelPalette Palette => Level.Palette;

    /// <summary>The corner of the floor rectangle with the least x and z, at floor height.</summary>
    public Vector3 Min { get; }

    /// <summary>Width (x), height from floor to ceiling (y) and depth (z).</summary>
    public Vector3 Size { get; }

    /// <summary>The corner opposite <see cref="Min"/>, at ceiling height.</summary>
    public Vector3 Max => Min + Size;

    /// <summary>The centre of the floor in the world: the origin of the room's local positions.</summary>
    public Vector3 Center => new(Min.X + Size.X * 0.5f, Min.Y, Min.Z + Size.Z * 0.5f);

    public float FloorY => Min.Y;

    public float Height => Size.Y;

    public IReadOnlyList<Room> Annexes => annexes;

    internal IReadOnlyList<WallRequest> WallRequests => walls;

    /// <summary>
    /// Whether the space is seen into only through its openings: a floor, a ceiling, and a wall as tall as the room on
    /// every side. A hatch keeps it closed: the floor builds each hatch over a pit walled and floored all round.
    /// </summary>
    internal bool IsClosed =>
        floorBuilt && ceilingBuilt
        && WallSides.All.All(side => walls.Exists(w => w.Side == side && w.Height >= Height - 0.01f));

    /// <summary>A point given local to the floor centre, in the world.</summary>
    public Vector3 ToWorld(Vector3 local) => Center + local;

    // The shell.

    /// <summary>The floor slab under the whole rectangle, cut around the hatches declared before it, each over its pit.</summary>
    public GameObject Floor(LevelSurface surface)
    {
        floorBuilt = true;
        if (hatches.Count == 0) return ShellPieces("Floor", [(new Vector3(0f, -SlabThickness * 0.5f, 0f), new Vector3(Size.X, SlabThickness, Size.Z))], surface);
        // The slab as the cells of a grid through every hatch's edges, less the cells inside a hatch.
        var half = new Vector2(Size.X, Size.Z) * 0.5f;
        var xs = hatches.SelectMany(h => new[] { h.Min.X, h.Max.X }).Append(-half.X).Append(half.X).Distinct().Order().ToArray();
        var zs = hatches.SelectMany(h => new[] { h.Min.Y, h.Max.Y }).Append(-half.Y).Append(half.Y).Distinct().Order().ToArray();
        var slab = new List<(Vector3 Centre, Vector3 Size)>();
        for (var j = 0; j + 1 < zs.Length; j++)
            for (var i = 0; i + 1 < xs.Length; i++)
            {
                var middle = new Vector2((xs[i] + xs[i + 1]) * 0.5f, (zs[j] + zs[j + 1]) * 0.5f);
                if (hatches.Exists(h => middle.X > h.Min.X && middle.X < h.Max.X && middle.Y > h.Min.Y && middle.Y < h.Max.Y)) continue;
                slab.Add((new Vector3(middle.X, -SlabThickness * 0.5f, middle.Y), new Vector3(xs[i + 1] - xs[i], SlabThickness, zs[j + 1] - zs[j])));
            }
        var floor = ShellPieces("Floor", slab, surface);
        foreach (var (name, min, max, depth) in hatches)
        {
            // Walls under the slab, flush with the hole, and a bottom: the slab's own edges make the rim.
            const float t = 0.05f;
            var size = max - min;
            var centre = (min + max) * 0.5f;
            var low = -depth;
            var high = -SlabThickness;
            var wall = (high - low) * 0.5f + low;
            Pieces(name + " Pit", new Vector3(centre.X, 0f, centre.Y),
            [
                (new Vector3(0f, low - t * 0.5f, 0f), new Vector3(size.X + 2f * t, t, size.Y + 2f * t)),
                (new Vector3(-(size.X + t) * 0.5f, wall, 0f), new Vector3(t, high - low, size.Y)),
                (new Vector3((size.X + t) * 0.5f, wall, 0f), new Vector3(t, high - low, size.Y)),
                (new Vector3(0f, wall, -(size.Y + t) * 0.5f), new Vector3(size.X + 2f * t, high - low, t)),
                (new Vector3(0f, wall, (size.Y + t) * 0.5f), new Vector3(size.X + 2f * t, high - low, t)),
            ], surface);
        }
        return floor;
    }

    /// <summary>
    /// A hole in the floor over a pit <paramref name="depth"/> deep, for a trapdoor or a hidden compartment:
    /// declared before the floor is built. Returns its anchor, at the middle of the hole on the floor, for the door.
    /// </summary>
    public GameObject FloorHatch(string name, Vector3 localCentre, Vector2 size, float depth)
    {
        if (floorBuilt) throw new InvalidOperationException($"The hatch '{name}' of '{Name}' comes after its floor: declare hatches before the floor.");
        if (depth <= SlabThickness) throw new ArgumentException($"The hatch '{name}' needs a pit deeper than the floor slab ({SlabThickness} m).", nameof(depth));
        var centre = new Vector2(localCentre.X, localCentre.Z);
        hatches.Add((name, centre - size * 0.5f, centre + size * 0.5f, depth));
        var anchor = Object.CreateChild(name);
        anchor.Transform.Position = ToWorld(new Vector3(localCentre.X, 0f, localCentre.Z));
        return anchor;
    }

    /// <summary>The ceiling slab over the whole rectangle.</summary>
    public GameObject Ceiling(LevelSurface surface)
    {
        ceilingBuilt = true;
        return ShellPieces("Ceiling", [(new Vector3(0f, Height + SlabThickness * 0.5f, 0f), new Vector3(Size.X, SlabThickness, Size.Z))], surface);
    }

    /// <summary>Floor, four walls and ceiling: the usual room.</summary>
    public void Box(LevelSurface floor, LevelSurface walls, LevelSurface ceiling)
    {
        Floor(floor);
        Walls(walls);
        Ceiling(ceiling);
    }

    /// <summary>Walls on the given sides (all four when none are given), as high as the room.</summary>
    public void Walls(LevelSurface surface, params WallSide[] sides)
    {
        foreach (var side in sides.Length == 0 ? WallSides.All : sides) Wall(side, surface);
    }

    /// <summary>
    /// A wall on one side, built once the level's openings are all known, with every opening on its line cut out.
    /// <paramref name="height"/> defaults to the room's; a low one makes a parapet or railing.
    /// </summary>
    public void Wall(WallSide side, LevelSurface surface, float? height = null)
    {
        if (walls.Exists(w => w.Side == side)) throw new InvalidOperationException($"The room '{Name}' already has a wall on its {side} side.");
        walls.Add(new WallRequest(side, surface, height ?? Height));
    }

    /// <summary>A doorway a door can hang in: a clear opening of 1 by 2.1 metres by default.</summary>
    public Opening Doorway(string name, WallSide side, float along, float width = Opening.DoorWidth, float height = Opening.DoorHeight) =>
        Level.AddOpening(new Opening(this, name, side, along, width, height, 0f, framed: true));

    /// <summary>A window with its bottom <paramref name="sill"/> above the floor and a pane that stops the player.</summary>
    public Opening Window(string name, WallSide side, float along, float width, float height, float sill) =>
        Level.AddOpening(new Opening(this, name, side, along, width, height, sill, framed: true));

    /// <summary>A plain gap with no frame: an arch, or a gap in a railing.</summary>
    public Opening Passage(string name, WallSide side, float along, float width, float height = Opening.DoorHeight) =>
        Level.AddOpening(new Opening(this, name, side, along, width, height, 0f, framed: false));

    /// <summary>A solid box: drawn, and a collider that the player walks on and the interact ray hits.</summary>
    public GameObject Solid(string name, Vector3 localCentre, Vector3 size, LevelSurface surface, GameObject? parent = null)
    {
        return Pieces(name, localCentre, [(Vector3.Zero, size)], surface, parent);
    }

    /// <summary>
    /// A flight of <paramref name="steps"/> steps rising <paramref name="rise"/> metres toward a side, from a foot
    /// at <paramref name="localFoot"/> (the middle of the first step's front edge, at the level it rises from).
    /// Each step is a solid block down to that level, so nothing falls under the flight.
    /// </summary>
    public GameObject Stairs(string name, Vector3 localFoot, WallSide risingToward, float width, float rise, int steps, LevelSurface surface, float run = 0.28f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        var forward = risingToward.Outward();
        var across = MathF.Abs(forward.X) > 0.5f ? Vector3.UnitZ : Vector3.UnitX;
        var pieces = new List<(Vector3 Centre, Vector3 Size)>();
        for (var i = 0; i < steps; i++)
        {
            var top = rise * (i + 1) / steps;
            pieces.Add((forward * (run * (i + 0.5f)) + new Vector3(0f, top * 0.5f, 0f), Abs(forward) * run + across * width + new Vector3(0f, top, 0f)));
        }
        return Pieces(name, localFoot, pieces, surface);
    }

    /// <summary>
    /// A table whose top of <paramref name="top"/> (x by z) has its upper face <paramref name="height"/> above the
    /// floor point <paramref name="localFloorCentre"/>, on four legs at its corners; solid like the rest of the shell.
    /// </summary>
    public GameObject Table(string name, Vector3 localFloorCentre, Vector2 top, float height, LevelSurface surface, float thickness = 0.05f, float leg = 0.07f)
    {
        var pieces = new List<(Vector3 Centre, Vector3 Size)> { (new Vector3(0f, height - thickness * 0.5f, 0f), new Vector3(top.X, thickness, top.Y)) };
        var legHeight = height - thickness;
        var dx = top.X * 0.5f - leg;
        var dz = top.Y * 0.5f - leg;
        foreach (var (x, z) in new[] { (-dx, -dz), (dx, -dz), (dx, dz), (-dx, dz) })
            pieces.Add((new Vector3(x, legHeight * 0.5f, z), new Vector3(leg, legHeight, leg)));
        return Pieces(name, localFloorCentre, pieces, surface);
    }

    /// <summary>
    /// Open shelves standing on the floor point: two sides and <paramref name="boards"/> boards, the boards running
    /// along the longer of the size's x and z.
    /// </summary>
    public GameObject Shelves(string name, Vector3 localFloorCentre, Vector3 size, int boards, LevelSurface surface)
    {
        const float board = 0.03f;
        var alongX = size.X >= size.Z;
        var length = alongX ? size.X : size.Z;
        var depth = alongX ? size.Z : size.X;
        Vector3 Box(float along, float y, float across) => alongX ? new Vector3(along, y, across) : new Vector3(across, y, along);
        var pieces = new List<(Vector3 Centre, Vector3 Size)>
        {
            (Box(-length * 0.5f + board * 0.5f, size.Y * 0.5f, 0f), Box(board, size.Y, depth)),
            (Box(length * 0.5f - board * 0.5f, size.Y * 0.5f, 0f), Box(board, size.Y, depth)),
        };
        for (var i = 0; i < boards; i++)
        {
            var y = 0.08f + (size.Y - 0.08f - board) * i / Math.Max(1, boards - 1);
            pieces.Add((Box(0f, y + board * 0.5f, 0f), Box(length - 2f * board, board, depth)));
        }
        return Pieces(name, localFloorCentre, pieces, surface);
    }

    /// <summary>One solid object of several boxes (given local to the object), one mesh and a collider per box.</summary>
    public GameObject Pieces(string name, Vector3 localPosition, IReadOnlyList<(Vector3 Centre, Vector3 Size)> pieces, LevelSurface surface, GameObject? parent = null)
    {
        var solid = (parent ?? Shell).CreateChild(name);
        var origin = ToWorld(localPosition);
        solid.Transform.Position = origin;
        LevelMeshes.AttachSolid(solid, pieces, surface, origin);
        return solid;
    }

    // A floor or ceiling: one solid drawn in squares, each given only the lamps that reach it.
    private GameObject ShellPieces(string name, IReadOnlyList<(Vector3 Centre, Vector3 Size)> pieces, LevelSurface surface)
    {
        var solid = Shell.CreateChild(name);
        var origin = ToWorld(Vector3.Zero);
        solid.Transform.Position = origin;
        LevelMeshes.AttachSolid(solid, pieces, surface, origin, tiled: true);
        return solid;
    }

    /// <summary>A lamp: a point light at <paramref name="localPosition"/> in a fixture of the given style.</summary>
    public Light Lamp(string name, Vector3 localPosition, LampStyle style, float intensity, float range, Color? color = null)
    {
        lights ??= Object.CreateChild("Lights");
        return LampBuilder.Build(this, lights, name, ToWorld(localPosition), style, intensity, range, color ?? LampColors.Tungsten);
    }

    /// <summary>Puts the room's marker where a player entering stands, turned <paramref name="yaw"/> degrees (0 faces north).</summary>
    public void PlaceMarker(Vector3 localPosition, float yaw)
    {
        if (Marker == null) throw new InvalidOperationException($"The annex '{Name}' has no marker.");
        Marker.Transform.SetPositionAndRotation(ToWorld(localPosition), Maths.FromEuler(0f, yaw, 0f));
    }

    /// <summary>
    /// An empty object that reserves a place for something a later feature puts there (a ladder, a monitor), so
    /// the layout says where it goes and that code need not work the coordinates out again. Its forward is the way
    /// the thing's front faces (out of the wall it hangs on).
    /// </summary>
    public GameObject Spot(string name, Vector3 localPosition, float yaw = 0f)
    {
        spots ??= Object.CreateChild("Spots");
        var spot = spots.CreateChild(name);
        spot.Transform.SetPositionAndRotation(ToWorld(localPosition), Maths.FromEuler(0f, yaw, 0f));
        return spot;
    }

    /// <summary>A smaller space that belongs to this room (a porch, a stairwell), with its own shell and no marker.</summary>
    public Room Annex(string name, Vector3 min, Vector3 size)
    {
        var annex = new Room(Level, name, min, size, this);
        annexes.Add(annex);
        return annex;
    }

    public override string ToString() => Name;

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>A wall asked for, built when the level's openings are known.</summary>
    internal sealed record WallRequest(WallSide Side, LevelSurface Surface, float Height);
}
