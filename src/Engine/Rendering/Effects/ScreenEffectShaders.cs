namespace Engine.Rendering;

/// <summary>
/// The programs of the game's screen effects: scan lines with a glitch, blood with a distortion, the closing eyes,
/// the fear tentacles and the two-pass blur (pass 0 down-samples, pass 1 up-samples, both by "_Offset"). Each reads
/// its material properties under their own names and leaves the picture unchanged at its key value 0.
/// </summary>
public static class ScreenEffectShaders
{
    public const string Scanlines = "Hidden/Scanlines";
    public const string BloodDisortion = "Hidden/BloodDisortion";
    public const string EyeBlink = "Hidden/EyeBlink";
    public const string FearTentacles = "Hidden/FearTentacles";
    public const string DualKawaseBlur = "Hidden/DualKawaseBlur";

    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 _ScreenSize;
        uniform float _Time;
        out vec4 finalColor;
        float hash(float n) { return fract(sin(n) * 43758.5453); }

        """;

    public const string ScanlinesFragment = Header + """
        uniform float _ScanlinesStrength;
        uniform float _ScanlinesSharpness;
        uniform float _ScanlinesScroll;
        uniform float _ScanlinesFrequency;
        uniform float _GlitchIntensity;
        uniform float _GlitchFrequency;
        void main()
        {
            vec2 uv = fragTexCoord;
            float band = floor(uv.y * 24.0 + _Time * _GlitchFrequency);
            float glitch = step(0.92, hash(band + floor(_Time * _GlitchFrequency * 4.0))) * _GlitchIntensity;
            uv.x += (hash(band) - 0.5) * 0.05 * glitch;
            vec3 color = texture(texture0, uv).rgb;
            float line = 0.5 + 0.5 * sin((uv.y * _ScreenSize.y / max(_ScanlinesFrequency, 0.001) + _Time * _ScanlinesScroll) * 3.14159265);
            line = pow(line, max(_ScanlinesSharpness, 0.001));
            color *= 1.0 - clamp(_ScanlinesStrength, 0.0, 2.0) * 0.5 * line;
            finalColor = vec4(color, 1.0);
        }
        """;

    public const string BloodDisortionFragment = Header + """
        uniform sampler2D _BlendTex;
        uniform sampler2D _BumpMap;
        uniform vec4 _BlendColor;
        uniform vec4 _OverlayColor;
        uniform float _BloodAmount;
        uniform float _BlendAmount;
        uniform float _EdgeSharpness;
        uniform float _Distortion;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 bump = (texture(_BumpMap, uv).rg * 2.0 - 1.0) * _Distortion * 0.04 * _BlendAmount;
            vec3 scene = texture(texture0, uv + bump).rgb;
            float mask = texture(_BlendTex, uv).r;
            float edge = length(uv - vec2(0.5)) * 1.41421356 * mask;
            float soft = (1.0 - clamp(_EdgeSharpness, 0.0, 1.0)) * 0.5 + 0.01;
            float amount = smoothstep(1.0 - _BlendAmount, 1.0 - _BlendAmount + soft, edge) * step(0.0001, _BloodAmount);
            vec3 blood = scene * _BlendColor.rgb * _OverlayColor.rgb;
            finalColor = vec4(mix(scene, blood, amount), 1.0);
        }
        """;

    public const string EyeBlinkFragment = Header + """
        uniform float _Blink;
        uniform float _VignetteOuterRing;
        uniform float _VignetteInnerRing;
        uniform float _VignetteAspectRatio;
        void main()
        {
            vec3 color = texture(texture0, fragTexCoord).rgb;
            vec2 d = fragTexCoord - vec2(0.5);
            d.x *= mix(1.0, _ScreenSize.x / max(_ScreenSize.y, 1.0), _VignetteAspectRatio);
            float open = 1.0 - clamp(_Blink, 0.0, 1.0);
            float lids = smoothstep(open * 0.5, open * 0.5 + 0.08, abs(d.y)) * step(0.0001, _Blink);
            float inner = min(_VignetteInnerRing, _VignetteOuterRing);
            float outer = max(_VignetteInnerRing, _VignetteOuterRing) + 0.001;
            float ring = smoothstep(inner * open, outer * open + 0.001, length(d)) * _Blink;
            color *= 1.0 - clamp(max(lids, ring), 0.0, 1.0);
            finalColor = vec4(color, 1.0);
        }
        """;

    public const string FearTentaclesFragment = Header + """
        uniform float _EffectFade;
        uniform float _TentaclesPosition;
        uniform float _LayerPosition;
        uniform float _VignetteStrength;
        uniform float _EffectTime;
        uniform float _NumOfTentacles;
        uniform int _ShowLayer;
        void main()
        {
            vec3 color = texture(texture0, fragTexCoord).rgb;
            vec2 d = fragTexCoord - vec2(0.5);
            float angle = atan(d.y, d.x);
            float r = length(d) * 1.41421356;
            float waves = sin(angle * _NumOfTentacles + sin(_EffectTime * 1.7 + angle * 3.0) * 1.5 + _EffectTime) * 0.5 + 0.5;
            float reach = 0.8 - _TentaclesPosition - waves * 0.25 * _EffectFade;
            float tentacles = smoothstep(reach, reach + 0.08, r) * _EffectFade;
            float vignette = smoothstep(0.3, 1.0, r) * _VignetteStrength * _EffectFade;
            float layer = _ShowLayer == 1 ? smoothstep(0.9 + _LayerPosition * 0.05, 1.0, r + waves * 0.1) * _EffectFade : 0.0;
            color *= 1.0 - clamp(tentacles + vignette + layer, 0.0, 1.0);
            finalColor = vec4(color, 1.0);
        }
        """;

    public const string BlurDownFragment = Header + """
        uniform float _Offset;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 h = 0.5 / vec2(textureSize(texture0, 0)) * _Offset;
            vec4 sum = texture(texture0, uv) * 4.0;
            sum += texture(texture0, uv - h);
            sum += texture(texture0, uv + h);
            sum += texture(texture0, uv + vec2(h.x, -h.y));
            sum += texture(texture0, uv - vec2(h.x, -h.y));
            finalColor = vec4((sum / 8.0).rgb, 1.0);
        }
        """;

    public const string BlurUpFragment = Header + """
        uniform float _Offset;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 h = 0.5 / vec2(textureSize(texture0, 0)) * _Offset;
            vec4 sum = texture(texture0, uv + vec2(-h.x * 2.0, 0.0));
            sum += texture(texture0, uv + vec2(-h.x, h.y)) * 2.0;
            sum += texture(texture0, uv + vec2(0.0, h.y * 2.0));
            sum += texture(texture0, uv + vec2(h.x, h.y)) * 2.0;
            sum += texture(texture0, uv + vec2(h.x * 2.0, 0.0));
            sum += texture(texture0, uv + vec2(h.x, -h.y)) * 2.0;
            sum += texture(texture0, uv + vec2(0.0, -h.y * 2.0));
            sum += texture(texture0, uv + vec2(-h.x, -h.y)) * 2.0;
            finalColor = vec4((sum / 12.0).rgb, 1.0);
        }
        """;

    /// <summary>Makes every effect program known to the back ends.</summary>
    internal static void RegisterAll()
    {
        ShaderLibrary.Register(Scanlines, ScanlinesFragment);
        ShaderLibrary.Register(BloodDisortion, BloodDisortionFragment);
        ShaderLibrary.Register(EyeBlink, EyeBlinkFragment);
        ShaderLibrary.Register(FearTentacles, FearTentaclesFragment);
        ShaderLibrary.Register(DualKawaseBlur, BlurDownFragment, BlurUpFragment);
        ScreenFilterShader.Register();
        ShaderLibrary.Register(ColorAdjustmentsFeature.ShaderName, ColorAdjustmentsFeature.Fragment);
    }
}
