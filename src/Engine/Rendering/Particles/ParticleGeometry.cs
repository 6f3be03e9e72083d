using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The camera-facing quads of a camera's particles and trails this frame, four corners each with their picture
/// coordinates and colours, in batches farthest first. Made by the renderer for each camera and drawn by the back
/// end; its arrays grow to the largest frame and are then reused, so a warm frame allocates nothing.
/// </summary>
public sealed class ParticleGeometry
{
    private readonly List<ParticleBatch> batches = new();
    private Vector3[] corners = new Vector3[256];
    private Vector2[] coordinates = new Vector2[256];
    private Color[] colors = new Color[256];
    private int quads;
    private int batchStart;

    /// <summary>The batches in drawing order: farthest source first.</summary>
    public ListView<ParticleBatch> Batches => new(batches);

    public int QuadCount => quads;

    /// <summary>Four corners a quad, in order around it.</summary>
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, quads * 4);

    /// <summary>The picture coordinates of each corner (0, 0 at the picture's top left).</summary>
    public ReadOnlySpan<Vector2> TextureCoordinates => coordinates.AsSpan(0, quads * 4);

    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, quads * 4);

    internal void Reset()
    {
        batches.Clear();
        quads = 0;
    }

    internal void BeginBatch() => batchStart = quads;

    /// <summary>Closes the quads added since <see cref="BeginBatch"/> as one batch; none added makes none.</summary>
    internal void EndBatch(string name, bool trail, ParticleBlend blend, Texture texture, float distance)
    {
        if (quads > batchStart) batches.Add(new ParticleBatch(name, trail, blend, texture, batchStart, quads - batchStart, distance));
    }

    internal void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Color colorAb, Color colorCd)
    {
        var at = quads * 4;
        if (at + 4 > corners.Length)
        {
            var size = corners.Length * 2;
            Array.Resize(ref corners, size);
            Array.Resize(ref coordinates, size);
            Array.Resize(ref colors, size);
        }
        corners[at] = a;
        corners[at + 1] = b;
        corners[at + 2] = c;
        corners[at + 3] = d;
        coordinates[at] = uvA;
        coordinates[at + 1] = uvB;
        coordinates[at + 2] = uvC;
        coordinates[at + 3] = uvD;
        colors[at] = colorAb;
        colors[at + 1] = colorAb;
        colors[at + 2] = colorCd;
        colors[at + 3] = colorCd;
        quads++;
    }
}
