/*
 * Keeps raylib's audio streams in a table under integer handles, so a caller holds only a number.
 * Open adds an entry and Close removes it; the calls in between look the handle up and throw
 * KeyNotFoundException if it is not in the table.
 */
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>Voice streams on raylib's sound device: one audio stream each, with blocks of the size it was made with.</summary>
internal sealed unsafe class RaylibVoiceDevice : IVoiceDevice
{
    private readonly Dictionary<int, AudioStream> streams = new();
    /// <summary>
    /// Raised before use, so the first handle is 1 and a closed stream's number is not handed out
    /// again.
    /// </summary>
    private int nextHandle;

    /// <summary>Makes every stream opened from now on hold two blocks of <paramref name="blockFrames"/> frames.</summary>
    public RaylibVoiceDevice(int blockFrames) => Raylib.SetAudioStreamBufferSizeDefault(blockFrames);

    public int Open(int sampleRate, int channels)
    {
        var stream = Raylib.LoadAudioStream((uint)sampleRate, 16, (uint)channels);
        if (!Raylib.IsAudioStreamValid(stream)) return -1;
        streams[++nextHandle] = stream;
        return nextHandle;
    }

    public bool NeedsBlock(int stream) => Raylib.IsAudioStreamProcessed(streams[stream]);

    public void Write(int stream, ReadOnlySpan<short> samples)
    {
        var audio = streams[stream];
        // raylib counts frames, not samples: 8192 stereo samples make 4096 frames.
        fixed (short* data = samples) Raylib.UpdateAudioStream(audio, data, samples.Length / (int)audio.Channels);
    }

    public void Play(int stream) => Raylib.PlayAudioStream(streams[stream]);

    public void Pause(int stream) => Raylib.PauseAudioStream(streams[stream]);

    public void Resume(int stream) => Raylib.ResumeAudioStream(streams[stream]);

    public void Stop(int stream) => Raylib.StopAudioStream(streams[stream]);

    public void Close(int stream)
    {
        // Removing the entry first makes a second Close of the same handle a no-op instead of a
        // double unload.
        if (!streams.Remove(stream, out var audio)) return;
        Raylib.StopAudioStream(audio);
        Raylib.UnloadAudioStream(audio);
    }

    public void Set(int stream, float volume, float pan, float pitch)
    {
        var audio = streams[stream];
        Raylib.SetAudioStreamVolume(audio, volume);
        Raylib.SetAudioStreamPan(audio, pan);
        Raylib.SetAudioStreamPitch(audio, pitch);
    }
}
