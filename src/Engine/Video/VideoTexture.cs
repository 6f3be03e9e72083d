using Engine.Rendering;

namespace Engine.Video;

/// <summary>
/// A video player's picture as a texture: each frame is copied into <see cref="Picture"/> (a material can show it
/// at once) and, when a render texture is given, drawn into that target by the renderer before the next camera.
/// </summary>
public sealed class VideoTexture : IVideoTarget
{
    private readonly RenderingSystem? rendering;

    /// <summary>A picture texture only.</summary>
    public VideoTexture(int width, int height, string name = "Video")
    {
        Picture = new Texture2D(Math.Max(1, width), Math.Max(1, height), PixelFormat.Rgba32, name);
    }

    /// <summary>A picture texture drawn into a render texture of a host's renderer.</summary>
    public VideoTexture(RenderTexture target, EngineHost host) : this(target.Width, target.Height, target.Name + " Video")
    {
        Target = target;
        rendering = RenderingSystem.For(host);
    }

    /// <summary>The latest frame, in the target's size.</summary>
    public Texture2D Picture { get; }

    /// <summary>The render texture the picture is drawn into, or null.</summary>
    public RenderTexture? Target { get; }

    /// <summary>Frames received.</summary>
    public int FrameCount { get; private set; }

    public void PresentFrame(VideoFrame frame)
    {
        Copy(frame, Picture.Image);
        Picture.Apply();
        FrameCount++;
        if (Target != null && rendering != null) VideoUploadFeature.Of(rendering).Queue(this);
    }

    /// <summary>Copies with nearest-pixel scaling when the frame and the texture differ in size.</summary>
    private static void Copy(VideoFrame frame, PixelImage image)
    {
        var target = image.Pixels;
        if (frame.Width == image.Width && frame.Height == image.Height && image.Channels == 4)
        {
            frame.Pixels.CopyTo(target, 0);
            return;
        }
        var channels = image.Channels;
        for (var y = 0; y < image.Height; y++)
        {
            var sourceRow = y * frame.Height / image.Height * frame.Width;
            for (var x = 0; x < image.Width; x++)
            {
                var from = (sourceRow + x * frame.Width / image.Width) * 4;
                var to = (y * image.Width + x) * channels;
                for (var c = 0; c < channels; c++) target[to + c] = frame.Pixels[from + c];
            }
        }
    }
}
