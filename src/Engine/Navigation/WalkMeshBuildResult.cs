namespace Engine.Navigation;

/// <summary>A built mesh, or the reasons the source was rejected (each naming its polygon or link).</summary>
public sealed class WalkMeshBuildResult
{
    internal WalkMeshBuildResult(WalkMesh? mesh, IReadOnlyList<string> errors)
    {
        Mesh = mesh;
        Errors = errors;
    }

    /// <summary>The mesh, or null when the source has errors.</summary>
    public WalkMesh? Mesh { get; }

    public IReadOnlyList<string> Errors { get; }

    public bool Succeeded => Mesh != null;
}
