/*
 * Turns the live particle systems and trails into textured quads for one camera's frame.
 * GatherParticles runs at the end of PrepareFrame, because InView reads the position, view turn
 * and slack set earlier there. It collects the sources in view into two parallel arrays, sorts
 * them by depth, then has AddParticleQuads or AddRibbon write a batch for each into the frame's
 * ParticleGeometry. The arrays are scratch shared by every camera, so one gathering must finish
 * before the next begins.
 */
using System.Numerics;

namespace Engine.Rendering;

public sealed partial class RenderingSystem
{
    /// <summary>
    /// Texture v runs downward, so the bottom corners have v = 1.
    /// </summary>
    private static readonly Vector2 CornerBottomLeft = new(0f, 1f);
    private static readonly Vector2 CornerBottomRight = new(1f, 1f);
    private static readonly Vector2 CornerTopRight = new(1f, 0f);
    private static readonly Vector2 CornerTopLeft = new(0f, 0f);

    /// <summary>
    /// Entry i of both arrays belongs to the same source, so they must grow and be sorted together.
    /// </summary>
    private Component[] effectSources = new Component[16];
    private float[] effectKeys = new float[16];
    /// <summary>
    /// Scratch for the ribbon being built; Side reads the points too, so they must be filled before
    /// it is called.
    /// </summary>
    private Vector3[] ribbonPoints = new Vector3[65];
    private float[] ribbonFades = new float[65];

    /// <summary>What a camera drew in its last frame; null before its first.</summary>
    internal CameraFrame? FrameOf(Camera camera) => frames.GetValueOrDefault(camera);

    /// <summary>
    /// The camera's particles and trails as camera-facing quads: the systems and trails in view on the camera's
    /// layers, farthest first, each a batch; within an alpha-blended system its particles farthest first.
    /// </summary>
    private void GatherParticles(Camera camera, CameraFrame frame, float tanX, float tanY)
    {
        var geometry = frame.Particles;
        // Emptied ahead of the early returns, so a camera with nothing to show ends with no quads
        // from an earlier frame.
        geometry.Reset();
        var simulation = ParticleSimulation.Find(Host);
        if (simulation == null) return;
        var forward = Vector3.Transform(Vector3.UnitZ, frame.Rotation);
        var sources = 0;
        foreach (var system in simulation.Systems)
        {
            if (system.ParticleCount == 0 || !system.IsActiveAndEnabled || (camera.CullingMask & (1 << system.GameObject.Layer)) == 0) continue;
            var bounds = system.WorldBounds;
            // The length of the extents is the radius of a sphere around the box: extents (3, 4,
            // 0) give 5.
            if (!InView(bounds.Center, bounds.Extents.Length(), frame, tanX, tanY)) continue;
            // Depth along the view direction, not straight-line distance; it can be negative when
            // the centre is behind the eye but the sphere reaches into view.
            AddSource(ref sources, system, Vector3.Dot(bounds.Center - frame.Position, forward));
        }
        foreach (var trail in simulation.Trails)
        {
            if (trail.PointCount == 0 || !trail.IsActiveAndEnabled || (camera.CullingMask & (1 << trail.GameObject.Layer)) == 0) continue;
            var bounds = trail.WorldBounds;
            if (!InView(bounds.Center, bounds.Extents.Length(), frame, tanX, tanY)) continue;
            AddSource(ref sources, trail, Vector3.Dot(bounds.Center - frame.Position, forward));
        }
        if (sources == 0) return;
        // Farthest first: the keys are negated distances and the sort ascends.
        effectKeys.AsSpan(0, sources).Sort(effectSources.AsSpan(0, sources));
        var right = Vector3.Transform(Vector3.UnitX, frame.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, frame.Rotation);
        for (var i = 0; i < sources; i++)
        {
            var distance = -effectKeys[i];
            if (effectSources[i] is ParticleSystem system) AddParticleQuads(geometry, system, frame.Position, forward, right, up, distance);
            else AddRibbon(geometry, (TrailRenderer)effectSources[i], frame.Position, right, distance);
            // Drops the reference so the scratch array doesn't keep a removed source alive.
            effectSources[i] = null!;
        }
    }

