namespace Engine.Rendering;

/// <summary>
/// Keeps a copy of the main camera's frame before the screen effects, squeezed to a fixed size (save thumbnails).
/// The latest copy stays until the next frame replaces it; before the first copy, a capture fails.
/// </summary>
public sealed class FrameCaptureFeature : RendererFeature
{
    public const string Label = "FrameCapture";
    public const string TargetName = "_FrameCapture";

    private readonly FrameCapturePass pass;

    /// <param name="passEvent">Where in the frame the copy is made; before the screen effects unless asked otherwise.</param>
    public FrameCaptureFeature(int width = 640, int height = 360, RenderPassEvent passEvent = RenderPassEvent.BeforeScreenEffects)
    {
        Target = new RenderTexture(new RenderTextureDescriptor(Math.Max(1, width), Math.Max(1, height), PixelFormat.Rgba32, 24), TargetName);
        pass = new FrameCapturePass(this, passEvent);
    }

    /// <summary>The copy of the last frame.</summary>
    public RenderTexture Target { get; }

    /// <summary>True once a frame has been copied.</summary>
    public bool HasFrame => Copies > 0;

    /// <summary>The copies made so far, one for each time the pass ran.</summary>
    public int Copies { get; internal set; }

    public override void Create()
    {
    }

    public override void AddRenderPasses(RenderPassQueue queue, CameraFrame frame)
    {
        if (frame.ToScreen && frame.Camera.GameObject.CompareTag(Camera.MainCameraTag)) queue.Enqueue(pass);
    }

    /// <summary>The last copy as PNG bytes (RGB), at once; null, with the reason logged, before any frame was copied.</summary>
    public byte[]? CapturePng(RenderingSystem rendering)
    {
        if (!HasFrame)
        {
            rendering.Host.Logger.Error("Frame capture failed: no frame has been drawn yet.");
            return null;
        }
        var picture = rendering.ReadPixels(Target, PixelFormat.Rgb24);
        if (picture == null)
        {
            rendering.Host.Logger.Error("Frame capture failed: the copy could not be read back.");
            return null;
        }
        return picture.EncodeToPng();
    }
}
