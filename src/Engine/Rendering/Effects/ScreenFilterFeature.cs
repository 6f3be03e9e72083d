namespace Engine.Rendering;

/// <summary>The renderer feature that queues the scan-line and vignette filter for every camera with post-processing.</summary>
public sealed class ScreenFilterFeature : RendererFeature
{
    public ScreenFilterPass? Pass { get; private set; }

    public override void Create()
    {
        ScreenFilterShader.Register();
        Pass = new ScreenFilterPass(new Material(ScreenFilterShader.Name, "Screen Filter"));
    }

    public override void AddRenderPasses(RenderPassQueue queue, CameraFrame frame)
    {
        if (Pass != null) queue.Enqueue(Pass);
    }
}
