using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One mesh drawn with one material at a world matrix (row vectors, left-handed). <see cref="Lights"/> has bit i set
/// when light i of the frame may reach the mesh's bounds: the back end lights the draw with those alone.
/// </summary>
public readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 World, float Distance, uint Lights = uint.MaxValue)
{
    /// <summary>How many of the frame's lights reach this draw.</summary>
    public int LightCount => System.Numerics.BitOperations.PopCount(Lights);
}
