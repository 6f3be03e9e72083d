using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Vesk.Runtime;

namespace Vesk.Scriptable;

/// <summary>
/// The surfaces of the game, the first one doubling as the default: footsteps, bullet marks and blade marks look a
/// surface up by the object under them, by its tag, by its material's texture, or by the dominant layer of a terrain.
/// </summary>
public sealed class SurfaceDetailsAsset : DataAsset
{
    public SurfaceDetails[] Surfaces = [];

    /// <summary>
    /// The surface of an object at a point: a terrain's by its layer there, whatever the mode; otherwise by the mode
    /// (texture, tag or both). Anything unknown, and a missing object, count as the first surface; none for an empty list.
    /// </summary>
    public SurfaceDetails? GetSurfaceDetails(GameObject? surfaceUnder, Vector3 hitPosition, SurfaceDetectionEnum surfaceDetection)
    {
        SurfaceDetails? found = null;
        if (surfaceUnder.IsAlive())
        {
            if (surfaceUnder.GetComponent<Terrain>() is { } terrain) found = GetTerrainSurfaceDetails(terrain, hitPosition);
            else found = surfaceDetection switch
            {
                SurfaceDetectionEnum.Both => GetSurfaceDetails(surfaceUnder),
                SurfaceDetectionEnum.Texture => GetTexSurfaceDetails(surfaceUnder),
                _ => GetTagSurfaceDetails(surfaceUnder),
            };
        }
        return found ?? (Surfaces.Length > 0 ? Surfaces[0] : null);
    }

    /// <summary>The first surface with that tag.</summary>
    public SurfaceDetails? GetSurfaceDetails(string tag)
    {
        foreach (var surface in Surfaces)
            if (string.Equals(surface.SurfaceProperties.SurfaceTag.tag, tag, StringComparison.Ordinal)) return surface;
        return null;
    }

    /// <summary>The first surface whose textures hold that very texture.</summary>
    public SurfaceDetails? GetSurfaceDetails(Texture? texture)
    {
        if (texture == null) return null;
        foreach (var surface in Surfaces)
            if (Array.IndexOf(surface.SurfaceProperties.SurfaceTextures, texture) >= 0) return surface;
        return null;
    }

    /// <summary>The first surface sharing at least one texture with the array.</summary>
    public SurfaceDetails? GetSurfaceDetails(Texture[] textures)
    {
        foreach (var surface in Surfaces)
            foreach (var texture in textures)
                if (texture != null && Array.IndexOf(surface.SurfaceProperties.SurfaceTextures, texture) >= 0) return surface;
        return null;
    }

    /// <summary>An object's surface by its texture when it has a renderer that finds one, otherwise by its tag.</summary>
    public SurfaceDetails? GetSurfaceDetails(GameObject surfaceObject) => GetTexSurfaceDetails(surfaceObject) ?? GetTagSurfaceDetails(surfaceObject);

    /// <summary>An object's surface by its tag.</summary>
    public SurfaceDetails? GetTagSurfaceDetails(GameObject surfaceObject) => GetSurfaceDetails(surfaceObject.Tag);

    /// <summary>An object's surface by the main texture of its renderer's material; none without a renderer.</summary>
    public SurfaceDetails? GetTexSurfaceDetails(GameObject surfaceObject) =>
        surfaceObject.GetComponent<MeshRenderer>() is { } renderer ? GetSurfaceDetails(renderer.MainTexture) : null;

    /// <summary>A terrain's surface at a point: the surface of its dominant layer's texture.</summary>
    public SurfaceDetails? GetTerrainSurfaceDetails(Terrain terrain, Vector3 worldPos) => GetSurfaceDetails(TerrainPosToTex(terrain, worldPos));

    /// <summary>The diffuse texture of the layer that weighs most at a point (the first of equals; layer 0 where none weighs).</summary>
    public static Texture? TerrainPosToTex(Terrain terrain, Vector3 worldPos)
    {
        var data = terrain.Data;
        Span<float> weights = stackalloc float[Math.Max(1, data.LayerCount)];
        var count = Mix(terrain, worldPos, weights);
        var dominant = 0;
        var best = 0f;
        for (var i = 0; i < count; i++)
        {
            if (weights[i] <= best) continue;
            best = weights[i];
            dominant = i;
        }
        return dominant < data.LayerCount ? data.Layers[dominant].DiffuseTexture : null;
    }

    /// <summary>The layer weights of the alphamap cell under a point, one per layer.</summary>
    public static float[] TerrainTextureMix(Terrain terrain, Vector3 worldPos)
    {
        var weights = new float[terrain.Data.LayerCount];
        Mix(terrain, worldPos, weights);
        return weights;
    }

    // A point on the terrain's far edge, or just beyond it where the capsule still touches, reads the edge's cell: the
    // plain cell index would fall outside the alphamap there.
    private static int Mix(Terrain terrain, Vector3 worldPos, Span<float> weights)
    {
        var data = terrain.Data;
        var local = worldPos - terrain.Position;
        var x = Math.Clamp((int)(local.X / data.Size.X * data.AlphamapWidth), 0, data.AlphamapWidth - 1);
        var z = Math.Clamp((int)(local.Z / data.Size.Z * data.AlphamapHeight), 0, data.AlphamapHeight - 1);
        return data.GetAlphamapWeights(x, z, weights);
    }
}
