using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// Plays the host's audio model through the sound device. The model decides what sounds, when, how loud and where;
/// this back end only mirrors its voices each frame. It calls no audio function unless the device is ready, because
/// several of them crash the process without one.
/// </summary>
public sealed class RaylibAudioBackend : IHostSystem, IDisposable
{
    private readonly EngineHost host;
    private readonly bool ownsDevice;
    private readonly Dictionary<long, DeviceVoice> playing = new();
    private readonly HashSet<long> seen = new();
    private bool disposed;

    private RaylibAudioBackend(EngineHost host, bool ownsDevice)
    {
        this.host = host;
        this.ownsDevice = ownsDevice;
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
        if (audio == null) return;
        seen.Clear();
        foreach (var voice in audio.Voices)
        {
            seen.Add(voice.Id);
            if (!playing.TryGetValue(voice.Id, out var device) || device.Restarts != voice.Restarts)
            {
                // Nothing to hear yet (out of range, muted, a volume-0 one-shot): start it when it becomes audible.
                if (voice.Gain <= 0f && device == null) continue;
                if (device != null) Release(device);
                device = Start(voice);
                if (device == null) continue;
                playing[voice.Id] = device;
            }
            Raylib.SetSoundVolume(device.Sound, voice.Gain);
            // The device's pan runs from 1 (left) to 0 (right); the model's from -1 (left) to +1 (right).
            Raylib.SetSoundPan(device.Sound, 0.5f - voice.Pan * 0.5f);
            Raylib.SetSoundPitch(device.Sound, Math.Max(0.01f, voice.Source.IsAlive() ? voice.Source.Pitch : 1f));
            if (voice.IsPaused != device.Paused)
            {
                if (voice.IsPaused) Raylib.PauseSound(device.Sound);
                else Raylib.ResumeSound(device.Sound);
                device.Paused = voice.IsPaused;
            }
        }
        foreach (var id in playing.Keys.ToArray())
        {
            if (seen.Contains(id)) continue;
            Release(playing[id]);
            playing.Remove(id);
        }
    }

    /// <summary>Loads the voice's clip from its current time into a device sound and starts it.</summary>
    private DeviceVoice? Start(SoundVoice voice)
    {
        var clip = voice.Clip;
        var firstFrame = (int)Math.Clamp(Math.Floor(voice.Time * clip.SampleRate), 0, clip.FrameCount);
        var frames = clip.FrameCount - firstFrame;
        if (frames <= 0) return null;
        var source = clip.Samples.Slice(firstFrame * clip.Channels, frames * clip.Channels);
        var pcm = new short[source.Length];
        for (var i = 0; i < source.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(source[i] * 32767f), -32768f, 32767f);
        Sound sound;
        unsafe
        {
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)frames,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                // The device copies the samples into its own buffer.
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        if (!Raylib.IsSoundValid(sound))
        {
            host.Logger.Warning($"The sound device could not play '{clip.Name}'.");
            return null;
        }
        Raylib.SetSoundVolume(sound, voice.Gain);
        Raylib.PlaySound(sound);
        var device = new DeviceVoice(sound, voice.Restarts);
        if (voice.IsPaused)
        {
            Raylib.PauseSound(sound);
            device.Paused = true;
        }
        return device;
    }

    private static void Release(DeviceVoice device)
    {
        Raylib.StopSound(device.Sound);
        Raylib.UnloadSound(device.Sound);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!Raylib.IsAudioDeviceReady()) return;
        foreach (var device in playing.Values) Release(device);
        playing.Clear();
        if (ownsDevice) Raylib.CloseAudioDevice();
    }

    private sealed class DeviceVoice(Sound sound, int restarts)
    {
        public Sound Sound { get; } = sound;
        public int Restarts { get; } = restarts;
        public bool Paused { get; set; }
    }
}
