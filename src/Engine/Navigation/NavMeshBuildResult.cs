namespace Engine.Navigation;

/// <summary>A built mesh, or the reasons the source was rejected (each naming its polygon or link).</summary>
public sealed class NavMeshBuildResult
{
    internal NavMeshBuildResult(NavMesh? mesh, IReadOnlyList<string> errors)
    {
        Mesh = mesh;
        Errors = errors;
    }

    /// <summary>The mesh, or null when the source has errors.</summary>
    public NavMesh? Mesh { get; }

    public IReadOnlyList<string> Errors { get; }

    public bool Succeeded => Mesh != null;
}
