using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>The night-vision program: amplified light in one tint, a crawling grain, faint scan lines and dark edges.</summary>
public static class NightVisionShader
{
    public const string Name = "Hidden/NightVision";

    // Light is taken as its luminance, amplified and brought back under 1 by a soft knee, so dark rooms read and lamps
    // bloom without clipping hard; with no gain the picture passes unchanged. The grain changes 24 times a second; the
    // edges darken in a round eyepiece falloff.
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 _ScreenSize;
        uniform float _Time;
        uniform float _NVGain;
        uniform vec4 _NVTint;
        uniform float _NVNoise;
        uniform float _NVVignette;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 scene = texture(texture0, uv).rgb;
            if (_NVGain <= 0.0) { finalColor = vec4(scene, 1.0); return; }
            float light = dot(scene, vec3(0.299, 0.587, 0.114)) * _NVGain;
            light = light / (1.0 + light * 0.6) * 1.6;
            float tick = floor(_Time * 24.0);
            float grain = hash(floor(uv * _ScreenSize * 0.5) + vec2(tick * 13.1, tick * 7.7)) - 0.5;
            light += grain * _NVNoise * (0.35 + light);
            light *= 0.93 + 0.07 * sin(uv.y * _ScreenSize.y * 1.4);
            vec2 centre = (uv - vec2(0.5)) * vec2(_ScreenSize.x / max(_ScreenSize.y, 1.0), 1.0);
            float edge = smoothstep(0.95 - _NVVignette, 1.05, length(centre) * 1.35);
            light *= 1.0 - edge * 0.92;
            finalColor = vec4(clamp(light, 0.0, 1.0) * _NVTint.rgb + vec3(0.0, 0.02, 0.0), 1.0);
        }
        """;

    /// <summary>Makes the program known to the back ends.</summary>
    public static void Register() => ShaderLibrary.Register(Name, Fragment);
}
