using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>One entry of the screen-effects feature: it makes its pass once and hands it over for every camera.</summary>
public abstract class EffectFeature
{
    /// <summary>The pass it made; none until created.</summary>
    public RenderPass? RenderPass;

    /// <summary>A disabled entry keeps its pass but never queues it.</summary>
    public bool Enabled = true;

    /// <summary>The entry's label.</summary>
    public abstract string Name { get; }

    /// <summary>Makes <see cref="RenderPass"/>.</summary>
    public abstract void OnCreate();

    /// <summary>The pass, declared as reading the camera's colour image; none when there is no pass.</summary>
    public virtual RenderPass? OnGetRenderPass()
    {
        RenderPass?.ConfigureInput(readsCameraColor: true);
        return RenderPass;
    }
}
