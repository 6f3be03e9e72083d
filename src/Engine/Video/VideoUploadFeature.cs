using Engine.Rendering;

namespace Engine.Video;

/// <summary>Draws the pictures of video textures into their render textures during the first camera of a frame.</summary>
internal sealed class VideoUploadFeature : RendererFeature
{
    private readonly List<VideoTexture> pending = new();
    private VideoUploadPass? pass;

    public static VideoUploadFeature Of(RenderingSystem rendering) => rendering.GetFeature<VideoUploadFeature>() ?? rendering.AddFeature(new VideoUploadFeature());

    public void Queue(VideoTexture texture)
    {
        if (!pending.Contains(texture)) pending.Add(texture);
    }

    public override void Create() => pass = new VideoUploadPass(pending);

    public override void AddRenderPasses(RenderPassQueue queue, CameraFrame frame)
    {
        if (pending.Count > 0 && pass != null) queue.Enqueue(pass);
    }
}
