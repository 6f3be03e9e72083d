using System.Numerics;

namespace Engine.Rendering;

/// <summary>One mesh drawn with one material at a world matrix (row vectors, left-handed).</summary>
public readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 World, float Distance);
