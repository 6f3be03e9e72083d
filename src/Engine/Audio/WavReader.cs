/*
 * Turns the bytes of a WAVE file into a SoundData of float samples, kept in the file's channel
 * order. Read walks the chunks from the front, remembers the fields of the format chunk and hands
 * the first data chunk to Decode, which checks those fields and converts the samples. So the
 * format must come before the data, and whatever follows the data is not looked at. No state is
 * kept between calls.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Reads RIFF WAVE sound: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, one or two channels. A file that is
/// not such a sound fails with an <see cref="InvalidDataException"/> that says what is wrong.
/// </summary>
public static class WavReader
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    public static SoundData Read(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");

        int? format = null;
        int channels = 0, sampleRate = 0, bits = 0;
        var offset = 12;
        // Goes on only while a whole 8-byte chunk header (id and size) is left.
        while (offset + 8 <= file.Length)
        {
            var id = file.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            var body = offset + 8;
            var available = file.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16) throw new InvalidDataException("the format chunk is too short");
                var chunk = file.Slice(body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The extensible format keeps the real format code in the first two bytes of its
                // sub-format field, 24 bytes into the chunk, so 26 bytes must be there to read it.
                if (format == FormatExtensible && size >= 40 && available >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format == null) throw new InvalidDataException("the data chunk comes before the format chunk");
                // A data size past the end (a cut-off download) keeps what arrived.
                var length = (int)Math.Min(size, (uint)available);
                return Decode(file.Slice(body, length), name, format.Value, channels, sampleRate, bits);
            }
            // A skipped chunk that claims more than is left ends the walk in the exception below;
            // past this check the size also fits an int.
            if (size > (uint)available) break;
            // Chunks are padded to an even length: one of 5 bytes takes up 6.
            offset = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException(format == null ? "no format chunk" : "no data chunk");
    }

    private static SoundData Decode(ReadOnlySpan<byte> data, string name, int format, int channels, int sampleRate, int bits)
    {
        if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels (one or two are supported)");
        if (sampleRate is < 1000 or > 384000) throw new InvalidDataException($"a sample rate of {sampleRate} Hz");
        var floating = format == FormatFloat;
        if (format != FormatPcm && !floating) throw new InvalidDataException($"compression format {format} (only PCM and float are supported)");
        if (floating ? bits != 32 : bits is not (8 or 16 or 24 or 32)) throw new InvalidDataException($"{bits}-bit samples");

        var bytesPerSample = bits / 8;
        var count = data.Length / bytesPerSample;
        // Drops an incomplete last frame: 7 stereo samples become 6.
        count -= count % channels;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var at = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. A 24-bit
            // sample is built in the top three bytes of an int and shifted back down, which
            // carries its sign: FF FF FF becomes -1, not 16777215.
            samples[i] = floating
                ? Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(at), -1f, 1f)
                : bits switch
                {
                    8 => (at[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f,
                    24 => ((at[2] << 24 | at[1] << 16 | at[0] << 8) >> 8) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(at) / 2147483648f,
                };
        }
        return new SoundData(name, sampleRate, channels, samples);
    }
}
