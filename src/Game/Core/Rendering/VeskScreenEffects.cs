using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>
/// The renderer feature of the game's single-material screen effects: an ordered list of entries, by default scan
/// lines, blood, eye blink, fear tentacles and night vision. Passes queued for the same point of the frame run in list order.
/// </summary>
public sealed class VeskScreenEffects : RendererFeature
{
    public List<EffectFeature> Features = [new ScanlinesFeature(), new BloodDisortionFeature(), new EyeBlinkFeature(), new FearTentanclesFeature(), new NightVisionFeature()];

    /// <summary>The first entry of a type, or none.</summary>
    public T? Get<T>() where T : EffectFeature => Features.OfType<T>().FirstOrDefault();

    /// <summary>Makes every entry's pass, in list order.</summary>
    public override void Create()
    {
        foreach (var feature in Features) feature.OnCreate();
    }

    public override void AddRenderPasses(RenderPassQueue queue, CameraFrame frame)
    {
        foreach (var feature in Features)
        {
            var pass = feature.OnGetRenderPass();
            if (pass != null && feature.Enabled) queue.Enqueue(pass);
        }
    }
}
