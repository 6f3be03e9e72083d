namespace Engine.Navigation;

/// <summary>
/// Puts a level's navigation mesh into its host while the object is active. <see cref="Load"/> validates and builds
/// the authored source; a rejected source logs every error and keeps the mesh already loaded.
/// </summary>
public sealed class NavSurface : Component
{
    /// <summary>The built mesh, or null before a source loaded.</summary>
    public WalkMesh? Mesh { get; private set; }

    /// <summary>The errors of the last rejected source.</summary>
    public IReadOnlyList<string> LastErrors { get; private set; } = [];

    /// <summary>Builds the mesh from an authored source and answers whether it was accepted.</summary>
    public bool Load(WalkMeshSource source)
    {
        var result = WalkMeshBuilder.Build(source);
        if (result.Mesh == null)
        {
            LastErrors = result.Errors;
            foreach (var error in result.Errors) Log.Error($"Navigation mesh on '{Name}' rejected: {error}");
            return false;
        }
        LastErrors = [];
        Mesh = result.Mesh;
        return true;
    }

    /// <summary>Uses a mesh built elsewhere (a shared or generated one).</summary>
    public void Use(WalkMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Mesh = mesh;
    }

    protected internal override void OnEnable() => NavigationWorld.Of(Host).AddSurface(this);

    protected internal override void OnDisable() => NavigationWorld.Of(Host).RemoveSurface(this);
}
