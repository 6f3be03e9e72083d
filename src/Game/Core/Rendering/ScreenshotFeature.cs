using Engine;
using Engine.Rendering;

namespace Vesk.Runtime.Rendering;

/// <summary>
/// The renderer feature behind save thumbnails: on a frame where a save asked for one, it copies the main camera's
/// picture, before the screen effects, into a small texture and reads it back at the end of that frame; other frames
/// copy nothing. The first feature made on a host serves its host through <see cref="Instance"/>; any later one stays
/// inert.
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
    public static ScreenshotFeature? Instance => EngineHost.Current?.GetSystem<Slot>()?.Feature;

    /// <summary>The feature's pass; none for an inert feature.</summary>
    public ScreenshotPass? Pass => scriptablePass;

    public override void Create()
    {
        // The feature is made for the host that is adding it, whose captures it then serves.
        var host = EngineHost.RequireCurrent();
        var slot = host.GetOrAddSystem(static _ => new Slot());
        if (slot.Feature != null) return;
        scriptablePass = new ScreenshotPass(RenderingSystem.For(host), RenderPassEvent, OutputImageSize);
        slot.Feature = this;
        served = slot;
    }

    public override void AddRenderPasses(RenderPassQueue queue, CameraFrame frame) => scriptablePass?.AddTo(queue, frame);

    public override void Dispose()
    {
        scriptablePass?.Abandon();
        if (served != null && ReferenceEquals(served.Feature, this)) served.Feature = null;
        served = null;
    }

    /// <summary>The feature serving one host; at the end of each frame it hands the frame's capture to those who asked.</summary>
    private sealed class Slot : IHostSystem
    {
        public ScreenshotFeature? Feature;

        // Last: a slot added while the systems run is put after them all, so none of them is run twice.
        public int Order => int.MaxValue;

        public void OnFrameEnd(EngineHost host) => Feature?.scriptablePass?.EndFrame();
    }
}
