using Engine;
using Engine.Rendering;
using Vesk.Rendering;

namespace Game.Content.Rendering;

/// <summary>
/// The game's screen effects with their materials on a host's renderer, and the blood with its pictures drawn in code.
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
    /// height maps (those given, else drawn now), and the amount, range, edge and distortion given; every value
    /// overridden.
    /// </summary>
    public static BloodDisortion AddBlood(VolumeProfile profile, float amount = 1f, float min = 0.2f, float max = 0.8f, BloodPictures? pictures = null)
    {
        pictures ??= BloodPictures.Draw();
        var blood = profile.Add<BloodDisortion>(overrides: true);
        blood.BlendColor.Value = new Color(0.3f, 0.01f, 0.015f);
        blood.OverlayColor.Value = new Color(0.95f, 0.3f, 0.28f);
        blood.BlendTexture.Value = pictures.Blend;
        blood.BumpTexture.Value = pictures.Bump;
        blood.BloodAmount.Value = amount;
        blood.MinBloodAmount.Value = min;
        blood.MaxBloodAmount.Value = max;
        blood.EdgeSharpness.Value = 0.7f;
        blood.Distortion.Value = 0.6f;
        return blood;
    }
}
