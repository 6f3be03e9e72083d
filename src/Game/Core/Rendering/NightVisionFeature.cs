namespace Vesk.Rendering;

/// <summary>The entry of the <see cref="NightVision"/> effect.</summary>
public sealed class NightVisionFeature : MaterialEffectFeature
{
    public override string Name => "Night Vision";

    public override void OnCreate() => RenderPass = new NightVisionPass(RenderPassEvent, EffectMaterial);
}
