using R3;

namespace Engine;

/// <summary>
/// The frame provider the reactive streams share by default, which is one for the whole process: it hands each
/// frame-driven stream to the provider of the host current where the stream is subscribed, so streams of hosts that
/// run side by side tick with their own frames.
/// </summary>
internal sealed class CurrentHostFrameProvider : FrameProvider
{
    public static readonly CurrentHostFrameProvider Instance = new();

    private CurrentHostFrameProvider()
    {
    }

    public override long GetFrameCount() => EngineHost.RequireCurrent().FrameProvider.GetFrameCount();

    public override void Register(IFrameRunnerWorkItem callback) => EngineHost.RequireCurrent().FrameProvider.Register(callback);
}
