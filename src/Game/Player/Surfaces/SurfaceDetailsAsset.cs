using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Vesk.Runtime;

namespace Vesk.Scriptable;

/// <summary>
/// The surfaces of the game: how each is recognised (by tag or by texture) and what it sounds and looks like when
/// walked on, shot, slashed or stabbed. The first entry doubles as the default surface.
/// </summary>
public partial class SurfaceDetailsAsset : DataAsset
{
    /// <summary>The surfaces, in designer order.</summary>
    public SurfaceDetails[] Surfaces = [];

    /// <summary>
    /// The surface of an object at a point: by tag, by texture, or by texture and then tag; when nothing is found
    /// (or no object is given) the first surface, and with no surfaces none.
    /// </summary>
    public SurfaceDetails? GetSurfaceDetails(GameObject? surfaceUnder, Vector3 hitPosition, SurfaceDetectionEnum surfaceDetection)
    {
        SurfaceDetails? found = null;
        if (surfaceUnder.IsAlive())
            found = surfaceDetection switch
            {
                SurfaceDetectionEnum.Texture => GetTexSurfaceDetails(surfaceUnder),
                SurfaceDetectionEnum.Both => GetSurfaceDetails(surfaceUnder),
                _ => GetTagSurfaceDetails(surfaceUnder),
            };
        return found ?? (Surfaces.Length > 0 ? Surfaces[0] : null);
    }

    /// <summary>The first surface whose tag is this one, or none.</summary>
    public SurfaceDetails? GetSurfaceDetails(string tag)
    {
        foreach (var surface in Surfaces)
            if (!string.IsNullOrEmpty(surface.SurfaceProperties.SurfaceTag.tag) && surface.SurfaceProperties.SurfaceTag.tag == tag) return surface;
        return null;
    }

    /// <summary>The first surface whose textures hold this one, or none.</summary>
    public SurfaceDetails? GetSurfaceDetails(Texture? texture)
    {
        if (texture == null) return null;
        foreach (var surface in Surfaces)
            if (surface.SurfaceProperties.SurfaceTextures.Any(t => ReferenceEquals(t, texture))) return surface;
        return null;
    }

    /// <summary>The first surface sharing a texture with the given ones, or none.</summary>
    public SurfaceDetails? GetSurfaceDetails(Texture[] textures)
    {
        foreach (var surface in Surfaces)
            if (surface.SurfaceProperties.SurfaceTextures.Any(t => textures.Contains(t))) return surface;
        return null;
    }

    /// <summary>The surface of an object: by its texture when it has a renderer that finds one, else by its tag.</summary>
    public SurfaceDetails? GetSurfaceDetails(GameObject gameObject) => GetTexSurfaceDetails(gameObject) ?? GetTagSurfaceDetails(gameObject);

    /// <summary>The surface of an object's tag, or none.</summary>
    public SurfaceDetails? GetTagSurfaceDetails(GameObject gameObject) => GetSurfaceDetails(gameObject.Tag);

    /// <summary>The surface of the main texture of an object's mesh renderer, or none.</summary>
    public SurfaceDetails? GetTexSurfaceDetails(GameObject gameObject) =>
        gameObject.GetComponent<MeshRenderer>() is { } renderer ? GetSurfaceDetails(renderer.MainTexture) : null;
}
