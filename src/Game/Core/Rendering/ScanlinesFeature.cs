namespace Vesk.Rendering;

/// <summary>The entry of the <see cref="Scanlines"/> effect.</summary>
public sealed class ScanlinesFeature : MaterialEffectFeature
{
    public override string Name => "Scanlines";

    public override void OnCreate() => RenderPass = new ScanlinesPass(RenderPassEvent, EffectMaterial);
}
