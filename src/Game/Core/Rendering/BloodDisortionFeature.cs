namespace Vesk.Rendering;

/// <summary>The entry of the <see cref="BloodDisortion"/> effect.</summary>
public sealed class BloodDisortionFeature : MaterialEffectFeature
{
    public override string Name => "Blood Disortion";

    public override void OnCreate() => RenderPass = new BloodDisortionPass(RenderPassEvent, EffectMaterial);
}
