using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content.Items;

/// <summary>
/// A small painter for item icons: shapes given as signed distances in pixels (negative inside), filled with one
/// pixel of smoothing at their edges and blended over what is already drawn. Deterministic, so the shipped icon
/// files can be checked against a fresh painting.
/// </summary>
public sealed class IconCanvas
{
    /// <summary>A shape: the signed distance from a pixel's centre to its edge, negative inside.</summary>
    public delegate float Shape(float x, float y);

    private readonly Color[] pixels;

    public IconCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Fills a shape with one colour.</summary>
    public void Fill(Shape shape, Color color) => Fill(shape, (_, _) => color);

    /// <summary>Fills a shape with a colour from top to bottom of a band of rows.</summary>
    public void FillVertical(Shape shape, Color top, Color bottom, float fromY, float toY) =>
        Fill(shape, (_, y) => Color.Lerp(top, bottom, (y - fromY) / MathF.Max(1f, toY - fromY)));

    /// <summary>Fills a shape with a colour from left to right of a band of columns.</summary>
    public void FillHorizontal(Shape shape, Color left, Color right, float fromX, float toX) =>
        Fill(shape, (x, _) => Color.Lerp(left, right, (x - fromX) / MathF.Max(1f, toX - fromX)));

    /// <summary>Fills a shape and draws its edge in a darker line, so the icon reads on any background.</summary>
    public void Draw(Shape shape, Color color, Color edge, float edgeWidth = 3f)
    {
        Fill(shape, color);
        Fill(Outline(shape, edgeWidth), edge);
    }

    private void Fill(Shape shape, Func<float, float, Color> paint)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                float cx = x + 0.5f, cy = y + 0.5f;
                var coverage = Maths.Clamp01(0.5f - shape(cx, cy));
                if (coverage <= 0f) continue;
                var color = paint(cx, cy);
                var alpha = color.A * coverage;
                ref var target = ref pixels[y * Width + x];
                var outAlpha = alpha + target.A * (1f - alpha);
                if (outAlpha <= 0f) continue;
                target = new Color(
                    (color.R * alpha + target.R * target.A * (1f - alpha)) / outAlpha,
                    (color.G * alpha + target.G * target.A * (1f - alpha)) / outAlpha,
                    (color.B * alpha + target.B * target.A * (1f - alpha)) / outAlpha,
                    outAlpha);
            }
    }

    /// <summary>The painting as an RGBA picture.</summary>
    public PixelImage ToImage()
    {
        var image = new PixelImage(Width, Height);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++) image.SetPixel(x, y, pixels[y * Width + x]);
        return image;
    }

    // Shapes.

    public static Shape Circle(float cx, float cy, float radius) => (x, y) => Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) - radius;

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        // Scaled circle: exact enough at icon sizes for the gently oval shapes drawn here.
        var dx = (x - cx) / rx;
        var dy = (y - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>An axis-aligned box between two corners with rounded corners of a radius.</summary>
    public static Shape Box(float x0, float y0, float x1, float y1, float radius = 0f) => (x, y) =>
    {
        var half = new Vector2((x1 - x0) * 0.5f, (y1 - y0) * 0.5f);
        var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(new Vector2(x, y) - centre) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    };

    /// <summary>A line between two points with round ends, of a width.</summary>
    public static Shape Line(float ax, float ay, float bx, float by, float width) => (x, y) =>
    {
        var p = new Vector2(x - ax, y - ay);
        var d = new Vector2(bx - ax, by - ay);
        var t = Maths.Clamp01(Vector2.Dot(p, d) / MathF.Max(1e-6f, d.LengthSquared()));
        return (p - d * t).Length() - width * 0.5f;
    };

    /// <summary>A polygon through its corners in order (either winding).</summary>
    public static Shape Polygon(params Vector2[] corners) => (x, y) =>
    {
        var p = new Vector2(x, y);
        var distance = float.MaxValue;
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[j];
            var b = corners[i];
            var edge = b - a;
            var t = Maths.Clamp01(Vector2.Dot(p - a, edge) / MathF.Max(1e-6f, edge.LengthSquared()));
            distance = MathF.Min(distance, (p - a - edge * t).Length());
            if ((a.Y > y) != (b.Y > y) && x < a.X + (y - a.Y) / (b.Y - a.Y) * edge.X) inside = !inside;
        }
        return inside ? -distance : distance;
    };

    /// <summary>A band of a width along a shape's edge.</summary>
    public static Shape Outline(Shape shape, float width) => (x, y) => MathF.Abs(shape(x, y)) - width * 0.5f;

    public static Shape Union(Shape a, Shape b) => (x, y) => MathF.Min(a(x, y), b(x, y));

    public static Shape Subtract(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    public static Shape Intersect(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));
}
