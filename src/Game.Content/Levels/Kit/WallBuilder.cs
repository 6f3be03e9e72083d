using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content.Levels;

/// <summary>
/// Builds the walls of a level once every opening is declared: each wall is cut around every opening on its line,
/// whichever room declared it, and each opening gets its anchor and frame across all the walls it passes through.
/// </summary>
internal static class WallBuilder
{
    private const float Epsilon = 0.01f;

    /// <summary>Builds one room's requested walls, each as one object with a collider per piece, drawn in the level's squares.</summary>
    public static void BuildWalls(Room room, IReadOnlyList<Opening> openings)
    {
        foreach (var request in room.WallRequests) BuildWall(room, request, openings);
    }

    /// <summary>The opening's anchor under its owner, and (when it has one) its frame through every wall it cuts.</summary>
    public static void BuildFrame(Opening opening, IReadOnlyList<Room> rooms, LevelPalette palette)
    {
        var anchor = opening.Owner.Object.CreateChild(opening.Name);
        anchor.Transform.SetPositionAndRotation(opening.Position, Maths.FromEuler(0f, opening.Side.OutwardYaw(), 0f));
        opening.Anchor = anchor;
        if (!opening.IsFramed) return;

        // Through the thickness of every wall on the opening's line, in the anchor's own depth (forward out of the owner).
        float near = float.MaxValue, far = float.MinValue;
        foreach (var room in rooms)
            foreach (var request in room.WallRequests)
            {
                var wall = WallLine.Of(room, request);
                if (!Cuts(wall, opening)) continue;
                var sign = Vector3.Dot(opening.Side.Outward(), wall.Across) > 0f ? 1f : -1f;
                var a = (wall.SlabStart - opening.Line) * sign;
                var b = (wall.SlabEnd - opening.Line) * sign;
                near = MathF.Min(near, MathF.Min(a, b));
                far = MathF.Max(far, MathF.Max(a, b));
            }
        if (near > far) (near, far) = (-Room.WallThickness, Room.WallThickness);

        // Proud of both faces, so its edges never share a plane with the wall's.
        var depth = far - near + 0.04f;
        var middle = (near + far) * 0.5f;
        var j = Opening.FrameWidth;
        var w = opening.Width;
        var h = opening.Height;
        var bottom = opening.IsWindow ? -j : 0f;
        var pieces = new List<(Vector3 Centre, Vector3 Size)>
        {
            (new Vector3(-(w + j) * 0.5f, (bottom + h + j) * 0.5f, middle), new Vector3(j, h + j - bottom, depth)),
            (new Vector3((w + j) * 0.5f, (bottom + h + j) * 0.5f, middle), new Vector3(j, h + j - bottom, depth)),
            (new Vector3(0f, h + j * 0.5f, middle), new Vector3(w, j, depth)),
        };
        if (opening.IsWindow) pieces.Add((new Vector3(0f, -j * 0.5f, middle), new Vector3(w, j, depth)));
        LevelMeshes.AttachSolid(anchor.CreateChild("Frame"), pieces, palette.DarkWood, Vector3.Zero);

        if (!opening.IsWindow) return;
        // A pane the player cannot climb through, faintly visible.
        var pane = anchor.CreateChild("Pane", new Vector3(0f, h * 0.5f, middle));
        MeshRenderer.Attach(pane, ProceduralMeshes.Box(new Vector3(w, h, 0.02f)), palette.Glass);
        pane.AddComponent<BoxCollider>().Size = new Vector3(w, h, 0.02f);
    }

