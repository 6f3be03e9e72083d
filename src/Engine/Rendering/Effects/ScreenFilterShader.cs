/*
 * Holds the filter's fragment program and registers it under the name that ScreenFilterFeature
 * gives its material; the feature registers it before creating that material.
 */
namespace Engine.Rendering;

/// <summary>The program of the scan-line and vignette filter.</summary>
public static class ScreenFilterShader
{
    public const string Name = "Hidden/ScreenFilter";

    /// <summary>
    /// The scan-line count is the number of full waves over the picture's height, and the scroll
    /// adds waves per unit of time. At strength 1 a line's peak keeps 1 - 0.6 = 0.4 of the colour.
    /// Scaling x by the aspect ratio keeps the vignette round on wide screens, and strength 0 mixes
    /// it out entirely.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 _ScreenSize;
        uniform float _Time;
        uniform float _ScanlineStrength;
        uniform float _ScanlineCount;
        uniform float _ScanlineScroll;
        uniform float _VignetteStrength;
        uniform float _VignetteRadius;
        uniform vec4 _Tint;
        out vec4 finalColor;
        void main()
        {
            vec3 color = texture(texture0, fragTexCoord).rgb;
            float line = 0.5 + 0.5 * sin((fragTexCoord.y * _ScanlineCount + _Time * _ScanlineScroll) * 6.2831853);
            color *= 1.0 - _ScanlineStrength * line * 0.6;
            vec2 centered = fragTexCoord - vec2(0.5);
            centered.x *= _ScreenSize.x / max(_ScreenSize.y, 1.0);
            float edge = smoothstep(_VignetteRadius, _VignetteRadius * 0.35, length(centered));
            color *= mix(1.0, edge, _VignetteStrength);
            finalColor = vec4(color * _Tint.rgb, 1.0);
        }
        """;

    /// <summary>Makes the program known to the back ends.</summary>
    public static void Register() => ShaderLibrary.Register(Name, Fragment);
}
