namespace Engine.Desktop.Audio;

/// <summary>
/// The sound device as voice streaming needs it: streams of 16-bit samples, each double-buffered, that take one
/// block of frames whenever the device has played one.
/// </summary>
internal interface IVoiceDevice
{
    /// <summary>Opens a stream for samples of a rate and channel count; a negative handle when the device refuses.</summary>
    int Open(int sampleRate, int channels);

    /// <summary>Whether the stream has played a block and takes the next one.</summary>
    bool NeedsBlock(int stream);

    /// <summary>Hands the stream one block of interleaved samples.</summary>
    void Write(int stream, ReadOnlySpan<short> samples);

    void Play(int stream);

    void Pause(int stream);

    void Resume(int stream);

    /// <summary>Stops the stream and drops what it holds; it takes two fresh blocks before it plays again.</summary>
    void Stop(int stream);

    void Close(int stream);

    /// <summary>Volume 0..1, pan 0 (right) to 1 (left), pitch as a rate factor.</summary>
    void Set(int stream, float volume, float pan, float pitch);
}
