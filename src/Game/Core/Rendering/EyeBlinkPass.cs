/*
 * Copies the blended blink and its three vignette values, unscaled, into the material that
 * EyeBlinkFeature supplies, through property ids looked up once when the type initialises.
 */
using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>Draws the blended <see cref="EyeBlink"/>.</summary>
public sealed class EyeBlinkPass(RenderPassEvent passEvent, Material? material) : ScreenEffectPass<EyeBlink>(passEvent, material, Label)
{
    public const string Label = "EyeBlink";

    private static readonly int BlinkId = Material.PropertyToId("_Blink");
    private static readonly int OuterRingId = Material.PropertyToId("_VignetteOuterRing");
    private static readonly int InnerRingId = Material.PropertyToId("_VignetteInnerRing");
    private static readonly int AspectRatioId = Material.PropertyToId("_VignetteAspectRatio");

    protected override void SetProperties(EyeBlink effect, Material material, RenderContext context)
    {
        material.SetFloat(BlinkId, effect.Blink.Value);
        // Nothing here orders the two rings: by default the outer one is 0.4 and the inner one
        // 0.5, so neither may be assumed the larger.
        material.SetFloat(OuterRingId, effect.VignetteOuterRing.Value);
        material.SetFloat(InnerRingId, effect.VignetteInnerRing.Value);
        material.SetFloat(AspectRatioId, effect.VignetteAspectRatio.Value);
    }
}
