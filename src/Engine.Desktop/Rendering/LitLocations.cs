/*
 * Looks up where the lighting shader keeps its uniforms, so that per-draw code uploads by number
 * and not by name. RaylibRenderBackend builds one after loading the shader, then reads it when it
 * sets a frame's, a shadow view's or a draw's values. The numbers belong to that one compiled
 * shader.
 */
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>The uniform locations of the lighting shader, looked up once.</summary>
internal sealed class LitLocations
{
    public LitLocations(Shader shader, bool valid)
    {
        // Names must match the fragment text exactly: raylib answers -1 for a name it does not
        // find, the same value an invalid shader gets here.
        int Get(string name) => valid ? Raylib.GetShaderLocation(shader, name) : -1;
        Ambient = Get("ambient");
        ViewPos = Get("viewPos");
        FogColor = Get("fogColor");
        FogRange = Get("fogRange");
        FogOn = Get("fogOn");
        LightCount = Get("lightCount");
        // This and the next two are running ends, not group sizes: two shadowed spots and one
        // shadowed point light give 2, then 3.
        SpotShadowEnd = Get("spotShadowEnd");
        PointShadowEnd = Get("pointShadowEnd");
        PointEnd = Get("pointEnd");
        LightPosType = Get("lightPosType");
        LightDirRange = Get("lightDirRange");
        LightColor = Get("lightColor");
        LightCone = Get("lightCone");
        Emission = Get("emission");
        UseEmissionMap = Get("useEmissionMap");
        Unlit = Get("unlit");
        MainFlip = Get("mainFlip");
        EmissionFlip = Get("emissionFlip");
        LightShadow = Get("lightShadow");
        ShadowView = Get("shadowView");
        SpotShadowMatrix = new int[Engine.Rendering.RenderingSystem.MaxSpotShadows];
        for (var i = 0; i < SpotShadowMatrix.Length; i++) SpotShadowMatrix[i] = Get($"spotShadowMatrix[{i}]");
    }

    public int Ambient { get; }
    public int ViewPos { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int FogOn { get; }
    public int LightCount { get; }
    public int SpotShadowEnd { get; }
    public int PointShadowEnd { get; }
    public int PointEnd { get; }
    public int LightPosType { get; }
    public int LightDirRange { get; }
    public int LightColor { get; }
    public int LightCone { get; }
    public int Emission { get; }
    public int UseEmissionMap { get; }
    public int Unlit { get; }
    public int MainFlip { get; }
    public int EmissionFlip { get; }
    public int LightShadow { get; }
    public int ShadowView { get; }

    /// <summary>Each spot light's shadow matrix, element by element: a matrix array has no guaranteed layout of locations.</summary>
    public int[] SpotShadowMatrix { get; }
}
