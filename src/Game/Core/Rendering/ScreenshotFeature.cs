using Engine;
using Engine.Rendering;

namespace Vesk.Runtime.Rendering;

/// <summary>
/// The renderer feature behind save thumbnails: every frame it copies the main camera's picture, before the screen
/// effects, into a small texture, and a save reads the latest copy back into a PNG. The first feature made in a run
/// serves the game through <see cref="Instance"/>; any later one stays inert.
/// </summary>
public sealed partial class ScreenshotFeature : RendererFeature
{
    /// <summary>Where in the frame the copy is made.</summary>
    public RenderPassEvent RenderPassEvent = RenderPassEvent.BeforeScreenEffects;

    /// <summary>The copy's size in pixels; the frame is squeezed into it.</summary>
    public Vector2Int OutputImageSize = new(640, 360);

    private ScreenshotPass? scriptablePass;

    /// <summary>The feature that serves captures, or none while no feature exists.</summary>
    public static ScreenshotFeature? Instance { get; private set; }

    /// <summary>The feature's pass; none for an inert feature.</summary>
    public ScreenshotPass? Pass => scriptablePass;

    public override void Create()
    {
        if (Instance != null) return;
        scriptablePass = new ScreenshotPass(RenderPassEvent, OutputImageSize);
        Instance = this;
    }

    public override void AddRenderPasses(RenderPassQueue queue, CameraFrame frame) => scriptablePass?.AddTo(queue, frame);

    public override void Dispose()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
