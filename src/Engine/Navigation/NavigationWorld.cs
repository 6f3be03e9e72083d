using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The navigation of one host: the meshes of the loaded level (one per enabled <see cref="NavSurface"/>: a level may
/// give separate parts separate meshes), the agents on them, and the step that moves them right after the frame's
/// updates, so that the animation step and late updates see where they went this frame. Each agent walks the mesh
/// under it (<see cref="MeshAt"/>) and keeps it while its surface holds it.
/// </summary>
public sealed class NavigationWorld : IHostSystem
{
    private readonly List<NavSurface> surfaces = new();
    private readonly List<NavAgent> agents = new();
    private float avoidancePredictionTime = 2f;

    private NavigationWorld(EngineHost host) => Host = host;

    /// <summary>The navigation of a host, made on first use.</summary>
    public static NavigationWorld Of(EngineHost host) => host.GetOrAddSystem(static h => new NavigationWorld(h));

    public EngineHost Host { get; }

    /// <summary>The most recently enabled surface's mesh, or null: the level's mesh when it has only one.</summary>
    public WalkMesh? Mesh
    {
        get
        {
            for (var i = surfaces.Count - 1; i >= 0; i--)
                if (surfaces[i].Mesh != null) return surfaces[i].Mesh;
            return null;
        }
    }

    /// <summary>The enabled surfaces, in the order they were enabled.</summary>
    public IReadOnlyList<NavSurface> Surfaces => surfaces;

    /// <summary>
    /// The mesh under a point: of the enabled surfaces' meshes, the one whose nearest point to it is nearest, within
    /// <paramref name="maxDistance"/>; null when none comes that close. On a tie the surface enabled last wins.
    /// </summary>
    public WalkMesh? MeshAt(Vector3 point, float maxDistance)
    {
        WalkMesh? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = surfaces.Count - 1; i >= 0; i--)
        {
            var mesh = surfaces[i].Mesh;
            if (mesh == null || ReferenceEquals(mesh, best)) continue;
            var hit = mesh.SamplePosition(point, maxDistance);
            if (!hit.Found || hit.Distance >= bestDistance) continue;
            best = mesh;
            bestDistance = hit.Distance;
        }
        return best;
    }

    /// <summary>Whether an enabled surface holds the mesh now.</summary>
    public bool Holds(WalkMesh mesh)
    {
        for (var i = 0; i < surfaces.Count; i++)
            if (ReferenceEquals(surfaces[i].Mesh, mesh)) return true;
        return false;
    }

    /// <summary>How far ahead, in seconds, agents look for each other when they steer apart.</summary>
    public float AvoidancePredictionTime
    {
        get => avoidancePredictionTime;
        set => avoidancePredictionTime = float.IsFinite(value) ? Math.Max(0.01f, value) : avoidancePredictionTime;
    }

    /// <summary>The agents enabled on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<NavAgent> Agents => agents;

    internal void AddSurface(NavSurface surface)
    {
        if (!surfaces.Contains(surface)) surfaces.Add(surface);
    }

    internal void RemoveSurface(NavSurface surface) => surfaces.Remove(surface);

    internal void AddAgent(NavAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void RemoveAgent(NavAgent agent) => agents.Remove(agent);

    void IHostSystem.OnAfterUpdates(EngineHost host, float deltaTime)
    {
        if (deltaTime <= 0f) return;
        // Indexed: an agent may be disabled by another object's reaction while the step runs.
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            try
            {
                agent.Advance(deltaTime);
            }
            catch (Exception exception)
            {
                host.Logger.Error($"{exception.GetType().Name} in NavAgent.Advance on '{agent.Name}': {exception.Message}", exception);
            }
        }
    }
}
