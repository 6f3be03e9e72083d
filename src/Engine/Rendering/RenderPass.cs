namespace Engine.Rendering;

/// <summary>A full-screen pass a renderer feature queues for a camera at a <see cref="RenderPassEvent"/>.</summary>
public abstract class RenderPass
{
    protected RenderPass(RenderPassEvent passEvent = RenderPassEvent.AfterRenderingTransparents)
    {
        Event = passEvent;
    }

    public RenderPassEvent Event { get; set; }

    /// <summary>Whether the pass reads the camera's colour image (so it must be kept as a readable target).</summary>
    public bool ReadsCameraColor { get; private set; }

    /// <summary>Declares that the pass reads the camera's colour image.</summary>
    public void ConfigureInput(bool readsCameraColor) => ReadsCameraColor = readsCameraColor;

    /// <summary>Before the camera draws: (re)allocate targets shaped like the camera's.</summary>
    public virtual void OnCameraSetup(RenderContext context) { }

    /// <summary>Records and runs the pass's commands.</summary>
    public abstract void Execute(RenderContext context);

    /// <summary>After the camera has drawn.</summary>
    public virtual void OnCameraCleanup(RenderContext context) { }
}
