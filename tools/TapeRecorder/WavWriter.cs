/*
 * Builds the complete WAVE file in memory, a 44-byte header followed by one byte per sample, and
 * leaves saving it to the caller.
 */
using System.Buffers.Binary;

namespace TapeRecorder;

/// <summary>Writes mono sound as 8-bit PCM RIFF WAVE: a tape's hiss needs no more, and the file stays small.</summary>
public static class WavWriter
{
    public static byte[] Mono8(float[] samples, int sampleRate)
    {
        var data = new byte[44 + samples.Length];
        void Text(int at, string text) { for (var i = 0; i < 4; i++) data[at + i] = (byte)text[i]; }
        Text(0, "RIFF");
        // The RIFF size excludes its own first eight bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), 36 + samples.Length);
        Text(8, "WAVE");
        Text(12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(24), sampleRate);
        // Bytes per second equal the sample rate because a mono 8-bit frame is one byte.
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(28), sampleRate);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(32), 1);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(34), 8);
        Text(36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(40), samples.Length);
        // Eight-bit WAVE is unsigned around 128: -1 becomes 1, 0 becomes 128, 1 becomes 255;
        // clamping stops louder samples wrapping in the cast.
        for (var i = 0; i < samples.Length; i++) data[44 + i] = (byte)Math.Clamp((int)MathF.Round(128f + samples[i] * 127f), 0, 255);
        return data;
    }
}
