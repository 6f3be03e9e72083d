using System.Numerics;

namespace Engine.Rendering;

/// <summary>A mesh that blocks light this frame: its renderer, mesh, world matrix (row vectors), world box and the radius of the sphere round it.</summary>
public readonly record struct ShadowCaster(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 World, Bounds Bounds, float Radius);
