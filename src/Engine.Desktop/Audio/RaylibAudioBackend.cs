using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// Plays the host's audio model through the sound device. The model decides what sounds, when, how loud and where;
/// this back end only mirrors its voices each frame, as one device stream per voice (<see cref="VoiceStreams"/>). It
/// calls no audio function unless the device is ready, because several of them crash the process without one.
/// </summary>
public sealed class RaylibAudioBackend : IHostSystem, IDisposable
{
    private readonly bool ownsDevice;
    private readonly VoiceStreams streams;
    private bool disposed;

    private RaylibAudioBackend(EngineHost host, bool ownsDevice)
    {
        this.ownsDevice = ownsDevice;
        streams = new VoiceStreams(new RaylibVoiceDevice(VoiceStreams.DefaultBlockFrames), host.Logger);
    }

    /// <summary>After the audio model has advanced and before the frame ends.</summary>
    public int Order => 110;

    /// <summary>
    /// Opens the sound device when needed and adds the back end to the host; without a device it logs that the game
    /// runs silent and adds nothing (the audio model still keeps time).
    /// </summary>
    public static RaylibAudioBackend? Install(EngineHost host)
    {
        var existing = host.GetSystem<RaylibAudioBackend>();
        if (existing != null) return existing;
        var opened = false;
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.InitAudioDevice();
            opened = true;
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            host.Logger.Warning("No sound device: the game runs without sound.");
            return null;
        }
        AudioSystem.Of(host);
        return host.AddSystem(new RaylibAudioBackend(host, opened));
    }

    public void OnRender(EngineHost host)
    {
        if (disposed || !Raylib.IsAudioDeviceReady()) return;
        var audio = host.GetSystem<AudioSystem>();
        if (audio != null) streams.Follow(audio.Voices);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!Raylib.IsAudioDeviceReady()) return;
        streams.Dispose();
        if (ownsDevice) Raylib.CloseAudioDevice();
    }
}
