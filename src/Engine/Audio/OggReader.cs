namespace Engine.Audio;

/// <summary>Decodes Ogg Vorbis sound into memory; a stream that is not one fails with an <see cref="InvalidDataException"/>.</summary>
public static class OggReader
{
    /// <summary>Longer sounds are refused rather than decoded into a huge buffer (ten minutes of stereo at 48 kHz).</summary>
    private const long MaximumSamples = 48000L * 2 * 600;

    public static SoundData Read(Stream stream, string name)
    {
        try
        {
            using var reader = new NVorbis.VorbisReader(stream, closeOnDispose: false);
            var channels = reader.Channels;
            if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels (one or two are supported)");
            var samples = new List<float>(reader.TotalSamples > 0 && reader.TotalSamples * channels < MaximumSamples ? (int)(reader.TotalSamples * channels) : 0);
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                if (samples.Count + read > MaximumSamples) throw new InvalidDataException("longer than ten minutes");
                samples.AddRange(buffer.AsSpan(0, read));
            }
            return new SoundData(name, reader.SampleRate, channels, samples.ToArray());
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or IndexOutOfRangeException or EndOfStreamException or NotSupportedException)
        {
            throw new InvalidDataException("not a readable Ogg Vorbis stream: " + exception.Message, exception);
        }
    }
}
