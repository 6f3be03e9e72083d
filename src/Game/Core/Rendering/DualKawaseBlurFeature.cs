using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>The renderer feature of the menu blur: its pass runs after post-processing whenever it exists.</summary>
public sealed class DualKawaseBlurFeature : RendererFeature
{
    /// <summary>When in the frame the blur runs.</summary>
    public RenderPassEvent RenderPassEvent = RenderPassEvent.AfterRenderingPostProcessing;

    public Material? BlurMaterial;

    private DualKawaseBlurPass? pass;

    /// <summary>The pass it made; none until created.</summary>
    public DualKawaseBlurPass? Pass => pass;

    public override void Create() => pass = new DualKawaseBlurPass(RenderPassEvent, BlurMaterial);

    public override void AddRenderPasses(RenderPassQueue queue, CameraFrame frame)
    {
        if (pass == null) return;
        pass.ConfigureInput(readsCameraColor: true);
        queue.Enqueue(pass);
    }
}
