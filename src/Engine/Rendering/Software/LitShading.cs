using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The lighting shader's sums on the CPU, for pictures drawn without a GPU: ambient light, point, spot and
/// directional lights with their falloff, cone and highlight, each light's shadow, emission and distance fog. Line
/// for line the desktop program's, so a headless picture lights a scene as the window does.
/// </summary>
internal static class LitShading
{
    /// <summary>The colour of a surface point (engine space) with its normal, seen from <paramref name="eye"/>.</summary>
    public static Vector3 Shade(CameraFrame frame, uint lights, ReadOnlySpan<float> atlas, int atlasSize, Vector3 albedo, Vector3 glow, bool unlit, Vector3 position, Vector3 normal, Vector3 eye)
    {
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var toEye = eye - position;
        var eyeDistance = toEye.Length();
        var v = toEye / Math.Max(eyeDistance, 1e-4f);
        // The side of the surface the eye sees is the lit one, as the shader turns a back face's normal round.
        if (Vector3.Dot(n, v) < 0f) n = -n;
        var environment = frame.Environment;
        var light = new Vector3(environment.Ambient.R, environment.Ambient.G, environment.Ambient.B);
        for (var i = 0; i < frame.Lights.Count && i < 32; i++)
        {
            if ((lights & (1u << i)) == 0) continue;
            var data = frame.Lights[i];
            Vector3 l;
            var attenuation = 1f;
            if (data.Type == LightType.Directional) l = -data.Direction;
            else
            {
                var d = data.Position - position;
                var distance = d.Length();
                l = d / Math.Max(distance, 1e-4f);
                var q = distance / data.Range;
                var window = Math.Clamp(1f - q * q * q * q, 0f, 1f);
                attenuation = window * window / (1f + distance * distance);
                if (data.Type == LightType.Spot)
                    attenuation *= SmoothStep(data.CosOuter, Math.Max(data.CosInner, data.CosOuter + 1e-4f), Vector3.Dot(-l, data.Direction));
            }
            var ndl = Math.Max(Vector3.Dot(n, l), 0f);
            if (attenuation * ndl <= 0f) continue;
            var h = Vector3.Normalize(l + v);
            var specular = MathF.Pow(Math.Max(Vector3.Dot(n, h), 0f), 32f) * 0.2f;
            var lit = ShadowOf(frame, i) is { } map ? map.LitShare(atlas, atlasSize, position, n) : 1f;
            light += new Vector3(data.Color.R, data.Color.G, data.Color.B) * (attenuation * ndl * (1f + specular) * lit);
        }
        var color = unlit ? albedo + glow : albedo * light + glow;
        if (environment.FogEnabled)
        {
            var f = Math.Clamp((eyeDistance - environment.FogStart) / Math.Max(environment.FogEnd - environment.FogStart, 1e-3f), 0f, 1f);
            color = Vector3.Lerp(color, new Vector3(environment.FogColor.R, environment.FogColor.G, environment.FogColor.B), f);
        }
        return color;
    }

    private static ShadowMap? ShadowOf(CameraFrame frame, int light)
    {
        foreach (var shadow in frame.Shadows)
            if (shadow.LightIndex == light) return shadow.Map;
        return null;
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
