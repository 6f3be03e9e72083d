/*
 * Copies the camera colour into the owner's target through one reused command list, then counts
 * the copy.
 */
namespace Engine.Rendering;

/// <summary>Copies the camera image, squeezed, into the frame-capture target.</summary>
internal sealed class FrameCapturePass(FrameCaptureFeature owner, RenderPassEvent passEvent) : RenderPass(passEvent)
{
    private readonly CommandList commands = new(FrameCaptureFeature.Label);

    public override void Execute(RenderContext context)
    {
        commands.Reset();
        commands.Copy(context.CameraColor, owner.Target);
        context.Execute(commands);
        // The first increment turns the owner's HasFrame true, which lets CapturePng go ahead.
        owner.Copies++;
    }
}
