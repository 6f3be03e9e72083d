namespace Vesk.Rendering;

/// <summary>The entry of the <see cref="FearTentancles"/> effect.</summary>
public sealed class FearTentanclesFeature : MaterialEffectFeature
{
    public override string Name => "Fear Tentancles";

    public override void OnCreate() => RenderPass = new FearTentanclesPass(RenderPassEvent, EffectMaterial);
}