    private void AddSource(ref int sources, Component source, float distance)
    {
        if (sources == effectSources.Length)
        {
            Array.Resize(ref effectSources, sources * 2);
            Array.Resize(ref effectKeys, sources * 2);
        }
        effectSources[sources] = source;
        effectKeys[sources] = -distance;
        sources++;
    }

    private static Color TintOf(Material? material) =>
        material == null ? Color.White : material.HasProperty(Material.BaseColorId) ? material.GetColor(Material.BaseColorId) : material.Color;

    private static void AddParticleQuads(ParticleGeometry geometry, ParticleSystem system, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float distance)
    {
        var tint = TintOf(system.Material);
        var particles = system.Particles;
        geometry.BeginBatch();
        foreach (var index in system.DrawOrder(eye, forward))
        {
            ref readonly var particle = ref particles[index];
            var half = system.SizeOf(particle) * 0.5f;
            if (half <= 0f) continue;
            var color = system.ColorOf(particle, tint);
            // Zero alpha shows nothing under alpha blending; other blends may still add colour, so
            // those particles stay.
            if (color.A <= 0f && system.Blend == ParticleBlend.Alpha) continue;
            var centre = system.WorldPosition(particle);
            var across = right * half;
            var along = up * half;
            // Corners go bottom left, bottom right, top right, top left, and the texture corners
            // must follow the same order.
            geometry.AddQuad(centre - across - along, centre + across - along, centre + across + along, centre - across + along,
                CornerBottomLeft, CornerBottomRight, CornerTopRight, CornerTopLeft, color, color);
        }
        geometry.EndBatch(system.GameObject.Name, trail: false, system.Blend, system.Material?.MainTexture ?? ParticleSystem.SoftDisc, distance);
    }

    private void AddRibbon(ParticleGeometry geometry, TrailRenderer trail, Vector3 eye, Vector3 right, float distance)
    {
        if (ribbonPoints.Length < trail.MaxRibbonPoints)
        {
            ribbonPoints = new Vector3[trail.MaxRibbonPoints];
            ribbonFades = new float[trail.MaxRibbonPoints];
        }
        var count = trail.RibbonPoints(ribbonPoints, ribbonFades);
        // One point has no segment to draw; returning here also comes before BeginBatch, so no
        // batch is left open.
        if (count < 2) return;
        var tint = TintOf(trail.SharedMaterial);
        var half = trail.Width * 0.5f;
        geometry.BeginBatch();
        // Each joint's offset is carried into the next quad, so neighbours share an edge and the
        // ribbon has no gaps.
        var previousSide = Side(0, count, eye, right) * half;
        for (var i = 0; i + 1 < count; i++)
        {
            var side = Side(i + 1, count, eye, right) * half;
            var a = ribbonPoints[i];
            var b = ribbonPoints[i + 1];
            // The texture stretches once over the whole ribbon: with 5 points, segment 1 covers
            // 0.25 to 0.5.
            var u0 = i / (float)(count - 1);
            var u1 = (i + 1) / (float)(count - 1);
            geometry.AddQuad(a - previousSide, a + previousSide, b + side, b - side,
                new Vector2(u0, 1f), new Vector2(u0, 0f), new Vector2(u1, 0f), new Vector2(u1, 1f),
                tint.WithAlpha(tint.A * ribbonFades[i]), tint.WithAlpha(tint.A * ribbonFades[i + 1]));
            previousSide = side;
        }
        geometry.EndBatch(trail.GameObject.Name, trail: true, trail.Blend, trail.SharedMaterial?.MainTexture ?? TrailRenderer.SoftEdge, distance);
    }

    /// <summary>Across the ribbon at a vertex: square to its run and to the line of sight, so it faces the camera.</summary>
    private Vector3 Side(int index, int count, Vector3 eye, Vector3 right)
    {
        // The run spans both neighbours, clamped at the ends: of 4 points, index 0 uses 1 minus 0
        // and index 2 uses 3 minus 1.
        var run = ribbonPoints[Math.Min(index + 1, count - 1)] - ribbonPoints[Math.Max(index - 1, 0)];
        var side = Vector3.Cross(run, eye - ribbonPoints[index]);
        var length = side.Length();
        // The cross product vanishes when points coincide or the run aims at the eye; the camera's
        // right then stands in, avoiding a division by zero.
        return length > 1e-8f ? side / length : right;
    }
}
