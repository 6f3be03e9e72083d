/*
 * Grades the camera image in two blits, one through the material into a temporary target and a
 * plain one back. Execute first looks up the blended settings and copies them into the material,
 * so the blit sees this frame's values. The material and the command list are kept from one run to
 * the next.
 */
namespace Engine.Rendering;

/// <summary>Draws the blended <see cref="ColorAdjustments"/> over the camera image through a temporary target.</summary>
public sealed class ColorAdjustmentsPass : RenderPass
{
    public const string Label = "ColorAdjustments";

    private static readonly int PostExposureId = Material.PropertyToId("_PostExposure");
    private static readonly int ContrastId = Material.PropertyToId("_Contrast");
    private static readonly int SaturationId = Material.PropertyToId("_Saturation");
    private static readonly int ColorFilterId = Material.PropertyToId("_ColorFilter");

    private readonly CommandList commands = new(Label);

    public ColorAdjustmentsPass(Material material) : base(RenderPassEvent.PostProcessing)
    {
        Material = material;
        ConfigureInput(readsCameraColor: true);
    }

    public Material Material { get; }

    public override void Execute(RenderContext context)
    {
        // Absent or neutral settings leave here, before a temporary target is requested.
        if (!context.Volumes.TryGet<ColorAdjustments>(out var adjustments) || !adjustments.IsActive()) return;
        Material.SetFloat(PostExposureId, adjustments.PostExposure.Value);
        Material.SetFloat(ContrastId, adjustments.Contrast.Value);
        Material.SetFloat(SaturationId, adjustments.Saturation.Value);
        Material.SetColor(ColorFilterId, adjustments.ColorFilter.Value);
        // The temporary takes the camera's descriptor without depth, as only colour is blitted.
        var temporary = context.GetTemporary("_ColorAdjustmentsTexture", context.CameraDescriptor with { DepthBits = 0, Filter = TextureFilter.Point });
        commands.Reset();
        // The shader samples the camera colour, so its result goes elsewhere first rather than
        // into the image being read.
        commands.Blit(context.CameraColor, temporary, Material, 0);
        commands.Blit(temporary, context.CameraColor);
        context.Execute(commands);
    }
}
