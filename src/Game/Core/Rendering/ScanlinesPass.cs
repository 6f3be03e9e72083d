/*
 * Supplies the scan line and glitch values for the draw that the base pass performs. Execute in
 * the base class calls SetProperties only after finding the component active, and before it
 * records the blits, so the material is refreshed on each drawn frame and keeps its last values on
 * the others.
 */
using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>Draws the blended <see cref="Scanlines"/>.</summary>
public sealed class ScanlinesPass(RenderPassEvent passEvent, Material? material) : ScreenEffectPass<Scanlines>(passEvent, material, Label)
{
    public const string Label = "Scanlines";

    /// <summary>
    /// Ids are looked up once, when the type is initialised; a value takes effect only if its
    /// string matches the shader's property name.
    /// </summary>
    private static readonly int StrengthId = Material.PropertyToId("_ScanlinesStrength");
    private static readonly int SharpnessId = Material.PropertyToId("_ScanlinesSharpness");
    private static readonly int ScrollId = Material.PropertyToId("_ScanlinesScroll");
    private static readonly int FrequencyId = Material.PropertyToId("_ScanlinesFrequency");
    private static readonly int GlitchIntensityId = Material.PropertyToId("_GlitchIntensity");
    private static readonly int GlitchFrequencyId = Material.PropertyToId("_GlitchFrequency");

    protected override void SetProperties(Scanlines effect, Material material, RenderContext context)
    {
        material.SetFloat(StrengthId, effect.ScanlinesStrength.Value);
        material.SetFloat(SharpnessId, effect.ScanlinesSharpness.Value);
        material.SetFloat(ScrollId, effect.ScanlinesScroll.Value);
        material.SetFloat(FrequencyId, effect.ScanlinesFrequency.Value);
        material.SetFloat(GlitchIntensityId, effect.GlitchIntensity.Value);
        material.SetFloat(GlitchFrequencyId, effect.GlitchFrequency.Value);
    }
}
