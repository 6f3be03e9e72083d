using Engine;
using Engine.Rendering;

namespace Vesk.Runtime.Rendering;

/// <summary>
/// The renderer feature behind save thumbnails: every frame it copies the main camera's picture, before the screen
/// effects, into a small texture, and a save reads the latest copy back into a PNG. The first feature made on a host
/// serves its host through <see cref="Instance"/>; any later one stays inert.
/// </summary>
public sealed partial class ScreenshotFeature : RendererFeature
{
    /// <summary>Where in the frame the copy is made.</summary>
    public RenderPassEvent RenderPassEvent = RenderPassEvent.BeforeScreenEffects;

    /// <summary>The copy's size in pixels; the frame is squeezed into it.</summary>
    public Vector2Int OutputImageSize = new(640, 360);

    private ScreenshotPass? scriptablePass;

    private Slot? served;

    /// <summary>The feature that serves the current host's captures, or none while that host has no feature.</summary>
    public static ScreenshotFeature? Instance => EngineHost.Current?.GetService<Slot>()?.Feature;

    /// <summary>The feature's pass; none for an inert feature.</summary>
    public ScreenshotPass? Pass => scriptablePass;

    public override void Create()
    {
        // The feature is made for the host that is adding it, whose captures it then serves.
        var slot = EngineHost.RequireCurrent().GetOrAddService(static _ => new Slot());
        if (slot.Feature != null) return;
        scriptablePass = new ScreenshotPass(RenderPassEvent, OutputImageSize);
        slot.Feature = this;
        served = slot;
    }

    public override void AddRenderPasses(RenderPassQueue queue, CameraFrame frame) => scriptablePass?.AddTo(queue, frame);

    public override void Dispose()
    {
        if (served != null && ReferenceEquals(served.Feature, this)) served.Feature = null;
        served = null;
    }

    /// <summary>The feature serving one host.</summary>
    private sealed class Slot
    {
        public ScreenshotFeature? Feature;
    }
}
