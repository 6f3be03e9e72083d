/*
 * Turns each entry of the icon list into a picture by layering shapes on a pixel canvas. An entry
 * pairs a name and a size in cells with a painter method; Paint makes a blank canvas of that size,
 * hands it to the painter and converts the result. Painters work in fixed pixel coordinates from
 * the top-left corner with y running down, so their numbers must fit the cells their entry claims.
 * They share only the read-only palette, so icons can be painted in any order, but inside a
 * painter the order of calls decides what covers what.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using static Game.Content.Items.IconCanvas;

namespace Game.Content.Items;

/// <summary>
/// Paints the demo items' icons in code, one picture per item at <see cref="CellPixels"/> pixels per grid cell. The
/// shipped PNG files under <see cref="Folder"/> are made from these paintings.
/// </summary>
public static class ItemIconPainter
{
    /// <summary>The icons' folder under the content root.</summary>
    public const string Folder = "Inventory/Icons";

    /// <summary>Pixels per grid cell of an icon.</summary>
    public const int CellPixels = 96;

    /// <summary>
    /// Nearly black line colour passed to Draw or filled through Outline, so that the shapes stand
    /// out on light and dark slots alike.
    /// </summary>
    private static readonly Color Edge = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Iron = new(0.50f, 0.40f, 0.33f);
    private static readonly Color Steel = new(0.66f, 0.68f, 0.72f);
    private static readonly Color LightSteel = new(0.84f, 0.86f, 0.90f);
    private static readonly Color DarkSteel = new(0.30f, 0.31f, 0.34f);
    private static readonly Color Brass = new(0.83f, 0.64f, 0.25f);
    private static readonly Color Copper = new(0.76f, 0.45f, 0.24f);
    private static readonly Color Plastic = new(0.17f, 0.17f, 0.19f);
    private static readonly Color Paper = new(0.91f, 0.87f, 0.75f);
    private static readonly Color Ink = new(0.36f, 0.34f, 0.32f);
    private static readonly Color Wood = new(0.55f, 0.35f, 0.19f);
    private static readonly Color Wax = new(0.94f, 0.91f, 0.80f);
    private static readonly Color Flame = new(1f, 0.62f, 0.16f);
    private static readonly Color FlameCore = new(1f, 0.94f, 0.62f);
    private static readonly Color Red = new(0.74f, 0.15f, 0.13f);
    private static readonly Color White = new(0.93f, 0.93f, 0.91f);
    /// <summary>
    /// The alpha of 0.55 survives on a blank canvas, because blending over an empty pixel keeps the
    /// incoming alpha; the slot therefore shows through the finished icon.
    /// </summary>
    private static readonly Color Glass = new(0.62f, 0.82f, 0.80f, 0.55f);

    /// <summary>Every icon, by file name.</summary>
    public static readonly IReadOnlyList<ItemIcon> Icons =
    [
        new("Battery", 1, 1, Battery),
        new("CellarKey", 1, 1, c => Key(c, Iron, bowRadius: 16f, teeth: 2)),
        new("ChestKey", 1, 1, c => Key(c, Brass, bowRadius: 12f, teeth: 1)),
        new("Fuse", 1, 1, Fuse),
        new("Keycard", 1, 1, Keycard),
        new("BobbyPins", 1, 1, BobbyPins),
        new("LampOil", 1, 1, LampOil),
        new("Bandages", 1, 1, Bandages),
        new("Matches", 1, 1, Matches),
        new("FirstAidKit", 2, 1, FirstAidKit),
        new("HandgunAmmo", 1, 1, HandgunAmmo),
        new("Flashlight", 2, 1, Flashlight),
        new("Lantern", 1, 2, Lantern),
        new("Lighter", 1, 1, Lighter),
        new("Candle", 1, 1, Candle),
        new("Camcorder", 2, 1, Camcorder),
        new("Handgun", 2, 1, Handgun),
        new("Knife", 2, 1, Knife),
        new("VideoTape", 2, 1, c => VideoTape(c, new Color(0.85f, 0.78f, 0.45f))),
        new("AudioTape", 1, 1, AudioTape),
        new("Bottle", 2, 1, Bottle),
        new("Note", 1, 1, Note),
        new("Letter", 1, 1, Letter),
        new("Crowbar", 2, 1, Crowbar),
    ];

    /// <summary>An icon painted into a picture.</summary>
    public static PixelImage Paint(ItemIcon icon)
    {
        // A one-by-two icon gets 96 × 192 pixels. The canvas visits only its own pixels, so
        // anything a painter places outside is cut off, and a different CellPixels would resize
        // the canvas without scaling the drawings.
        var canvas = new IconCanvas(icon.CellsWide * CellPixels, icon.CellsHigh * CellPixels);
        icon.Paint(canvas);
        return canvas.ToImage();
    }

    private static Vector2 P(float x, float y) => new(x, y);

    private static void Battery(IconCanvas c)
    {
        // The terminal reaches down to y = 22 while the body starts at 20, so the body painted
        // next hides its lower end and leaves no gap.
        c.Draw(Box(41, 11, 55, 22, 2), Steel, Edge);
        c.FillHorizontal(Box(30, 20, 66, 86, 6), new Color(0.22f, 0.24f, 0.22f), new Color(0.10f, 0.11f, 0.10f), 30, 66);
        c.Fill(Box(30, 20, 66, 40, 4), Copper);
        // Gradient fills draw no edge of their own, so the line is added separately. It has to
        // follow the copper band, which would otherwise paint over the inner half of the line.
        c.Fill(Outline(Box(30, 20, 66, 86, 6), 3f), Edge);
        c.Fill(Line(40, 60, 56, 60, 4), White);
        c.Fill(Line(48, 52, 48, 68, 4), White);
    }

    /// <summary>
    /// Places the parts from the bow's radius, with the bow's left side fixed at x = 14. For radius
    /// 16 the bow spans 14 to 46 and the shaft starts at 44, its round end reaching back to 40,
    /// clear of the hole that ends at 37.2. Below a radius of about 11 the shaft's end would reach
    /// into the hole.
    /// </summary>
    private static void Key(IconCanvas c, Color metal, float bowRadius, int teeth)
    {
        var bow = Subtract(Circle(14 + bowRadius, 48, bowRadius), Circle(14 + bowRadius, 48, bowRadius * 0.45f));
        var shaft = Line(12 + bowRadius * 2, 48, 84, 48, 8);
        var bits = Box(70, 48, 77, 64, 1);
        // The first tooth is there for any count, and any count above one adds this single shorter
        // tooth nearer the bow.
        if (teeth > 1) bits = Union(bits, Box(58, 48, 64, 60, 1));
        // Joined before drawing, so the edge line follows the whole silhouette; drawing the parts
        // one by one would leave lines across the joints.
        var key = Union(Union(bow, shaft), bits);
        c.Draw(key, metal, Edge);
        c.Fill(Line(18 + bowRadius * 2, 45, 80, 45, 2), Color.Lerp(metal, White, 0.35f));
    }

    private static void Fuse(IconCanvas c)
    {
        c.Draw(Box(37, 24, 59, 72, 4), Glass, Edge);
        c.Fill(Line(48, 26, 48, 70, 2.5f), DarkSteel);
        c.Fill(Line(41, 30, 41, 66, 2f), new Color(1f, 1f, 1f, 0.5f));
        // The caps come last because they cover both ends of the glass and of the wire inside it.
        c.Draw(Box(34, 12, 62, 28, 3), Steel, Edge);
        c.Draw(Box(34, 68, 62, 84, 3), Steel, Edge);
    }

    private static void Keycard(IconCanvas c)
    {
        c.FillVertical(Box(10, 22, 86, 74, 7), new Color(0.80f, 0.86f, 0.93f), new Color(0.56f, 0.66f, 0.80f), 22, 74);
        // The stripe runs the full width of the card and covers its sides, which is why the card's
        // outline is drawn only afterwards.
        c.Fill(Box(10, 30, 86, 40), Plastic);
        c.Fill(Outline(Box(10, 22, 86, 74, 7), 3f), Edge);
        c.Draw(Box(18, 48, 34, 62, 2), Brass, Edge, 2f);
        c.Fill(Line(44, 52, 74, 52, 3), Ink);
        c.Fill(Line(44, 61, 64, 61, 3), Ink);
    }

    private static void BobbyPins(IconCanvas c)
    {
        // Each pair gives the height of a pin's upper leg at the bend and how far its open end
        // drops: the second pin's upper leg runs from y = 56 at the left to 50 at the right.
        foreach (var (top, tilt) in new[] { (22f, 0f), (50f, 6f) })
        {
            // The box keeps only the ring's right half, which joins the two legs. Untilted, the
            // ring's centre line passes through y = 22 and 38 at x = 74, exactly where the legs
            // end.
            var bend = Intersect(Outline(Circle(74, top + 8 + tilt * 0.5f, 8), 6), Box(74, top - 6, 92, top + 22 + tilt));
            var pin = Union(Union(Line(14, top + tilt, 74, top, 6), Line(20, top + 16 + tilt, 74, top + 16 + tilt * 0.1f, 6)), bend);
            c.Draw(pin, new Color(0.42f, 0.36f, 0.33f), Edge, 2f);
        }
    }

    private static void LampOil(IconCanvas c)
    {
        // A wide dark line under a narrower steel one leaves a rim of 1.5 pixels on each side, (6
        // - 3) / 2.
        c.Fill(Line(62, 26, 80, 10, 6), Edge);
        c.Fill(Line(62, 26, 80, 10, 3), Steel);
        c.Draw(Box(40, 10, 54, 20, 2), Steel, Edge);
        var can = Union(Box(22, 32, 74, 86, 6), Polygon(P(22, 38), P(38, 18), P(58, 18), P(74, 38)));
        c.Draw(can, Red, Edge);
        c.Draw(Box(30, 46, 66, 74, 3), Paper, Edge, 2f);
        // A drop made of a circle and a triangle: at y = 62 the triangle is 11 pixels wide and the
        // circle about 11.3, so the sides meet almost without a step.
        c.Fill(Union(Circle(48, 64, 6), Polygon(P(42.5f, 62), P(48, 51), P(53.5f, 62))), new Color(0.86f, 0.58f, 0.12f));
    }

    private static void Bandages(IconCanvas c)
    {
        // The loose strip goes first so that the roll covers its upper end.
        c.Draw(Line(22, 72, 44, 86, 10), White, Edge, 2.5f);
        c.Draw(Box(16, 28, 70, 74, 4), White, Edge);
        c.Fill(Line(30, 30, 30, 72, 2), new Color(0.8f, 0.8f, 0.78f));
        c.Fill(Line(46, 30, 46, 72, 2), new Color(0.8f, 0.8f, 0.78f));
        // The ellipse is centred on the roll's right side and is as tall as the roll, 28 to 74,
        // which makes the flat box read as a cylinder seen at an angle.
        c.Draw(Ellipse(70, 51, 11, 23), new Color(0.97f, 0.97f, 0.95f), Edge);
        c.Draw(Ellipse(70, 51, 4, 9), new Color(0.70f, 0.70f, 0.68f), Edge, 2f);
    }

    private static void Matches(IconCanvas c)
    {
        // The feet at y = 36 lie below the box's top at 34, so the box painted after the loop
        // hides them and the matches seem to stick out of it.
        foreach (var (foot, head) in new[] { (P(36, 36), P(28, 12)), (P(52, 36), P(57, 10)) })
        {
            c.Draw(Line(foot.X, foot.Y, head.X, head.Y, 5), Wood, Edge, 2f);
            c.Draw(Circle(head.X, head.Y, 5), Red, Edge, 2f);
        }
        c.Draw(Box(14, 34, 82, 76, 4), new Color(0.78f, 0.25f, 0.16f), Edge);
        c.Fill(Box(16, 36, 80, 44, 2), new Color(0.30f, 0.20f, 0.16f));
        c.Fill(Box(28, 52, 68, 66, 2), new Color(0.95f, 0.84f, 0.45f));
    }

    private static void FirstAidKit(IconCanvas c)
    {
        // Cutting the rounded ring at y = 24 leaves an arch with open ends; the case starts at y =
        // 20 and covers them. The narrower second pass leaves a dark rim of 2 pixels.
        c.Fill(Intersect(Outline(Box(76, 6, 116, 34, 9), 7), Box(70, 0, 122, 24)), Edge);
        c.Fill(Intersect(Outline(Box(76, 6, 116, 34, 9), 3), Box(70, 0, 122, 24)), DarkSteel);
        c.FillVertical(Box(22, 20, 170, 88, 10), new Color(0.86f, 0.20f, 0.17f), new Color(0.58f, 0.11f, 0.10f), 20, 88);
        c.Fill(Outline(Box(22, 20, 170, 88, 10), 3), Edge);
        c.Fill(Line(22, 32, 170, 32, 2), new Color(0.45f, 0.08f, 0.08f));
        c.Draw(Union(Box(86, 38, 106, 80, 2), Box(72, 49, 120, 69, 2)), White, Edge, 2f);
    }

    private static void HandgunAmmo(IconCanvas c)
    {
        for (var i = 0; i < 3; i++)
        {
            var x = 26f + i * 22f;
            // Only the ellipse's upper part is kept, down to y = 30, and the case starting at 28
            // overlaps the cut. The carton then hides the cases from y = 44 down.
            c.Draw(Intersect(Ellipse(x, 28, 7, 16), Box(x - 8, 10, x + 8, 30)), Copper, Edge, 2f);
            c.Draw(Box(x - 7, 28, x + 7, 52, 1), Brass, Edge, 2f);
        }
        c.Draw(Box(12, 44, 84, 86, 3), new Color(0.36f, 0.40f, 0.24f), Edge);
        c.Fill(Box(22, 56, 74, 74, 2), new Color(0.88f, 0.80f, 0.50f));
        c.Fill(Line(30, 65, 66, 65, 3), Ink);
    }

    private static void Flashlight(IconCanvas c)
    {
        c.Draw(Box(26, 37, 46, 59, 4), DarkSteel, Edge);
        c.FillVertical(Box(40, 34, 152, 62, 6), new Color(0.30f, 0.31f, 0.34f), new Color(0.12f, 0.12f, 0.14f), 34, 62);
        c.Fill(Outline(Box(40, 34, 152, 62, 6), 3), Edge);
        for (var x = 56f; x < 90f; x += 8f) c.Fill(Line(x, 38, x, 58, 2), new Color(0.08f, 0.08f, 0.09f));
        c.Draw(Box(100, 28, 118, 36, 2), Red, Edge, 2f);
        c.Draw(Polygon(P(150, 32), P(176, 20), P(176, 76), P(150, 64)), Steel, Edge);
        // Drawn after the head so that it covers the head's wide right end.
        c.Draw(Box(172, 22, 182, 74, 3), new Color(1f, 0.96f, 0.72f), Edge);
    }

    private static void Lantern(IconCanvas c)
    {
        c.Fill(Intersect(Outline(Circle(48, 26, 14), 6), Box(30, 8, 66, 26)), Edge);
        c.Fill(Intersect(Outline(Circle(48, 26, 14), 3), Box(30, 8, 66, 26)), Steel);
        c.Draw(Polygon(P(24, 54), P(48, 34), P(72, 54)), DarkSteel, Edge);
        c.Draw(Box(22, 52, 74, 62, 2), Steel, Edge);
        // Translucent like the glass colour, so it must be painted before the flame, which would
        // otherwise be tinted by it.
        c.Draw(Box(30, 62, 66, 138, 6), new Color(0.98f, 0.80f, 0.45f, 0.55f), Edge);
        c.Fill(Ellipse(48, 104, 9, 18), Flame);
        c.Fill(Ellipse(48, 109, 4.5f, 9), FlameCore);
        c.Draw(Line(28, 62, 28, 140, 5), DarkSteel, Edge, 2f);
        c.Draw(Line(68, 62, 68, 140, 5), DarkSteel, Edge, 2f);
        // The base starts at y = 136 and hides the feet of the posts, which end at 140.
        c.Draw(Box(20, 136, 76, 160, 4), Steel, Edge);
        c.Draw(Box(26, 158, 70, 178, 5), DarkSteel, Edge);
    }

    private static void Lighter(IconCanvas c)
    {
        c.Fill(Ellipse(44, 11, 6, 10), Flame);
        c.Fill(Ellipse(44, 14, 3, 5), FlameCore);
        c.Draw(Box(32, 18, 58, 32, 2), Steel, Edge);
        foreach (var x in new[] { 38f, 45f, 52f }) c.Fill(Circle(x, 25, 2), Edge);
        c.Draw(Circle(62, 34, 4), Steel, Edge, 2f);
        // Painted after the wheel, whose lower part it covers, so that only the top of the wheel
        // shows above the body.
        c.FillHorizontal(Box(28, 32, 68, 86, 6), LightSteel, new Color(0.52f, 0.54f, 0.58f), 28, 68);
        c.Fill(Outline(Box(28, 32, 68, 86, 6), 3), Edge);
        c.Fill(Line(28, 46, 68, 46, 2), Edge);
    }

    private static void Candle(IconCanvas c)
    {
        c.Draw(Ellipse(48, 86, 28, 7), Brass, Edge);
        c.FillHorizontal(Box(37, 36, 59, 86, 3), Wax, new Color(0.80f, 0.76f, 0.64f), 37, 59);
        c.Fill(Outline(Box(37, 36, 59, 86, 3), 3), Edge);
        c.Draw(Line(41, 38, 41, 52, 5), Wax, Edge, 2f);
        c.Fill(Line(48, 36, 48, 28, 2), Edge);
        // The flame reaches down to y = 31 and so covers the tip of the wick, which ends at 28.
        c.Fill(Ellipse(48, 19, 6.5f, 12), Flame);
        c.Fill(Ellipse(48, 22, 3.5f, 6), FlameCore);
    }

    private static void Camcorder(IconCanvas c)
    {
        c.Draw(Box(34, 12, 78, 30, 4), Plastic, Edge);
        c.FillVertical(Box(38, 26, 152, 78, 10), new Color(0.34f, 0.34f, 0.38f), new Color(0.14f, 0.14f, 0.16f), 26, 78);
        c.Fill(Outline(Box(38, 26, 152, 78, 10), 3), Edge);
        c.Draw(Box(150, 34, 180, 70, 4), Plastic, Edge);
        c.Draw(Ellipse(180, 52, 6, 15), new Color(0.30f, 0.45f, 0.70f), Edge, 2f);
        c.Draw(Line(60, 70, 128, 70, 6), new Color(0.25f, 0.20f, 0.16f), Edge, 2f);
        c.Draw(Circle(136, 38, 4), Red, Edge, 2f);
        c.Fill(Box(50, 38, 100, 56, 3), new Color(0.20f, 0.28f, 0.24f));
    }

    private static void Handgun(IconCanvas c)
    {
        // The ring is cut at y = 44, and its open top ends disappear under the slide, which
        // reaches down to 46.
        c.Fill(Intersect(Outline(Circle(106, 50, 12), 5), Box(90, 44, 122, 70)), Edge);
        c.Fill(Line(104, 44, 101, 56, 4), Edge);
        c.Draw(Polygon(P(56, 42), P(94, 42), P(86, 90), P(48, 90)), new Color(0.28f, 0.20f, 0.16f), Edge);
        // Four grooves, at y = 56, 64, 72 and 80, each moved left to follow the leaning grip: the
        // last runs from x = 54.4 to 80.4 instead of 58 to 84.
        for (var y = 56f; y < 86f; y += 8f) c.Fill(Line(58 - (y - 56) * 0.15f, y, 84 - (y - 56) * 0.15f, y, 2), new Color(0.18f, 0.13f, 0.10f));
        c.FillVertical(Box(40, 22, 164, 46, 3), new Color(0.44f, 0.45f, 0.48f), new Color(0.22f, 0.23f, 0.25f), 22, 46);
        c.Fill(Outline(Box(40, 22, 164, 46, 3), 3), Edge);
        for (var x = 50f; x < 76f; x += 6f) c.Fill(Line(x, 26, x, 42, 2), Edge);
        c.Fill(Box(156, 18, 162, 24), Edge);
    }

    private static void Knife(IconCanvas c)
    {
        var blade = Polygon(P(66, 34), P(170, 34), P(184, 40), P(162, 58), P(66, 58));
        c.FillVertical(blade, LightSteel, new Color(0.56f, 0.58f, 0.62f), 34, 58);
        c.Fill(Outline(blade, 3), Edge);
        c.Fill(Line(72, 40, 164, 40, 2), White);
        // Covers the blade's square left end at x = 66; the handle then overlaps this guard by 2
        // pixels.
        c.Draw(Box(58, 30, 70, 62, 2), DarkSteel, Edge);
        c.Draw(Box(14, 34, 60, 58, 9), Wood, Edge);
        c.Fill(Circle(28, 46, 3), Brass);
        c.Fill(Circle(46, 46, 3), Brass);
    }

    // A red-painted bar lying across the cell: the claw curls up at the left, the chisel end flattens at the right.
    private static void Crowbar(IconCanvas c)
    {
        // Keeps the ring's left half, so the band runs from y = 22 at the top, where the claw
        // overlaps it, round to y = 58, where the shaft begins.
        var hook = Intersect(Outline(Circle(44, 40, 18), 10), Box(0, 0, 44, 96));
        var claw = Polygon(P(40, 17), P(62, 20), P(62, 25), P(40, 27));
        var shaft = Line(44, 58, 166, 58, 10);
        var chisel = Polygon(P(164, 53), P(186, 56.5f), P(186, 59.5f), P(164, 63));
        c.Draw(Union(Union(hook, shaft), Union(claw, chisel)), Red, Edge);
        c.Fill(Line(48, 55.5f, 162, 55.5f, 2), Color.Lerp(Red, White, 0.4f));
        // The ends are part of the red silhouette and are painted again in bare steel, their own
        // outline marking where the paint stops.
        c.Draw(chisel, DarkSteel, Edge, 2f);
        c.Draw(claw, DarkSteel, Edge, 2f);
    }

    private static void VideoTape(IconCanvas c, Color label)
    {
        c.Draw(Box(14, 14, 178, 82, 6), Plastic, Edge);
        c.Draw(Box(34, 20, 158, 44, 2), label, Edge, 2f);
        c.Fill(Line(44, 32, 120, 32, 3), Ink);
        c.Draw(Box(56, 50, 136, 74, 4), new Color(0.34f, 0.34f, 0.37f), Edge, 2f);
        // The reels sit 20 pixels either side of x = 96, the middle of both the window and the
        // two-cell canvas.
        foreach (var x in new[] { 76f, 116f })
        {
            c.Draw(Circle(x, 62, 9), White, Edge, 2f);
            c.Fill(Circle(x, 62, 3), Edge);
        }
    }

    private static void AudioTape(IconCanvas c)
    {
        c.Draw(Box(8, 22, 88, 74, 4), Plastic, Edge);
        c.Draw(Box(16, 28, 80, 56, 2), Paper, Edge, 2f);
        c.Fill(Line(22, 34, 62, 34, 3), Red);
        c.Draw(Box(30, 40, 66, 52, 3), new Color(0.34f, 0.34f, 0.37f), Edge, 2f);
        foreach (var x in new[] { 38f, 58f })
        {
            c.Draw(Circle(x, 46, 4.5f), White, Edge, 1.5f);
            c.Fill(Circle(x, 46, 1.5f), Edge);
        }
        // Painted last, over the lower part of the label, with its base on the cassette's bottom
        // edge at y = 74.
        c.Draw(Polygon(P(28, 74), P(34, 62), P(62, 62), P(68, 74)), DarkSteel, Edge, 2f);
    }

    // Drawn lying with its neck to the right; the item turns the picture a quarter turn so that it stands.
    private static void Bottle(IconCanvas c)
    {
        // Body, shoulder and neck overlap to avoid gaps and are filled as one shape: with a colour
        // of alpha 0.85, separate fills would build up to about 0.98 where they overlap and show
        // as darker patches.
        var shape = Union(Union(Box(14, 24, 122, 72, 20), Polygon(P(110, 26), P(142, 40), P(142, 56), P(110, 70))), Box(138, 40, 172, 56, 3));
        c.Fill(shape, new Color(0.24f, 0.46f, 0.28f, 0.85f));
        c.Fill(Outline(shape, 3), Edge);
        c.Draw(Box(168, 37, 180, 59, 2), new Color(0.30f, 0.54f, 0.34f), Edge, 2f);
        c.Fill(Line(30, 34, 104, 34, 4), new Color(1f, 1f, 1f, 0.45f));
        c.Draw(Box(44, 40, 92, 64, 2), Paper, Edge, 2f);
    }

    private static void Note(IconCanvas c)
    {
        var sheet = Polygon(P(20, 12), P(66, 12), P(80, 26), P(80, 86), P(20, 86));
        c.Draw(sheet, Paper, Edge);
        // The folded corner shares the slanted side from (66, 12) to (80, 26) that the sheet
        // leaves cut off.
        c.Draw(Polygon(P(66, 12), P(66, 26), P(80, 26)), new Color(0.78f, 0.74f, 0.62f), Edge, 2f);
        // Five lines of writing, from y = 36 to 76. These steps are exact in floating point, so
        // the last line is reached, and it stops at x = 52 like the short end of a paragraph.
        for (var y = 36f; y <= 76f; y += 10f) c.Fill(Line(28, y, y < 76f ? 70 : 52, y, 3), Ink);
    }

    private static void Letter(IconCanvas c)
    {
        c.Draw(Box(8, 22, 88, 76, 3), Paper, Edge);
        c.Fill(Line(8, 76, 48, 50, 2), new Color(0.70f, 0.66f, 0.56f));
        c.Fill(Line(88, 76, 48, 50, 2), new Color(0.70f, 0.66f, 0.56f));
        // The flap's tip at y = 54 lies below the point where the two seams meet, y = 50, so the
        // flap must follow them to hide it; the seal is then centred on the tip.
        c.Draw(Polygon(P(9, 23), P(48, 54), P(87, 23)), new Color(0.84f, 0.80f, 0.68f), Edge, 2.5f);
        c.Draw(Circle(48, 54, 8), Red, Edge, 2f);
    }
}
