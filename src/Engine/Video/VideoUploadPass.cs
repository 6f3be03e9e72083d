/*
 * Drains the list that VideoUploadFeature fills and shares with it, batching the copies into one
 * reused command list.
 */
using Engine.Rendering;

namespace Engine.Video;

/// <summary>Copies each waiting video picture into its render texture, once.</summary>
internal sealed class VideoUploadPass(List<VideoTexture> pending) : RenderPass(RenderPassEvent.AfterRenderingOpaques)
{
    private readonly CommandList commands = new("Video upload");

    public override void Execute(RenderContext context)
    {
        if (pending.Count == 0) return;
        commands.Reset();
        foreach (var texture in pending)
            if (texture.Target.IsAlive()) commands.Copy(texture.Picture, texture.Target);
        // Entries with dead targets go too, and later cameras find nothing to copy until Queue
        // adds more.
        pending.Clear();
        context.Execute(commands);
    }
}
