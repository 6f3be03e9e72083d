namespace Engine.Rendering;

/// <summary>
/// What a frame's caster at one place of the list was: its renderer, mesh, the mesh's version and the stamp of its
/// transform's world matrix. The same key at the same place next frame means the caster did not change.
/// </summary>
internal readonly record struct CasterKey(MeshRenderer Renderer, Mesh Mesh, int MeshVersion, long Stamp)
{
    /// <summary>The same caster, unchanged: compared field by field, by reference, as the planner does for every caster of every frame.</summary>
    public bool Same(CasterKey other) =>
        Stamp == other.Stamp && MeshVersion == other.MeshVersion && ReferenceEquals(Renderer, other.Renderer) && ReferenceEquals(Mesh, other.Mesh);
}
