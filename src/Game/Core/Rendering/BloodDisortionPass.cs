/*
 * Hands the blended blood settings to the material that BloodDisortionFeature supplies when it
 * makes the pass. The property ids are looked up once, when the type initialises, and
 * SetProperties uses them on each call to overwrite the material's colours, textures and numbers,
 * so values set on those properties elsewhere do not last.
 */
using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>Draws the blended <see cref="BloodDisortion"/>.</summary>
public sealed class BloodDisortionPass(RenderPassEvent passEvent, Material? material) : ScreenEffectPass<BloodDisortion>(passEvent, material, Label)
{
    public const string Label = "BloodDisortion";

    private static readonly int BlendColorId = Material.PropertyToId("_BlendColor");
    private static readonly int OverlayColorId = Material.PropertyToId("_OverlayColor");
    private static readonly int BlendTextureId = Material.PropertyToId("_BlendTex");
    private static readonly int BumpTextureId = Material.PropertyToId("_BumpMap");
    private static readonly int BloodAmountId = Material.PropertyToId("_BloodAmount");
    private static readonly int BlendAmountId = Material.PropertyToId("_BlendAmount");
    private static readonly int EdgeSharpnessId = Material.PropertyToId("_EdgeSharpness");
    private static readonly int DistortionId = Material.PropertyToId("_Distortion");

    protected override void SetProperties(BloodDisortion effect, Material material, RenderContext context)
    {
        material.SetColor(BlendColorId, effect.BlendColor.Value);
        material.SetColor(OverlayColorId, effect.OverlayColor.Value);
        material.SetTexture(BlendTextureId, effect.BlendTexture.Value);
        material.SetTexture(BumpTextureId, effect.BumpTexture.Value);
        material.SetFloat(BloodAmountId, effect.BloodAmount.Value);
        // Derived, unlike its neighbours: BlendAmount maps the amount into the minimum-to-maximum
        // range and clamps it to 0..1. With a range of 0.2 to 0.8, an amount of 0.5 gives 0.2 +
        // 0.6 * 0.5 = 0.5.
        material.SetFloat(BlendAmountId, effect.BlendAmount);
        material.SetFloat(EdgeSharpnessId, effect.EdgeSharpness.Value);
        material.SetFloat(DistortionId, effect.Distortion.Value);
    }
}
