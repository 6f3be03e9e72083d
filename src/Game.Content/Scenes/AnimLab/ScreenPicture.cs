using Engine.Video;

namespace Game.Content.Scenes.AnimLab;

/// <summary>Keeps the last picture a video player sent, for a screen to show.</summary>
public sealed class ScreenPicture : IVideoTarget
{
    public VideoFrame? Frame { get; private set; }

    public int FramesShown { get; private set; }

    /// <summary>Called with each new picture (the render texture it feeds).</summary>
    public Action<VideoFrame>? Forward { get; set; }

    public void PresentFrame(VideoFrame frame)
    {
        Frame = frame;
        FramesShown++;
        Forward?.Invoke(frame);
    }
}
