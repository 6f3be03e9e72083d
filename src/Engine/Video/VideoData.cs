using Engine.Audio;

namespace Engine.Video;

/// <summary>
/// A video clip of our own kind: numbered frames at a frame rate with an optional sound clip. Frames are made on
/// request (decoded from image files, or drawn by code), and the last one asked for is kept.
/// </summary>
public sealed class VideoData
{
    private readonly Func<int, VideoFrame> frameSource;
    private int cachedIndex = -1;
    private VideoFrame? cached;

    public VideoData(string name, int width, int height, double frameRate, int frameCount, Func<int, VideoFrame> frames, SoundData? sound = null)
    {
        if (frameRate <= 0d || double.IsNaN(frameRate)) throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, "A frame rate must be positive.");
        if (frameCount <= 0) throw new ArgumentOutOfRangeException(nameof(frameCount), frameCount, "A video needs at least one frame.");
        Name = name;
        Width = width;
        Height = height;
        FrameRate = frameRate;
        FrameCount = frameCount;
        frameSource = frames;
        Sound = sound;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Frames per second.</summary>
    public double FrameRate { get; }

    public int FrameCount { get; }

    /// <summary>The sound track, or null.</summary>
    public SoundData? Sound { get; }

    /// <summary>Seconds: frames divided by the frame rate.</summary>
    public double Length => FrameCount / FrameRate;

    /// <summary>A frame by index, clamped to the clip.</summary>
    public VideoFrame GetFrame(int index)
    {
        index = Math.Clamp(index, 0, FrameCount - 1);
        if (index != cachedIndex || cached == null)
        {
            cached = frameSource(index);
            cachedIndex = index;
        }
        return cached;
    }

    public override string ToString() => Name;
}