    private static void BuildWall(Room room, Room.WallRequest request, IReadOnlyList<Opening> openings)
    {
        var wall = WallLine.Of(room, request);
        var height = request.Height;
        var cuts = new List<(float Start, float End, float Bottom, float Top)>();
        foreach (var opening in openings)
        {
            if (!Cuts(wall, opening)) continue;
            var half = opening.CutHalfWidth;
            var bottom = opening.Bottom - room.FloorY - opening.CutBelow;
            var top = opening.Bottom - room.FloorY + opening.Height + opening.CutAbove;
            cuts.Add((opening.AlongWorld - half, opening.AlongWorld + half, bottom, top));
        }
        cuts.Sort(static (a, b) => a.Start.CompareTo(b.Start));

        var spans = new List<(float Start, float End, float Bottom, float Top)>();
        var cursor = wall.SpanStart;
        foreach (var cut in cuts)
        {
            var start = MathF.Max(cut.Start, wall.SpanStart);
            var end = MathF.Min(cut.End, wall.SpanEnd);
            if (start > cursor) spans.Add((cursor, start, 0f, height));
            if (cut.Bottom > 0f) spans.Add((start, end, 0f, MathF.Min(cut.Bottom, height)));
            if (cut.Top < height) spans.Add((start, end, MathF.Max(cut.Top, 0f), height));
            cursor = MathF.Max(cursor, end);
        }
        if (cursor < wall.SpanEnd) spans.Add((cursor, wall.SpanEnd, 0f, height));

        var across = (wall.SlabStart + wall.SlabEnd) * 0.5f;
        var middle = (wall.SpanStart + wall.SpanEnd) * 0.5f;
        var origin = wall.Point(middle, room.FloorY + height * 0.5f, across);
        var wallObject = room.Shell.CreateChild(request.Side + " Wall");
        wallObject.Transform.Position = origin;
        var pieces = new List<(Vector3 Centre, Vector3 Size)>();
        foreach (var (start, end, low, high) in spans)
        {
            if (end - start < 0.001f || high - low < 0.001f) continue;
            var centre = wall.Point((start + end) * 0.5f, room.FloorY + (low + high) * 0.5f, across) - origin;
            var size = wall.Size(end - start, high - low, Room.WallThickness);
            pieces.Add((centre, size));
        }
        LevelMeshes.AttachSolid(wallObject, pieces, request.Surface, origin, tiled: true);
    }

    /// <summary>Whether an opening lies on a wall's line, within its span and its height.</summary>
    private static bool Cuts(WallLine wall, Opening opening) =>
        opening.Side.RunsAlongX() == wall.AlongX
        && MathF.Abs(opening.Line - wall.Line) < Epsilon
        && opening.AlongWorld > wall.SpanStart - Epsilon && opening.AlongWorld < wall.SpanEnd + Epsilon
        && opening.Bottom < wall.Floor + wall.Height - Epsilon && opening.Bottom + opening.Height > wall.Floor + Epsilon;

    /// <summary>
    /// Where a wall stands: the line of its room's side, the span it runs along (east and west walls stop short of
    /// north and south ones as tall, so no two faces share a plane at a corner) and the slab it fills across.
    /// </summary>
    private readonly record struct WallLine(bool AlongX, float Line, float SpanStart, float SpanEnd, float SlabStart, float SlabEnd, float Floor, float Height)
    {
        /// <summary>The unit vector the slab's coordinate grows along.</summary>
        public Vector3 Across => AlongX ? Vector3.UnitZ : Vector3.UnitX;

        public static WallLine Of(Room room, Room.WallRequest request)
        {
            var t = Room.WallThickness;
            // Only a wall at least as tall closes the corner: a railing leaves the full-height wall whole.
            var height = request.Height;
            bool Has(WallSide side) => room.WallRequests.Any(w => w.Side == side && w.Height >= height - Epsilon);
            var min = room.Min;
            var max = room.Max;
            return request.Side switch
            {
                WallSide.North => new WallLine(true, max.Z, min.X, max.X, max.Z - t, max.Z, room.FloorY, request.Height),
                WallSide.South => new WallLine(true, min.Z, min.X, max.X, min.Z, min.Z + t, room.FloorY, request.Height),
                WallSide.East => new WallLine(false, max.X, min.Z + (Has(WallSide.South) ? t : 0f), max.Z - (Has(WallSide.North) ? t : 0f), max.X - t, max.X, room.FloorY, request.Height),
                _ => new WallLine(false, min.X, min.Z + (Has(WallSide.South) ? t : 0f), max.Z - (Has(WallSide.North) ? t : 0f), min.X, min.X + t, room.FloorY, request.Height),
            };
        }

        /// <summary>A world point from a position along the wall, a height and a position across it.</summary>
        public Vector3 Point(float along, float y, float across) => AlongX ? new Vector3(along, y, across) : new Vector3(across, y, along);

        /// <summary>A box size from a length along the wall, a height and a thickness.</summary>
        public Vector3 Size(float length, float height, float thickness) => AlongX ? new Vector3(length, height, thickness) : new Vector3(thickness, height, length);
    }
}
