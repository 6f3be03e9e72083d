/*
 * Derives the sheet's picture and the assets that describe it from one list of glyphs, built on
 * first use. A glyph's index in that list is at once its cell in the sheet, its sprite number and
 * its number in the glyph map. Paint moves a single Canvas from cell to cell, Draw picks the
 * shapes for each glyph, and Canvas writes the pixels, clipped to the current cell.
 * CreateSpritesAsset takes a finished sheet, so CreateSheet comes first.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Input;
using Engine.Rendering;
using Vesk.Scriptable;

namespace Vesk.Input;

/// <summary>
/// Draws the input glyph sheet in code: a key cap for every key, a mouse for each mouse control and a pad picture for
/// each gamepad control, plus the "?" fallback at number 0. The shipped PNG and glyph assets are made from it.
/// </summary>
public static partial class InputGlyphPainter
{
    /// <summary>
    /// Draw holds literal coordinates laid out for a cell of 64 by 32 pixels, so a new cell size
    /// means new numbers for the mouse, face button, d-pad and stick shapes.
    /// </summary>
    public const int CellWidth = 64;
    public const int CellHeight = 32;
    public const int Columns = 16;

    /// <summary>
    /// Each colour is four bytes in RGBA order, the layout that Canvas.Set copies straight into the
    /// pixels.
    /// </summary>
    private static readonly byte[] KeyFill = [232, 232, 228, 255];
    private static readonly byte[] KeyEdge = [52, 52, 56, 255];
    private static readonly byte[] KeyText = [28, 28, 32, 255];
    private static readonly byte[] PadFill = [44, 46, 54, 255];
    private static readonly byte[] PadEdge = [210, 210, 214, 255];
    private static readonly byte[] PadText = [250, 250, 250, 255];
    private static readonly byte[] Lit = [242, 188, 58, 255];

    private static readonly Lazy<IReadOnlyList<Glyph>> AllGlyphs = new(BuildGlyphs);

    /// <summary>Every glyph, by its number in the sheet.</summary>
    public static IReadOnlyList<Glyph> Glyphs => AllGlyphs.Value;

    public static int SheetWidth => CellWidth * Columns;

    /// <summary>
    /// Rounds up to whole rows: 16 glyphs need one row, 17 give (17 + 15) / 16 = 2 rows, 64 pixels
    /// high.
    /// </summary>
    public static int SheetHeight => CellHeight * ((Glyphs.Count + Columns - 1) / Columns);

    /// <summary>The sheet's pixels, RGBA, rows top to bottom.</summary>
    public static byte[] Paint()
    {
        // New bytes are zero, so whatever Draw leaves untouched stays fully transparent.
        var pixels = new byte[SheetWidth * SheetHeight * 4];
        var canvas = new Canvas(pixels, SheetWidth);
        for (var i = 0; i < Glyphs.Count; i++)
        {
            // Cells fill left to right, then down: glyph 17 starts at x = 64, y = 32. CreateSheet
            // repeats this arithmetic, and the two must change together.
            canvas.OriginX = i % Columns * CellWidth;
            canvas.OriginY = i / Columns * CellHeight;
            Draw(canvas, Glyphs[i]);
        }
        return pixels;
    }

    /// <summary>The sheet's pixels as an image, for a sheet used without its file.</summary>
    public static PixelImage PaintImage() => new(SheetWidth, SheetHeight, PixelFormat.Rgba32, Paint());

    /// <summary>The sheet asset: one sprite per glyph, cut along the cells.</summary>
    public static InputGlyphSheet CreateSheet(string texturePath) => DataAsset.Create<InputGlyphSheet>("InputGlyphSheet", sheet =>
    {
        sheet.Texture = texturePath;
        sheet.TextureWidth = SheetWidth;
        sheet.TextureHeight = SheetHeight;
        // Index must equal the list position, because the glyph map refers to sprites by that
        // number.
        for (var i = 0; i < Glyphs.Count; i++)
            sheet.Sprites.Add(new InputGlyphCell { Index = i, Name = Glyphs[i].Name, X = i % Columns * CellWidth, Y = i / Columns * CellHeight, Width = CellWidth, Height = CellHeight });
    });

    /// <summary>The glyph map over a sheet: one entry per glyph, the fallback first.</summary>
    public static InputSpritesAsset CreateSpritesAsset(InputGlyphSheet sheet) => DataAsset.Create<InputSpritesAsset>("InputSprites", asset =>
    {
        asset.SpriteAsset = sheet;
        // Key caps and pad buttons span the wide cell and get its 2 by 1 proportions as their
        // factor; the other shapes get 1 by 1.
        asset.GlyphMap = Glyphs.Select((g, i) => new InputSpritesAsset.GlyphKeysPair
        {
            Glyph = i,
            MappedKeys = [g.ControlPath],
            Scale = g.Shape == Shape.Key || g.Shape == Shape.PadButton ? new Vector2(2f, 1f) : Vector2.One,
        }).ToArray();
    });

    /// <summary>
    /// The order of additions fixes the glyph numbers. Inserting or removing an entry renumbers all
    /// that follow, so the picture, sheet and map must then be made again together.
    /// </summary>
    private static IReadOnlyList<Glyph> BuildGlyphs()
    {
        var list = new List<Glyph> { new("invalid", InputSpritesAsset.INVALID, Shape.Key, "?") };
        // The keys come before the mouse and pad, so a new Key member shifts the numbers of those
        // glyphs.
        foreach (var key in Enum.GetValues<Key>())
        {
            var name = InputLayouts.KeyControlName(key);
            list.Add(new Glyph("Keyboard " + name, "/Keyboard/" + name, Shape.Key, KeyLabel(key)));
        }
        (string Control, string Label, int Part)[] mouse =
        [
            ("leftButton", "LEFT", 0), ("rightButton", "RIGHT", 1), ("middleButton", "MID", 2), ("forwardButton", "FWD", -1),
            ("backButton", "BACK", -1), ("delta", "MOVE", -1), ("position", "POINT", -1), ("scroll", "WHEEL", 2),
            ("scroll/up", "WHL\u2191", 2), ("scroll/down", "WHL\u2193", 2),
        ];
        // For a mouse, part 0 is the left button, 1 the right and 2 the wheel; -1 lights nothing,
        // and only the label tells such controls apart.
        foreach (var (control, label, part) in mouse) list.Add(new Glyph("Mouse " + control, "/Mouse/" + control, Shape.Mouse, label, part));
        (string Control, Shape Shape, string Label, int Part)[] pad =
        [
            ("buttonSouth", Shape.PadFace, "", 2), ("buttonEast", Shape.PadFace, "", 1), ("buttonWest", Shape.PadFace, "", 3),
            ("buttonNorth", Shape.PadFace, "", 0), ("leftShoulder", Shape.PadButton, "L SHLD", -1), ("rightShoulder", Shape.PadButton, "R SHLD", -1),
            ("leftTrigger", Shape.PadButton, "L TRIG", -1), ("rightTrigger", Shape.PadButton, "R TRIG", -1), ("select", Shape.PadButton, "SELECT", -1),
            ("start", Shape.PadButton, "START", -1), ("leftStickPress", Shape.PadStick, "L", 4), ("rightStickPress", Shape.PadStick, "R", 4),
            ("dpad", Shape.PadDpad, "", -1), ("dpad/up", Shape.PadDpad, "", 0), ("dpad/right", Shape.PadDpad, "", 1),
            ("dpad/down", Shape.PadDpad, "", 2), ("dpad/left", Shape.PadDpad, "", 3), ("leftStick", Shape.PadStick, "L", -1),
            ("rightStick", Shape.PadStick, "R", -1),
        ];
        // Face buttons and d-pad arms count clockwise from the top, so south is 2 and west is 3.
        // Part 4 on a stick means pressed.
        foreach (var (control, shape, label, part) in pad) list.Add(new Glyph("Gamepad " + control, "/Gamepad/" + control, shape, label, part));
        string[] directions = ["up", "right", "down", "left"];
        // The index in directions doubles as the lit part, so its order must match the marks in
        // Draw. The label is the stick's first letter, "L" or "R".
        foreach (var stick in new[] { "leftStick", "rightStick" })
            for (var d = 0; d < directions.Length; d++)
                list.Add(new Glyph("Gamepad " + stick + "/" + directions[d], "/Gamepad/" + stick + "/" + directions[d], Shape.PadStick, stick[..1].ToUpperInvariant(), d));
        return list;
    }

    private static string KeyLabel(Key key)
    {
        if (key is >= Key.A and <= Key.Z) return key.ToString();
        // Counts on the digit members being consecutive: Digit7 lies 7 after Digit0 and gives "7".
        // The numpad range below works the same way.
        if (key is >= Key.Digit0 and <= Key.Digit9) return ((char)('0' + (key - Key.Digit0))).ToString();
        if (key is >= Key.F1 and <= Key.F12) return key.ToString();
        if (key is >= Key.Numpad0 and <= Key.Numpad9) return "NUM" + (char)('0' + (key - Key.Numpad0));
        // Keys without a case share the "?" label of the fallback glyph but keep their own entry
        // and control path.
        return key switch
        {
            Key.Escape => "ESC", Key.Enter => "ENTER", Key.Tab => "TAB", Key.Backspace => "BKSP", Key.Space => "SPACE",
            Key.LeftShift => "L SHIFT", Key.RightShift => "R SHIFT", Key.LeftCtrl => "L CTRL", Key.RightCtrl => "R CTRL",
            Key.LeftAlt => "L ALT", Key.RightAlt => "R ALT", Key.LeftMeta => "L SYS", Key.RightMeta => "R SYS", Key.ContextMenu => "MENU",
            Key.UpArrow => "\u2191", Key.DownArrow => "\u2193", Key.LeftArrow => "\u2190", Key.RightArrow => "\u2192",
            Key.Insert => "INS", Key.Delete => "DEL", Key.Home => "HOME", Key.End => "END", Key.PageUp => "PG UP", Key.PageDown => "PG DN",
            Key.CapsLock => "CAPS", Key.ScrollLock => "SCRL", Key.NumLock => "NUM", Key.PrintScreen => "PRTSC", Key.Pause => "PAUSE",
            Key.Backquote => "`", Key.Minus => "-", Key.Equals => "=", Key.LeftBracket => "[", Key.RightBracket => "]",
            Key.Backslash => "\\", Key.Semicolon => ";", Key.Quote => "'", Key.Comma => ",", Key.Period => ".", Key.Slash => "/",
            Key.NumpadDivide => "NUM/", Key.NumpadMultiply => "NUM*", Key.NumpadMinus => "NUM-", Key.NumpadPlus => "NUM+",
            Key.NumpadEnter => "N ENTER", Key.NumpadPeriod => "NUM.", Key.NumpadEquals => "NUM=",
            _ => "?",
        };
    }

    /// <summary>
    /// Later shapes cover earlier ones, so each case draws the edge first, then the smaller fill,
    /// then lit parts or text.
    /// </summary>
    private static void Draw(Canvas canvas, Glyph glyph)
    {
        switch (glyph.Shape)
        {
            case Shape.Key:
                canvas.RoundedRect(2, 2, CellWidth - 4, CellHeight - 4, 6, KeyEdge);
                // The fill is 9 pixels shorter than the cell but starts at 4, leaving an edge of 2
                // pixels above and 3 below; the label sits 2 pixels higher to suit.
                canvas.RoundedRect(4, 4, CellWidth - 8, CellHeight - 9, 4, KeyFill);
                canvas.Label(glyph.Label, CellWidth / 2, CellHeight / 2 - 2, KeyText, CellWidth - 12);
                break;
            case Shape.PadButton:
                canvas.RoundedRect(2, 4, CellWidth - 4, CellHeight - 8, 11, PadEdge);
                canvas.RoundedRect(4, 6, CellWidth - 8, CellHeight - 12, 9, PadFill);
                canvas.Label(glyph.Label, CellWidth / 2, CellHeight / 2, PadText, CellWidth - 14);
                break;
            case Shape.Mouse:
                canvas.RoundedRect(6, 3, 20, 26, 9, KeyEdge);
                canvas.RoundedRect(8, 5, 16, 22, 7, KeyFill);
                canvas.Rect(15, 5, 2, 10, KeyEdge);
                if (glyph.Part == 0) canvas.Rect(9, 6, 6, 8, Lit);
                if (glyph.Part == 1) canvas.Rect(17, 6, 6, 8, Lit);
                // The wheel is drawn over the dividing line, which would otherwise hide it.
                if (glyph.Part == 2) canvas.Rect(15, 7, 2, 6, Lit);
                // This label stands beside the mouse on transparent pixels, so it gets a light
                // backing for its dark text.
                canvas.Label(glyph.Label, 46, CellHeight / 2, KeyText, 34, outlined: true);
                break;
            case Shape.PadFace:
            {
                (int X, int Y)[] spots = [(32, 7), (42, 16), (32, 25), (22, 16)];
                // Spots run clockwise from the top, matching the part numbers given in
                // BuildGlyphs.
                for (var i = 0; i < spots.Length; i++)
                {
                    canvas.Circle(spots[i].X, spots[i].Y, 6, PadEdge);
                    canvas.Circle(spots[i].X, spots[i].Y, 4.5f, i == glyph.Part ? Lit : PadFill);
                }
                break;
            }
            case Shape.PadDpad:
            {
                // Both edge bars come before both fills; otherwise the second edge would leave
                // lines across the first bar's fill.
                canvas.Rect(26, 3, 12, 26, PadEdge);
                canvas.Rect(19, 10, 26, 12, PadEdge);
                canvas.Rect(28, 5, 8, 22, PadFill);
                canvas.Rect(21, 12, 22, 8, PadFill);
                (int X, int Y, int W, int H)[] arms = [(28, 5, 8, 7), (36, 12, 7, 8), (28, 20, 8, 7), (21, 12, 7, 8)];
                // The arms stop short of the middle, so the 8 by 8 centre stays dark even when all
                // four are lit.
                for (var i = 0; i < arms.Length; i++)
                    if (glyph.Part == i || glyph.Part == -1) canvas.Rect(arms[i].X, arms[i].Y, arms[i].W, arms[i].H, Lit);
                break;
            }
            case Shape.PadStick:
            {
                canvas.Circle(32, 16, 13, PadEdge);
                // A press lights the whole cap, and its label turns dark to stay readable.
                canvas.Circle(32, 16, 11, glyph.Part == 4 ? Lit : PadFill);
                canvas.Label(glyph.Label, 32, 16, glyph.Part == 4 ? KeyText : PadText, 20);
                (int X, int Y)[] marks = [(32, 6), (42, 16), (32, 26), (22, 16)];
                // The range test keeps -1 (plain stick) and 4 (press) from indexing the four
                // marks.
                if (glyph.Part is >= 0 and < 4) canvas.Circle(marks[glyph.Part].X, marks[glyph.Part].Y, 3, Lit);
                break;
            }
        }
    }

    /// <summary>Drawing into one cell of the sheet; coordinates are relative to the cell.</summary>
    private sealed class Canvas(byte[] pixels, int stride)
    {
        /// <summary>
        /// Top left pixel of the current cell in the sheet; Paint sets both origins before each
        /// Draw.
        /// </summary>
        public int OriginX;
        public int OriginY;

        public void Set(int x, int y, byte[] colour)
        {
            // Cast to uint, a negative coordinate becomes huge, so one comparison checks both
            // ends. Clipping here keeps oversized shapes and labels out of neighbouring cells.
            if ((uint)x >= CellWidth || (uint)y >= CellHeight) return;
            // The stride is in pixels, four bytes each: origin (64, 32) with x = 5, y = 3 gives
            // (35 * 1024 + 69) * 4 = 143636.
            var at = ((OriginY + y) * stride + OriginX + x) * 4;
            Buffer.BlockCopy(colour, 0, pixels, at, 4);
        }

        public void Rect(int x, int y, int w, int h, byte[] colour)
        {
            for (var j = y; j < y + h; j++)
                for (var i = x; i < x + w; i++) Set(i, j, colour);
        }

        public void RoundedRect(int x, int y, int w, int h, int radius, byte[] colour)
        {
            for (var j = 0; j < h; j++)
                for (var i = 0; i < w; i++)
                {
                    // dx and dy measure how far a pixel lies beyond the nearest corner's centre,
                    // and are 0 along the straight sides. With radius 6, pixel (1, 1) gives 25 +
                    // 25 = 50, over 36, and is skipped; (2, 2) gives 32 and is drawn.
                    var dx = Math.Max(0, Math.Max(radius - i, i - (w - 1 - radius)));
                    var dy = Math.Max(0, Math.Max(radius - j, j - (h - 1 - radius)));
                    if (dx * dx + dy * dy <= radius * radius) Set(x + i, y + j, colour);
                }
        }

        public void Circle(int cx, int cy, float radius, byte[] colour)
        {
            // Rounding up covers fractional radii: 4.5 scans -5 to 5, and the test against 20.25
            // then drops the outermost pixels.
            var r = (int)MathF.Ceiling(radius);
            for (var j = -r; j <= r; j++)
                for (var i = -r; i <= r; i++)
                    if (i * i + j * j <= radius * radius) Set(cx + i, cy + j, colour);
        }

        /// <summary>A label centred on a point: doubled when it fits the width, else at single size.</summary>
        public void Label(string text, int cx, int cy, byte[] colour, int maxWidth, bool outlined = false)
        {
            // Single size is the smallest: a text still too wide is drawn anyway and cut only at
            // the cell's border.
            var scale = GlyphPixelFont.Measure(text, 2) <= maxWidth ? 2 : 1;
            var width = GlyphPixelFont.Measure(text, scale);
            var left = cx - width / 2;
            var top = cy - GlyphPixelFont.Height * scale / 2;
            if (outlined) Rect(left - 2, top - 2, width + 4, GlyphPixelFont.Height * scale + 4, KeyFill);
            // Each set font pixel becomes a square of scale by scale, and characters advance by
            // the font width plus one blank column.
            for (var c = 0; c < text.Length; c++)
                for (var y = 0; y < GlyphPixelFont.Height; y++)
                    for (var x = 0; x < GlyphPixelFont.Width; x++)
                        if (GlyphPixelFont.IsSet(text[c], x, y))
                            Rect(left + (c * (GlyphPixelFont.Width + 1) + x) * scale, top + y * scale, scale, scale, colour);
        }
    }
}
