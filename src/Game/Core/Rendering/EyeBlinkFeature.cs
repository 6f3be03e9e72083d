namespace Vesk.Rendering;

/// <summary>The entry of the <see cref="EyeBlink"/> effect.</summary>
public sealed class EyeBlinkFeature : MaterialEffectFeature
{
    public override string Name => "Eye Blink";

    public override void OnCreate() => RenderPass = new EyeBlinkPass(RenderPassEvent, EffectMaterial);
}
