namespace Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: positional sounds are heard from its place and turned by its
/// right axis. The first enabled listener is the one that hears.
/// </summary>
public sealed class SoundListener : Component
{
    /// <summary>The global listener volume of the running host, 0..1.</summary>
    public static float Volume
    {
        get => EngineHost.Current is { } host ? AudioSystem.Of(host).ListenerVolume : 1f;
        set
        {
            if (EngineHost.Current is { } host) AudioSystem.Of(host).ListenerVolume = value;
        }
    }

    protected internal override void OnEnable() => AudioSystem.Of(Host).AddListener(this);

    protected internal override void OnDisable() => Host.GetSystem<AudioSystem>()?.RemoveListener(this);
}
