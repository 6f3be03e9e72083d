using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content.Rendering;

/// <summary>
/// The blood's two pictures, drawn in code from the same noise: its colour variation (rgb, dark clots to brighter
/// smears) with its density (alpha), which breaks up the blood's rim with splatters and drips, and its surface heights
/// (grey), which the wet surface bends the picture by and the highlight follows. Drawing touches nothing but pixels, so
/// a scene built in steps draws them on a worker thread while its other parts build.
/// </summary>
public sealed record BloodPictures(Texture2D Blend, Texture2D Bump)
{
    private const int Width = 320;
    private const int Height = 180;

    /// <summary>Draws both pictures in one pass over the noise; safe on any thread.</summary>
    public static BloodPictures Draw()
    {
        var blend = new Texture2D(Width, Height, name: "Blood");
        var bump = new Texture2D(Width, Height, name: "Blood Heights");
        var drips = new float[Width];
        var random = new EngineRandom(1969);
        // Drips run down from the top edge, a few pixels wide, to random lengths.
        for (var x = 0; x < Width; x += random.Range(3, 9))
        {
            var length = random.Range(0.05f, 0.35f);
            for (var w = 0; w < random.Range(2, 5) && x + w < Width; w++) drips[x + w] = MathF.Max(drips[x + w], length);
        }
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var uv = new Vector2(x / (float)Width, y / (float)Height);
                var splatter = Octaves(uv * new Vector2(9f, 5f)) * 0.75f + Octaves(uv * new Vector2(31f, 17f) + new Vector2(5.2f, 1.3f)) * 0.35f;
                var drip = uv.Y < drips[x] ? 1f - uv.Y / MathF.Max(drips[x], 1e-3f) * 0.6f : 0f;
                var density = Maths.Clamp01(splatter * 0.85f + drip * 0.55f);
                var clot = Octaves(uv * new Vector2(22f, 12f) + new Vector2(9.1f, 3.7f));
                var height = density * 0.7f + clot * 0.3f;
                bump.SetPixel(x, y, new Color(height, height, height));
                blend.SetPixel(x, y, new Color(0.6f + 0.45f * clot, 0.5f + 0.4f * clot, 0.5f + 0.4f * clot, density));
            }
        blend.Apply();
        bump.Apply();
        return new BloodPictures(blend, bump);
    }

    // Three octaves of noise scaled to 0..1.
    private static float Octaves(Vector2 p)
    {
        var sum = 0f;
        var amplitude = 0.5f;
        for (var octave = 0; octave < 3; octave++)
        {
            sum += Maths.PerlinNoise(p.X, p.Y) * amplitude;
            p *= 2.03f;
            amplitude *= 0.5f;
        }
        return Maths.Clamp01(sum / 0.875f);
    }
}
