namespace Engine.Rendering;

/// <summary>
/// Adds full-screen passes to the pipeline: created once when added, asked for every camera each frame to queue its
/// passes, disposed when removed or when the pipeline ends.
/// </summary>
public abstract class RendererFeature
{
    /// <summary>An inactive feature queues nothing.</summary>
    public bool IsActive { get; set; } = true;

    public virtual string Name => GetType().Name;

    /// <summary>Makes the feature's passes; runs once, with the host of the rendering system it joins current.</summary>
    public abstract void Create();

    /// <summary>Queues the passes this camera needs this frame.</summary>
    public abstract void AddRenderPasses(RenderPassQueue queue, CameraFrame frame);

    public virtual void Dispose() { }
}
