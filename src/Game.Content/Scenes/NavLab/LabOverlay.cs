using Engine;
using Engine.Navigation;

namespace Game.Content.Scenes.NavLab;

/// <summary>The navigation overlay of the lab: the mesh's edges and links, and every agent's remaining path.</summary>
public sealed class LabOverlay : Component
{
    private readonly List<NavDebugLine> meshLines = new();
    private readonly List<NavDebugLine> lines = new();
    private NavMesh? drawnMesh;

    /// <summary>This frame's segments.</summary>
    public IReadOnlyList<NavDebugLine> Lines => lines;

    protected override void OnLateUpdate()
    {
        var world = NavigationWorld.Of(Host);
        var mesh = world.Mesh;
        if (!ReferenceEquals(mesh, drawnMesh))
        {
            drawnMesh = mesh;
            meshLines.Clear();
            if (mesh != null) NavDebugDraw.AddMesh(mesh, meshLines);
        }
        lines.Clear();
        lines.AddRange(meshLines);
        foreach (var agent in world.Agents) NavDebugDraw.AddAgentPath(agent, lines);
    }
}
