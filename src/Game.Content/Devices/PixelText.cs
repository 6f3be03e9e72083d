using Engine;
using Engine.Rendering;
using Vesk.Input;

namespace Game.Content.Devices;

/// <summary>Blocky capitals drawn into a picture, as a screen's on-screen display or a printed label shows them.</summary>
public static class PixelText
{
    /// <summary>The width in pixels of a text at a scale.</summary>
    public static int Measure(string text, int scale) => GlyphPixelFont.Measure(text, scale);

    /// <summary>The height in pixels of a line at a scale.</summary>
    public static int LineHeight(int scale) => GlyphPixelFont.Height * scale;

    /// <summary>Draws a text with its top-left corner at (left, top), clipped to the picture.</summary>
    public static void Draw(PixelImage image, string text, int left, int top, int scale, Color color)
    {
        for (var c = 0; c < text.Length; c++)
            for (var y = 0; y < GlyphPixelFont.Height; y++)
                for (var x = 0; x < GlyphPixelFont.Width; x++)
                {
                    if (!GlyphPixelFont.IsSet(text[c], x, y)) continue;
                    var px = left + (c * (GlyphPixelFont.Width + 1) + x) * scale;
                    var py = top + y * scale;
                    for (var dy = 0; dy < scale; dy++)
                        for (var dx = 0; dx < scale; dx++)
                        {
                            var sx = px + dx;
                            var sy = py + dy;
                            if (sx >= 0 && sy >= 0 && sx < image.Width && sy < image.Height) image.SetPixel(sx, sy, color);
                        }
                }
    }

    /// <summary>Draws a text centred on a point.</summary>
    public static void DrawCentred(PixelImage image, string text, int centreX, int centreY, int scale, Color color) =>
        Draw(image, text, centreX - Measure(text, scale) / 2, centreY - LineHeight(scale) / 2, scale, color);
}
