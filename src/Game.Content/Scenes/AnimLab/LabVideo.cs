using Engine.Audio;
using Engine.Video;

namespace Game.Content.Scenes.AnimLab;

/// <summary>A generated tape for the lab's monitor: a test card with a sweeping bar and a counter, and its hiss and beeps.</summary>
public static class LabVideo
{
    public const int Width = 160;
    public const int Height = 120;
    public const double FrameRate = 12d;
    public const int FrameCount = 48;

    private static readonly (byte R, byte G, byte B)[] Bars =
    [
        (192, 192, 192), (192, 192, 0), (0, 192, 192), (0, 192, 0), (192, 0, 192), (192, 0, 0), (0, 0, 192),
    ];

    public static VideoData Create()
    {
        var sound = SoundSynth.LowPass(SoundSynth.Noise((float)(FrameCount / FrameRate), 77, 0.08f), 5000f);
        for (var second = 0; second < FrameCount / FrameRate; second++)
            SoundSynth.MixInto(sound, SoundSynth.Envelope(SoundSynth.Tone(0.12f, 1000f, 0.3f), 0.005f, 1f), second);
        return new VideoData("LabTape", Width, Height, FrameRate, FrameCount, Draw, SoundSynth.ToSound("LabTapeSound", sound));
    }

    private static VideoFrame Draw(int index)
    {
        var pixels = new byte[Width * Height * 4];
        var sweep = index * Width / FrameCount;
        var noise = new Random(index);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = y < Height * 2 / 3 ? Bars[x * Bars.Length / Width] : ((byte)(x * 255 / Width), (byte)(x * 255 / Width), (byte)(x * 255 / Width));
                // A bright bar sweeps across, and a little snow, so a still screenshot shows the tape running.
                if (Math.Abs(x - sweep) < 3) (r, g, b) = (255, 255, 255);
                var snow = (byte)noise.Next(0, 40);
                var i = (y * Width + x) * 4;
                pixels[i] = (byte)Math.Min(255, r + snow);
                pixels[i + 1] = (byte)Math.Min(255, g + snow);
                pixels[i + 2] = (byte)Math.Min(255, b + snow);
                pixels[i + 3] = 255;
            }
        return new VideoFrame(Width, Height, pixels);
    }
}
