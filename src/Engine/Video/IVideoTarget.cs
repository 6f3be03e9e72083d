namespace Engine.Video;

/// <summary>Where a video player draws: a render texture of the renderer, or a recorder in tests.</summary>
public interface IVideoTarget
{
    /// <summary>Takes the picture to show until the next one.</summary>
    void PresentFrame(VideoFrame frame);
}
