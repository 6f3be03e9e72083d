namespace Engine.Rendering;

/// <summary>
/// The programs of the game's screen effects: scan lines with a glitch, blood at the edges with a distortion, the
/// closing eyelids, the fear tentacles and the two-pass blur (pass 0 down-samples, pass 1 up-samples, both by
/// "_Offset"). Each reads its material properties under their own names and leaves the picture unchanged at its key
/// value 0.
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

    // Scan lines roll down the screen, darker in their troughs the sharper they are; the glitch tears random bands
    // sideways with the colour channels split, a few times a second.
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
            float tick = floor(_Time * max(_GlitchFrequency, 0.0) * 6.0);
            float band = floor(uv.y * 18.0 + hash(tick) * 18.0);
            float tear = step(0.86, hash(band * 7.31 + tick)) * _GlitchIntensity;
            float shift = (hash(band + tick * 1.7) - 0.5) * 0.08 * tear;
            float split = 0.006 * tear;
            vec3 color;
            color.r = texture(texture0, vec2(uv.x + shift + split, uv.y)).r;
            color.g = texture(texture0, vec2(uv.x + shift, uv.y)).g;
            color.b = texture(texture0, vec2(uv.x + shift - split, uv.y)).b;
            float pitch = max(_ScanlinesFrequency, 0.5);
            float wave = 0.5 + 0.5 * sin((uv.y * _ScreenSize.y / pitch + _Time * _ScanlinesScroll) * 3.14159265);
            float line = pow(wave, max(_ScanlinesSharpness, 0.05));
            float strength = clamp(_ScanlinesStrength, 0.0, 2.0);
            color *= 1.0 - strength * 0.45 * line;
            // A faint bright bar rolls down now and then, as on a worn monitor.
            float roll = fract(uv.y - _Time * 0.07 * max(_ScanlinesScroll, 0.2));
            color *= 1.0 + strength * 0.08 * smoothstep(0.0, 0.04, roll) * smoothstep(0.12, 0.04, roll);
            finalColor = vec4(color, 1.0);
        }
        """;

    // Blood creeps in from the edges as far as the blend amount, its rim broken up by the blend texture's density
    // (its alpha) and breathing in and out with a slow pulse. The bump texture is a height map: its slopes bend the
    // picture seen through the blood and catch a wet highlight. Without textures (both white) the rim is smooth.
    // The camera image arrives upside down (rows bottom first), so the two pictures are read flipped to stand upright.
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
            vec2 upright = vec2(uv.x, 1.0 - uv.y);
            vec4 blood = texture(_BlendTex, upright);
            vec2 q = abs(uv - vec2(0.5)) * 2.0;
            float field = mix(max(q.x, q.y), length(q) * 0.74, 0.45) + (blood.a - 0.5) * 0.4;
            float breath = 0.5 + 0.5 * sin(_Time * 2.2);
            float reach = _BlendAmount * (0.85 + 0.15 * breath) * 0.62;
            float soft = mix(0.2, 0.015, clamp(_EdgeSharpness, 0.0, 1.0));
            float cover = smoothstep(1.0 - reach, 1.0 - reach + soft, field) * step(0.0001, _BloodAmount);

            vec2 texel = 1.0 / vec2(textureSize(_BumpMap, 0));
            float hx = texture(_BumpMap, upright + vec2(texel.x, 0.0)).r - texture(_BumpMap, upright - vec2(texel.x, 0.0)).r;
            float hy = texture(_BumpMap, upright - vec2(0.0, texel.y)).r - texture(_BumpMap, upright + vec2(0.0, texel.y)).r;
            vec2 slope = vec2(hx, hy);
            vec3 scene = texture(texture0, uv + slope * _Distortion * 0.08 * cover).rgb;

            float thickness = smoothstep(0.2, 0.95, cover);
            vec3 thick = _BlendColor.rgb * blood.rgb;
            vec3 thin = scene * _OverlayColor.rgb;
            vec3 color = mix(scene, mix(thin, thick, thickness), cover);
            float shine = pow(clamp(dot(normalize(vec3(-slope * 5.0, 0.3)), normalize(vec3(-0.35, 0.55, 0.75))), 0.0, 1.0), 24.0);
            color += vec3(0.8, 0.35, 0.3) * shine * 0.22 * thickness;
            finalColor = vec4(color, 1.0);
        }
        """;

    // Two lids close toward the middle along an eye-shaped opening, the picture darkening in a ring as they do and
    // a lash shadow just inside their rims; at 1 the eyes are shut.
    public const string EyeBlinkFragment = Header + """
        uniform float _Blink;
        uniform float _VignetteOuterRing;
        uniform float _VignetteInnerRing;
        uniform float _VignetteAspectRatio;
        void main()
        {
            vec3 color = texture(texture0, fragTexCoord).rgb;
            float blink = clamp(_Blink, 0.0, 1.0);
            float aspect = mix(1.0, _ScreenSize.x / max(_ScreenSize.y, 1.0), _VignetteAspectRatio);
            vec2 d = fragTexCoord - vec2(0.5);
            d.x *= aspect;
            float open = 1.0 - blink;
            float width = 0.5 * aspect + 0.2;
            float curve = sqrt(max(1.0 - (d.x / width) * (d.x / width), 0.0));
            float rim = open * 0.6 * curve;
            float lid = smoothstep(rim - 0.015, rim + 0.015, abs(d.y));
            float lash = smoothstep(rim - 0.14, rim, abs(d.y)) * 0.65 * blink;
            float inner = min(_VignetteInnerRing, _VignetteOuterRing);
            float outer = max(_VignetteInnerRing, _VignetteOuterRing);
            float ring = smoothstep(inner * open, outer + 0.35 * open, length(d)) * blink;
            color *= 1.0 - clamp(max(lash, ring), 0.0, 1.0);
            // The lids are skin lit from behind: dark red at their rims, black further from them.
            float skin = 1.0 - smoothstep(rim, rim + 0.35, abs(d.y));
            color = mix(color, vec3(0.02, 0.003, 0.002) + vec3(0.1, 0.018, 0.012) * skin, lid);
            finalColor = vec4(color, 1.0);
        }
        """;

    // Tentacles reach in from every edge: each sector around the screen holds one that tapers to its tip, curls more
    // toward it with the effect's clock and creeps further in as the fade rises; a faint violet rim keeps them
    // readable against a dark room. The top layer adds fewer, longer ones in front, turned by the layer position;
    // the vignette darkens the edges under them.
    public const string FearTentaclesFragment = Header + """
        uniform float _EffectFade;
        uniform float _TentaclesPosition;
        uniform float _LayerPosition;
        uniform float _VignetteStrength;
        uniform float _EffectTime;
        uniform float _NumOfTentacles;
        uniform int _ShowLayer;

        // x: how much of a tentacle covers the point, y: its rim, z: the shading across it.
        vec3 tentacles(float angle, float depth, float count, float reach, float thickness, float seedShift)
        {
            float around = angle / 6.2831853 * count;
            float index = floor(around);
            float across = fract(around) - 0.5;
            float seed = hash(index + seedShift);
            float reachLength = ((0.22 + 0.3 * seed) * reach + _TentaclesPosition) * _EffectFade;
            if (reachLength <= 0.0) return vec3(0.0);
            float along = depth / reachLength;
            if (along > 1.0) return vec3(0.0);
            float curl = sin(along * 4.5 - _EffectTime * (1.2 + 0.8 * seed) + seed * 6.2831853) * 0.34 * pow(along, 1.4);
            float halfWidth = thickness * pow(1.0 - along, 0.85) + 0.012;
            float distanceAcross = abs(across - curl);
            float body = smoothstep(halfWidth, halfWidth - 0.035, distanceAcross);
            float rim = smoothstep(halfWidth + 0.06, halfWidth, distanceAcross) * (1.0 - body);
            float shade = 1.0 - clamp(distanceAcross / max(halfWidth, 0.001), 0.0, 1.0);
            return vec3(body, rim, shade);
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 color = texture(texture0, uv).rgb;
            vec2 p = uv - vec2(0.5);
            p.x *= _ScreenSize.x / max(_ScreenSize.y, 1.0);
            float angle = atan(p.y, p.x) + 3.14159265;
            vec2 q = abs(uv - vec2(0.5)) * 2.0;
            float depth = 1.0 - mix(max(q.x, q.y), length(q) * 0.7071, 0.3);

            vec3 back = tentacles(angle, depth, floor(_NumOfTentacles), 1.0, 0.4, 1.0);
            vec3 front = _ShowLayer == 1 ? tentacles(angle + _LayerPosition * 0.4, depth, floor(_NumOfTentacles * 0.4), 1.3, 0.3, 17.0) : vec3(0.0);
            float vignette = smoothstep(0.55, 0.0, depth) * _VignetteStrength * _EffectFade;
            color *= 1.0 - clamp(vignette, 0.0, 1.0) * 0.85;
            vec3 rimLight = vec3(0.3, 0.06, 0.38);
            color += rimLight * max(back.y, front.y) * 0.45;
            color = mix(color, vec3(0.012, 0.0, 0.02) + vec3(0.07, 0.015, 0.09) * back.z * back.z, back.x);
            color = mix(color, vec3(0.008, 0.0, 0.014) + vec3(0.09, 0.02, 0.11) * front.z * front.z, front.x);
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
