/*
 * Draws the current walk mesh and the agents' paths as coloured meshes on child objects. Each late
 * update compares the world's mesh by reference with the last one drawn and refills the floor,
 * wall, edge and link layers only when it differs, so a mesh edited in place is not redrawn. Path
 * ribbons are rebuilt on each update. The mesh's segments are kept between frames and copied ahead
 * of the path segments into the list that other code can read.
 */
using Engine;
using Engine.Navigation;
using Engine.Rendering;

namespace Game.Content.Scenes.NavLab;

/// <summary>
/// The navigation overlay of the lab, drawn over the floors: the walkable polygons filled (the costly area in its own
/// colour), walls, shared edges, links as arcs, and every agent's remaining path, redrawn each frame.
/// </summary>
public sealed class LabOverlay : Component
{
    /// <summary>
    /// Base width that the layers scale: portals use 0.6 of it (0.036), links and paths 1.5 times
    /// (0.09).
    /// </summary>
    private const float LineWidth = 0.06f;

    private readonly List<NavDebugLine> meshLines = new();
    private readonly List<NavDebugLine> lines = new();
    private readonly OverlayMesh paths = new("Overlay Paths");
    private WalkMesh? drawnMesh;
    private OverlayMesh[] meshLayers = [];

    /// <summary>This frame's segments.</summary>
    public IReadOnlyList<NavDebugLine> Lines => lines;

    protected override void OnStart() => Layer("Paths", paths.Mesh, new Color(0.2f, 1f, 0.35f));

    protected override void OnLateUpdate()
    {
        var world = NavigationWorld.Of(Host);
        var mesh = world.Mesh;
        if (!ReferenceEquals(mesh, drawnMesh))
        {
            drawnMesh = mesh;
            meshLines.Clear();
            if (mesh != null)
            {
                // Must come before DrawMesh, which picks its ribbons out of meshLines by kind.
                NavDebugDraw.AddMesh(mesh, meshLines);
                DrawMesh(mesh);
            }
        }
        lines.Clear();
        lines.AddRange(meshLines);
        // Path segments start here; with 40 mesh segments, ribbons begin at index 40, so the
        // mesh's own lines are not drawn again as paths.
        var first = lines.Count;
        foreach (var agent in world.Agents) NavDebugDraw.AddAgentPath(agent, lines);

        paths.Clear();
        for (var i = first; i < lines.Count; i++) paths.AddRibbon(lines[i].From, lines[i].To, LineWidth * 1.5f);
        paths.Apply();
    }

    private void DrawMesh(WalkMesh mesh)
    {
        // Layers and their child objects are made for the first mesh and refilled for later ones;
        // the fills below rely on this array order.
        if (meshLayers.Length == 0)
        {
            meshLayers =
            [
                new OverlayMesh("Overlay Floor"), new OverlayMesh("Overlay Costly Floor"), new OverlayMesh("Overlay Walls"),
                new OverlayMesh("Overlay Portals"), new OverlayMesh("Overlay Area Edges"), new OverlayMesh("Overlay Links"),
            ];
            Layer("Floor", meshLayers[0].Mesh, new Color(0.15f, 0.45f, 0.9f, 0.35f));
            Layer("Costly Floor", meshLayers[1].Mesh, new Color(0.95f, 0.55f, 0.1f, 0.4f));
            Layer("Walls", meshLayers[2].Mesh, new Color(1f, 0.25f, 0.2f));
            Layer("Portals", meshLayers[3].Mesh, new Color(0.45f, 0.75f, 1f));
            Layer("Area Edges", meshLayers[4].Mesh, new Color(1f, 0.7f, 0.2f));
            Layer("Links", meshLayers[5].Mesh, new Color(1f, 0.95f, 0.2f));
        }
        foreach (var layer in meshLayers) layer.Clear();
        foreach (var polygon in mesh.Polygons)
            meshLayers[polygon.Area == NavAreas.Walkable ? 0 : 1].AddPolygon(mesh, polygon, 0.015f);
        meshLayers[2].AddRibbons(meshLines, NavDebugLineKind.Wall, LineWidth);
        meshLayers[3].AddRibbons(meshLines, NavDebugLineKind.Portal, LineWidth * 0.6f);
        meshLayers[4].AddRibbons(meshLines, NavDebugLineKind.AreaEdge, LineWidth);
        meshLayers[5].AddRibbons(meshLines, NavDebugLineKind.Link, LineWidth * 1.5f);
        foreach (var layer in meshLayers) layer.Apply();
    }

    private void Layer(string name, Mesh mesh, Color color)
    {
        var material = new Material(Material.UnlitShader, "Overlay " + name) { Color = color };
        // Of the colours passed in, only the two floor fills have alpha below 1; the rest keep the
        // material's default queue.
        if (color.A < 1f) material.RenderQueue = 3000;
        var renderer = MeshRenderer.Attach(GameObject.CreateChild("Overlay " + name), mesh, material);
        renderer.CastShadows = false;
    }
}
