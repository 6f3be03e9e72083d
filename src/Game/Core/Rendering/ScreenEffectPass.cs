using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>
/// A single-material screen effect: when its volume component is active it draws the camera image through the
/// material into a temporary image and copies that back, two full-screen draws; while inactive it costs nothing.
/// </summary>
public abstract class ScreenEffectPass<T> : RenderPass where T : VolumeComponent
{
    /// <summary>The temporary image the effect draws into.</summary>
    public const string TemporaryName = "_TemporaryColorTexture";

    protected readonly Material? m_Material;

    protected RenderTexture? m_CameraTempColor;

    private readonly CommandList commands;

    protected ScreenEffectPass(RenderPassEvent passEvent, Material? material, string label) : base(passEvent)
    {
        m_Material = material;
        commands = new CommandList(label);
    }

    /// <summary>The material the effect draws with; none draws nothing.</summary>
    public Material? Material => m_Material;

    public override void OnCameraSetup(RenderContext context)
    {
        if (m_Material != null) m_CameraTempColor = Temporary(context);
    }

    public override void Execute(RenderContext context)
    {
        if (m_Material == null || context.Camera.IsSceneViewCamera || !context.Frame.PostProcessing) return;
        if (!context.Volumes.TryGet<T>(out var effect) || !effect.IsActive())
        {
            OnInactive();
            return;
        }
        SetProperties(effect, m_Material, context);
        // Asked again: another pass of this camera may have reshaped the shared temporary since the set-up.
        m_CameraTempColor = Temporary(context);
        commands.Reset();
        commands.Blit(context.CameraColor, m_CameraTempColor, m_Material, 0);
        commands.Blit(m_CameraTempColor, context.CameraColor);
        context.Execute(commands);
    }

    // Shaped like the camera's image; the pool hands back the same one until the camera's target changes.
    private static RenderTexture Temporary(RenderContext context) => context.GetTemporary(TemporaryName, context.CameraDescriptor with
    {
        DepthBits = 0,
        Samples = 1,
        Filter = TextureFilter.Point,
        Wrap = TextureWrap.Repeat,
    });

    /// <summary>Fills the material from the blended component.</summary>
    protected abstract void SetProperties(T effect, Material material, RenderContext context);

    /// <summary>Called on the frames the effect is not drawn.</summary>
    protected virtual void OnInactive()
    {
    }
}
