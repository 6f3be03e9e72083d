using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>An entry whose pass draws one designer material at a point of the frame.</summary>
public abstract class MaterialEffectFeature : EffectFeature
{
    /// <summary>When in the frame the pass runs: after transparent geometry, before post-processing, by default.</summary>
    public RenderPassEvent RenderPassEvent = RenderPassEvent.AfterRenderingTransparents;

    public Material? EffectMaterial;
}
