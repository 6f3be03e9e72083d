/*
 * Assembles a RIFF file field by field with a binary writer, then patches in the overall size once
 * the length is known. Pcm16 turns samples into bytes and hands them to Build.
 */
using System.Text;

namespace Engine.Tests.Audio;

/// <summary>Builds small WAV files in memory for reader tests.</summary>
internal static class WavBytes
{
    public static byte[] Build(int format, int channels, int sampleRate, int bits, byte[] data, bool includeFormat = true)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        writer.Write("RIFF"u8);
        writer.Write(0);
        writer.Write("WAVE"u8);
        // An unknown chunk first: readers must skip it.
        writer.Write("LIST"u8);
        // The chunk declares three bytes but four follow, because RIFF pads odd chunks to an even
        // length. A reader that skips just three loses its place.
        writer.Write(3);
        writer.Write(new byte[] { 1, 2, 3, 0 });
        if (includeFormat)
        {
            writer.Write("fmt "u8);
            writer.Write(16);
            writer.Write((short)format);
            writer.Write((short)channels);
            writer.Write(sampleRate);
            writer.Write(sampleRate * channels * bits / 8);
            writer.Write((short)(channels * bits / 8));
            writer.Write((short)bits);
        }
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        writer.Flush();
        var bytes = stream.ToArray();
        // The size field leaves out its own eight-byte header: two Pcm16 samples give 60 bytes, so
        // 52 is stored.
        BitConverter.TryWriteBytes(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    public static byte[] Pcm16(int sampleRate, params short[] samples)
    {
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BitConverter.TryWriteBytes(data.AsSpan(i * 2), samples[i]);
        return Build(1, 1, sampleRate, 16, data);
    }
}
