using System.Numerics;
using Engine;
using Engine.Rendering;
using Vesk.Rendering;

namespace Game.Content.Rendering;

/// <summary>
/// The game's screen effects with their materials on a host's renderer, and the blood pictures drawn in code: a
/// density map that breaks up the blood's rim with splatters and drips, and a height map its wet surface bends the
/// picture by.
/// </summary>
public static class ScreenEffectsKit
{
    /// <summary>Adds the single-material effects and the menu blur, each with its own material (kept when already added).</summary>
    public static (VeskScreenEffects Effects, DualKawaseBlurFeature Blur) Install(RenderingSystem rendering)
    {
        var effects = new VeskScreenEffects();
        Material(effects.Get<ScanlinesFeature>()!, ScreenEffectShaders.Scanlines, "Scanlines");
        Material(effects.Get<BloodDisortionFeature>()!, ScreenEffectShaders.BloodDisortion, "Blood Disortion");
        Material(effects.Get<EyeBlinkFeature>()!, ScreenEffectShaders.EyeBlink, "Eye Blink");
        Material(effects.Get<FearTentanclesFeature>()!, ScreenEffectShaders.FearTentacles, "Fear Tentancles");
        NightVisionShader.Register();
        Material(effects.Get<NightVisionFeature>()!, NightVisionShader.Name, "Night Vision");
        var blur = new DualKawaseBlurFeature { BlurMaterial = new Material(ScreenEffectShaders.DualKawaseBlur, "Dual Kawase Blur") };
        return (rendering.AddFeature(effects), rendering.AddFeature(blur));
    }

    private static void Material(MaterialEffectFeature feature, string shader, string name) => feature.EffectMaterial = new Material(shader, name);

    /// <summary>
    /// Blood as the health volume shows it: dark red with a red tint over what shows through, the drawn density and
    /// height maps, and the amount, range, edge and distortion given; every value overridden.
    /// </summary>
    public static BloodDisortion AddBlood(VolumeProfile profile, float amount = 1f, float min = 0.2f, float max = 0.8f)
    {
        var blood = profile.Add<BloodDisortion>(overrides: true);
        blood.BlendColor.Value = new Color(0.3f, 0.01f, 0.015f);
        blood.OverlayColor.Value = new Color(0.95f, 0.3f, 0.28f);
        blood.BlendTexture.Value = DrawBlood(heights: false);
        blood.BumpTexture.Value = DrawBlood(heights: true);
        blood.BloodAmount.Value = amount;
        blood.MinBloodAmount.Value = min;
        blood.MaxBloodAmount.Value = max;
        blood.EdgeSharpness.Value = 0.7f;
        blood.Distortion.Value = 0.6f;
        return blood;
    }

    private const int PictureWidth = 320;
    private const int PictureHeight = 180;

    // The blood's colour variation (rgb, dark clots to brighter smears) and density (alpha), or its surface heights
    // (grey) for the distortion and the highlight; both from the same noise, so the heights follow the splatters.
    private static Texture2D DrawBlood(bool heights)
    {
        var texture = new Texture2D(PictureWidth, PictureHeight, name: heights ? "Blood Heights" : "Blood");
        var drips = new float[PictureWidth];
        var random = new EngineRandom(1969);
        // Drips run down from the top edge, a few pixels wide, to random lengths.
        for (var x = 0; x < PictureWidth; x += random.Range(3, 9))
        {
            var length = random.Range(0.05f, 0.35f);
            for (var w = 0; w < random.Range(2, 5) && x + w < PictureWidth; w++) drips[x + w] = MathF.Max(drips[x + w], length);
        }
        for (var y = 0; y < PictureHeight; y++)
            for (var x = 0; x < PictureWidth; x++)
            {
                var uv = new Vector2(x / (float)PictureWidth, y / (float)PictureHeight);
                var splatter = Octaves(uv * new Vector2(9f, 5f)) * 0.75f + Octaves(uv * new Vector2(31f, 17f) + new Vector2(5.2f, 1.3f)) * 0.35f;
                var drip = uv.Y < drips[x] ? 1f - uv.Y / MathF.Max(drips[x], 1e-3f) * 0.6f : 0f;
                var density = Maths.Clamp01(splatter * 0.85f + drip * 0.55f);
                var clot = Octaves(uv * new Vector2(22f, 12f) + new Vector2(9.1f, 3.7f));
                texture.SetPixel(x, y, heights
                    ? new Color(density * 0.7f + clot * 0.3f, density * 0.7f + clot * 0.3f, density * 0.7f + clot * 0.3f)
                    : new Color(0.6f + 0.45f * clot, 0.5f + 0.4f * clot, 0.5f + 0.4f * clot, density));
            }
        texture.Apply();
        return texture;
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
