/*
 * Passes the blended gain, tint, grain and vignette to the material that NightVisionFeature
 * supplies; the screen size and time that NightVisionShader also reads are not set here.
 */
using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>Draws the blended <see cref="NightVision"/>.</summary>
public sealed class NightVisionPass(RenderPassEvent passEvent, Material? material) : ScreenEffectPass<NightVision>(passEvent, material, Label)
{
    public const string Label = "Night Vision";

    /// <summary>
    /// These strings match the uniforms declared in NightVisionShader.Fragment and must be renamed
    /// together with them, or the values no longer reach the program.
    /// </summary>
    private static readonly int GainId = Material.PropertyToId("_NVGain");
    private static readonly int TintId = Material.PropertyToId("_NVTint");
    private static readonly int NoiseId = Material.PropertyToId("_NVNoise");
    private static readonly int VignetteId = Material.PropertyToId("_NVVignette");

    protected override void SetProperties(NightVision effect, Material material, RenderContext context)
    {
        material.SetFloat(GainId, effect.Gain.Value);
        material.SetColor(TintId, effect.Tint.Value);
        material.SetFloat(NoiseId, effect.Noise.Value);
        material.SetFloat(VignetteId, effect.Vignette.Value);
    }
}
