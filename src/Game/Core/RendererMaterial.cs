using Engine;
using Engine.Rendering;

namespace Vesk.Runtime;

/// <summary>A handle on one material slot of a renderer, for switching glow or textures on the renderer's own copy.</summary>
public struct RendererMaterial
{
    public MeshRenderer? meshRenderer;
    public Material? material;
    public int materialIndex;

    public readonly bool IsAssigned => meshRenderer.IsAlive() && material.IsAlive();

    /// <summary>The renderer's own copy of the slot's material (made on first use and kept in <see cref="material"/>).</summary>
    public Material? ClonedMaterial
    {
        get
        {
            if (!meshRenderer.IsAlive()) return null;
            material = meshRenderer.GetOwnMaterial(materialIndex);
            return material;
        }
        set
        {
            if (!meshRenderer.IsAlive()) return;
            meshRenderer.SetMaterial(materialIndex, value);
            material = value;
        }
    }
}
