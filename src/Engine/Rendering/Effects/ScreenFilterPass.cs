/*
 * Applies scan lines, vignette and tint to the camera image by way of a temporary target. Execute
 * passes two gates, the camera and then the blended volume settings, before it touches the
 * material. It then uploads the settings, blits through the material into the temporary and blits
 * the result back.
 */
namespace Engine.Rendering;

/// <summary>Draws the blended <see cref="ScreenFilter"/> over the camera image through a temporary target.</summary>
public sealed class ScreenFilterPass : RenderPass
{
    public const string Label = "ScreenFilter";
    public const string TemporaryName = "_TemporaryColorTexture";

    /// <summary>
    /// Ids hold for the whole run, so the names are looked up once here instead of in each Execute.
    /// </summary>
    private static readonly int ScanlineStrengthId = Material.PropertyToId("_ScanlineStrength");
    private static readonly int ScanlineCountId = Material.PropertyToId("_ScanlineCount");
    private static readonly int ScanlineScrollId = Material.PropertyToId("_ScanlineScroll");
    private static readonly int VignetteStrengthId = Material.PropertyToId("_VignetteStrength");
    private static readonly int VignetteRadiusId = Material.PropertyToId("_VignetteRadius");
    private static readonly int TintId = Material.PropertyToId("_Tint");

    private readonly CommandList commands = new(Label);

    public ScreenFilterPass(Material material, RenderPassEvent passEvent = RenderPassEvent.AfterRenderingTransparents) : base(passEvent)
    {
        Material = material;
        ConfigureInput(readsCameraColor: true);
    }

    public Material Material { get; }

    public override void Execute(RenderContext context)
    {
        // The feature queues this pass without looking at the camera, so scene-view cameras and
        // those without post-processing are turned away here.
        if (context.Camera.IsSceneViewCamera || !context.Frame.PostProcessing) return;
        // A tint alone does not get past this test: IsActive needs a scan-line or vignette
        // strength above 0.
        if (!context.Volumes.TryGet<ScreenFilter>(out var filter) || !filter.IsActive()) return;
        Material.SetFloat(ScanlineStrengthId, filter.ScanlineStrength.Value);
        Material.SetFloat(ScanlineCountId, filter.ScanlineCount.Value);
        Material.SetFloat(ScanlineScrollId, filter.ScanlineScroll.Value);
        Material.SetFloat(VignetteStrengthId, filter.VignetteStrength.Value);
        Material.SetFloat(VignetteRadiusId, filter.VignetteRadius.Value);
        Material.SetColor(TintId, filter.Tint.Value);
        var descriptor = context.CameraDescriptor with { DepthBits = 0, Filter = TextureFilter.Point, Wrap = TextureWrap.Repeat };
        var temporary = context.GetTemporary(TemporaryName, descriptor);
        // The list is reused, so it is reset before this run's two blits are recorded.
        commands.Reset();
        commands.Blit(context.CameraColor, temporary, Material, 0);
        // The filtered picture must come back, because later passes and the screen take the camera
        // colour, not the temporary.
        commands.Blit(temporary, context.CameraColor);
        context.Execute(commands);
    }
}
