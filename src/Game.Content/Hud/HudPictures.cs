using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content.Hud;

/// <summary>The HUD's pictures drawn in code: the saving spinner's frames and round markers.</summary>
public static class HudPictures
{
    /// <summary>The saving spinner: a ring of dots with a bright head going round, one frame per step.</summary>
    public static SpriteSheet SavingSpinner(int frames = 8, int size = 48)
    {
        var image = new Texture2D(size * frames, size, name: "Saving Spinner");
        var centre = new Vector2(size * 0.5f);
        var ring = size * 0.34f;
        var dot = size * 0.09f;
        for (var frame = 0; frame < frames; frame++)
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var point = new Vector2(x + 0.5f, y + 0.5f);
                    var alpha = 0f;
                    for (var d = 0; d < frames; d++)
                    {
                        var angle = MathF.Tau * d / frames - MathF.PI * 0.5f;
                        var at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ring;
                        var cover = Maths.Clamp01(dot + 0.5f - Vector2.Distance(point, at));
                        // The head is bright, the dots behind it fade like a tail.
                        var age = ((frame - d) % frames + frames) % frames;
                        alpha = MathF.Max(alpha, cover * (1f - age / (float)frames * 0.85f));
                    }
                    image.SetPixel(frame * size + x, y, new Color(0.92f, 0.9f, 0.84f, alpha));
                }
        image.Apply();
        return SpriteSheet.FromGrid(image, frames, 1, "Saving Spinner");
    }

    /// <summary>A round marker: a soft ring around a dark disc.</summary>
    public static Sprite Ring(int size = 64) => Round(size, "Hotspot Ring", static (distance, outer, inside) =>
    {
        var rim = Maths.Clamp01(1f - MathF.Abs(distance - (outer - 3f)) / 2.5f);
        return Color.Lerp(new Color(0.05f, 0.05f, 0.06f, 0.7f * inside), new Color(0.95f, 0.93f, 0.86f, inside), rim);
    });

    /// <summary>A disc with a rim, for on-screen sticks and buttons; white so the image's colour tints it.</summary>
    public static Sprite Disc(int size, float rimWidth, float fillAlpha, string name) => Round(size, name, (distance, outer, inside) =>
    {
        var rim = Maths.Clamp01(distance - (outer - rimWidth) + 0.5f);
        return new Color(1f, 1f, 1f, inside * (fillAlpha + (1f - fillAlpha) * rim));
    });

    // A round picture shaded by each pixel's distance from the centre, its outer radius and how far inside it lies
    // (0 outside, 1 inside, a pixel's softening across the edge).
    private static Sprite Round(int size, string name, Func<float, float, float, Color> shade)
    {
        var image = new Texture2D(size, size, name: name);
        var centre = new Vector2(size * 0.5f);
        var outer = size * 0.5f - 1f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                image.SetPixel(x, y, shade(distance, outer, Maths.Clamp01(outer - distance + 0.5f)));
            }
        image.Apply();
        return Sprite.FromTexture(image, name);
    }
}
