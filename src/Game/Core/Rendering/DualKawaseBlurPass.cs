using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>
/// Blurs the camera image through a pyramid: down-samples halving the size each step (from the size reduced by
/// <see cref="DualKawaseBlur.RTDownScaling"/>, never below 1 x 1), then up-samples back and into the camera image,
/// all spread by "_Offset", the square root of the radius.
/// </summary>
public sealed class DualKawaseBlurPass : RenderPass
{
    public const string Label = "DualKawaseBlur";

    /// <summary>The most levels the pyramid has.</summary>
    public const int k_MaxPyramidSize = 16;

    private const int DownPass = 0;
    private const int UpPass = 1;

    private static readonly int OffsetId = Material.PropertyToId("_Offset");

    private readonly Material? material;
    private readonly (string Down, string Up)[] m_Pyramid;
    private readonly CommandList commands = new(Label);
    private readonly RenderTexture[] upImages = new RenderTexture[k_MaxPyramidSize];

    public DualKawaseBlurPass(RenderPassEvent passEvent, Material? material) : base(passEvent)
    {
        this.material = material;
        m_Pyramid = new (string, string)[k_MaxPyramidSize];
        for (var i = 0; i < k_MaxPyramidSize; i++)
        {
            var level = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m_Pyramid[i] = ("_BlurMipDown" + level, "_BlurMipUp" + level);
        }
    }

    public Material? Material => material;

    public override void Execute(RenderContext context)
    {
        if (material == null || context.Camera.IsSceneViewCamera || !context.Frame.PostProcessing) return;
        if (!context.Volumes.TryGet<DualKawaseBlur>(out var blur) || !blur.IsActive()) return;

        var width = (int)(context.Frame.Width / blur.RTDownScaling.Value);
        var height = (int)(context.Frame.Height / blur.RTDownScaling.Value);
        material.SetFloat(OffsetId, MathF.Sqrt(blur.BlurRadius.Value));
        var iterations = Math.Min(blur.Iteration.Value, k_MaxPyramidSize);

        commands.Reset();
        Texture source = context.CameraColor;
        for (var i = 0; i < iterations; i++)
        {
            var shape = new RenderTextureDescriptor(Math.Max(1, width), Math.Max(1, height), PixelFormat.Rgba32, 0, 1, TextureFilter.Bilinear);
            var down = context.GetTemporary(m_Pyramid[i].Down, shape);
            upImages[i] = context.GetTemporary(m_Pyramid[i].Up, shape);
            commands.Blit(source, down, material, DownPass);
            source = down;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        for (var i = iterations - 2; i >= 0; i--)
        {
            commands.Blit(source, upImages[i], material, UpPass);
            source = upImages[i];
        }
        commands.Blit(source, context.CameraColor, material, UpPass);
        context.Execute(commands);

        // The deepest down image goes back with the camera's other temporary images at the end of the camera.
        for (var i = 0; i < iterations; i++)
        {
            if (i < iterations - 1) context.ReleaseTemporary(m_Pyramid[i].Down);
            context.ReleaseTemporary(m_Pyramid[i].Up);
        }
    }
}
