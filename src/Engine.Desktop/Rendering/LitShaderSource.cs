/*
 * Holds the GLSL text of the lighting program, which RaylibRenderBackend compiles as a pair and
 * feeds through the locations in LitLocations. The vertex stage hands on position and normal in
 * raylib's world space, the space the back end converts lights and eye into. The fragment stage
 * starts from ambient light, adds the lights in four consecutive loops, rolls the sum off,
 * multiplies it by the surface colour, and then adds emission and fog. Its shadow constants and
 * cube axes are written into the text by Number and Vectors, so a change in ShadowMaths reaches
 * the shader without an edit here.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The forward lighting program: many point and spot lights, a few directional ones, ambient light, distance fog and
/// emission. Tuned for dark interiors: light falls off with the square of distance inside a smooth range window, so a
/// flashlight leaves a bright pool and darkness around it, and the light a surface receives rolls off above full
/// strength, so that pool never burns a close surface to flat white. Lights with a shadow map are tested against it as
/// <see cref="ShadowMaths"/> lays out (the headless rasterizer does the same sums), from the constants written in below.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>
    /// Sizes the back end's light arrays, at four floats a light, and caps how many lights of a
    /// frame are taken. The fragment text spells its own MAX_LIGHTS as 32 and does not take it from
    /// here, so the two have to change together. The back end also picks a draw's lights by a
    /// 32-bit mask, one bit for each light, which leaves no room for a 33rd.
    /// </summary>
    public const int MaxLights = RenderingSystem.MaxLights;

    /// <summary>The shadow views one camera's lights take: one per spot light, six per point light, spot lights first.</summary>
    public const int MaxShadowViews = RenderingSystem.MaxSpotShadows + RenderingSystem.MaxPointShadows * ShadowMaths.PointViews;

    /// <summary>
    /// The attribute names and mvp are the ones raylib binds by default, so renaming them here
    /// would cut the mesh data off from the program. Normals go through matNormal and not matModel,
    /// since uneven scaling would otherwise tilt them off the surface; their w of 0.0 keeps any
    /// translation out. The normal is made unit length here and again in the fragment stage,
    /// because blending between two unit vectors gives a shorter one. The world position is passed
    /// on separately from gl_Position, since light distances, shadows and fog are measured in the
    /// world, not on the screen.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Markers are filled once, at class initialisation; Replace changes each occurrence, so no
    /// marker may begin with another's whole name. A light fades out exactly at its range: with
    /// range 10 and distance 5, q is 0.5, window 0.9375 and attenuation about 0.879 / 26 = 0.034,
    /// while at distance 10 window is 0. A light sum peaking at 2.0 becomes 0.75 + 0.35 * (1 -
    /// exp(-1.25 / 0.35)), about 1.09, so it nears the ceiling of 1.1 without passing it.
    /// pointShare picks the face a second time because the bias can push a point over a cube edge.
    /// </summary>
    public static readonly string Fragment = """
        #version 330
        #define MAX_LIGHTS 32
        #define MAX_SHADOW_VIEWS @views
        #define MAX_SPOT_SHADOWS @spots
        #define SHADOW_NEAR @near
        #define NORMAL_OFFSET @normalOffset
        #define DEPTH_OFFSET @depthOffset
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D emissionMap;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int useEmissionMap;
        uniform int mainFlip;
        uniform int emissionFlip;
        uniform int unlit;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogOn;
        // A draw's lights come shadowed spot lights first, then shadowed point lights, then point lights without a
        // shadow, then the rest, and each group has a loop of its own: on a driver that shades pixels side by side a
        // branch costs both its sides, but a loop runs only as often as its count, so a light without a shadow never
        // pays for a shadow test, nor a point light for a cone.
        uniform int lightCount;
        uniform int spotShadowEnd;
        uniform int pointShadowEnd;
        uniform int pointEnd;
        uniform vec4 lightPosType[MAX_LIGHTS];
        uniform vec4 lightDirRange[MAX_LIGHTS];
        uniform vec4 lightColor[MAX_LIGHTS];
        uniform vec4 lightCone[MAX_LIGHTS];
        // Per light: its first shadow view + 1 (0: no shadow), its bias, unused, its views' far depth.
        uniform vec4 lightShadow[MAX_LIGHTS];
        // Per view: its tile's corner and size in texels, and its projection's scale.
        uniform vec4 shadowView[MAX_SHADOW_VIEWS];
        uniform mat4 spotShadowMatrix[MAX_SPOT_SHADOWS];
        uniform sampler2D shadowAtlas;
        // A point light's cube faces, in the engine's space (z mirrored from this program's).
        const vec3 FACE_FORWARD[6] = vec3[6](@forward);
        const vec3 FACE_UP[6] = vec3[6](@up);
        const vec3 FACE_RIGHT[6] = vec3[6](@right);
        out vec4 finalColor;
        const float LIGHT_KNEE = 0.75;
        const float LIGHT_CEILING = 1.1;

        int faceOf(vec3 d)
        {
            vec3 a = abs(d);
            if (a.x >= a.y && a.x >= a.z) return d.x > 0.0 ? 0 : 1;
            if (a.y >= a.z) return d.y > 0.0 ? 2 : 3;
            return d.z > 0.0 ? 4 : 5;
        }

        float depth01(float z, float near, float far)
        {
            float a = (far + near) / (far - near);
            float b = -2.0 * far * near / (far - near);
            return (a + b / max(z, 1e-6)) * 0.5 + 0.5;
        }

        // Four texels round the point, each compared with its depth, blended by its place between them.
        float filterShadow(vec4 tile, vec2 ndc, float depth)
        {
            vec2 t = tile.xy + (ndc * 0.5 + 0.5) * tile.z - 0.5;
            vec2 i = floor(t);
            vec2 f = t - i;
            ivec2 lo = ivec2(tile.xy);
            ivec2 hi = lo + ivec2(int(tile.z) - 1);
            ivec2 a = clamp(ivec2(i), lo, hi);
            ivec2 b = clamp(ivec2(i) + 1, lo, hi);
            float s00 = depth <= texelFetch(shadowAtlas, ivec2(a.x, a.y), 0).r ? 1.0 : 0.0;
            float s10 = depth <= texelFetch(shadowAtlas, ivec2(b.x, a.y), 0).r ? 1.0 : 0.0;
            float s01 = depth <= texelFetch(shadowAtlas, ivec2(a.x, b.y), 0).r ? 1.0 : 0.0;
            float s11 = depth <= texelFetch(shadowAtlas, ivec2(b.x, b.y), 0).r ? 1.0 : 0.0;
            return mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
        }

        // The lit share of a point from spot light i: moved off its surface by the bias, then filtered in its view.
        float spotShare(int i, vec3 p, vec3 n, vec3 l)
        {
            vec4 s = lightShadow[i];
            int first = int(s.x + 0.5) - 1;
            vec4 tile = shadowView[first];
            float depth = dot(p - lightPosType[i].xyz, lightDirRange[i].xyz);
            float texel = max(depth, SHADOW_NEAR) * 2.0 / (tile.w * tile.z) * s.y;
            vec4 c = spotShadowMatrix[first] * vec4(p + n * (NORMAL_OFFSET * texel) + l * (DEPTH_OFFSET * texel), 1.0);
            if (c.w <= 1e-6) return 1.0;
            return filterShadow(tile, c.xy / c.w, c.z / c.w * 0.5 + 0.5);
        }

        // The lit share of a point from point light i: found in the cube face it falls in, moved off its surface by
        // the bias, then filtered in the face it lands in.
        float pointShare(int i, vec3 p, vec3 n, vec3 l)
        {
            vec4 s = lightShadow[i];
            int first = int(s.x + 0.5) - 1;
            vec3 d = p - lightPosType[i].xyz;
            d.z = -d.z;
            int face = faceOf(d);
            vec4 tile = shadowView[first + face];
            float texel = max(dot(d, FACE_FORWARD[face]), SHADOW_NEAR) * 2.0 / (tile.w * tile.z) * s.y;
            vec3 e = d + vec3(n.xy, -n.z) * (NORMAL_OFFSET * texel) + vec3(l.xy, -l.z) * (DEPTH_OFFSET * texel);
            face = faceOf(e);
            tile = shadowView[first + face];
            float z = max(dot(e, FACE_FORWARD[face]), 1e-6);
            vec2 ndc = vec2(dot(e, FACE_RIGHT[face]), dot(e, FACE_UP[face])) * (tile.w / z);
            return filterShadow(tile, ndc, depth01(z, SHADOW_NEAR, s.w));
        }

        // What light i gives a point before any shadow, and the direction toward it; nothing where it does not reach.
        // A loop that knows its lights' type passes it, and the branches for the other types fall away.
        vec3 lightAt(int i, int type, vec3 n, vec3 v, out vec3 l)
        {
            float attenuation = 1.0;
            if (type == 2)
            {
                l = -lightDirRange[i].xyz;
            }
            else
            {
                vec3 d = lightPosType[i].xyz - fragPosition;
                float dist = length(d);
                l = d / max(dist, 1e-4);
                float r = lightDirRange[i].w;
                float q = dist / r;
                float window = clamp(1.0 - q * q * q * q, 0.0, 1.0);
                attenuation = window * window / (1.0 + dist * dist);
                if (type == 1)
                {
                    float c = dot(-l, lightDirRange[i].xyz);
                    attenuation *= smoothstep(lightCone[i].x, lightCone[i].y, c);
                }
            }
            float ndl = max(dot(n, l), 0.0);
            if (attenuation * ndl <= 0.0) return vec3(0.0);
            vec3 h = normalize(l + v);
            float specular = pow(max(dot(n, h), 0.0), 32.0) * 0.2;
            return lightColor[i].rgb * attenuation * ndl * (1.0 + specular);
        }

        void main()
        {
            // Render targets are stored bottom row first, unlike pictures.
            vec2 mainUv = mainFlip == 1 ? vec2(fragTexCoord.x, 1.0 - fragTexCoord.y) : fragTexCoord;
            vec2 emissionUv = emissionFlip == 1 ? vec2(fragTexCoord.x, 1.0 - fragTexCoord.y) : fragTexCoord;
            vec4 albedo = texture(texture0, mainUv) * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / max(eyeDistance, 1e-4);
            vec3 light = ambient;
            vec3 l;
            for (int i = 0; i < spotShadowEnd; i++)
            {
                vec3 given = lightAt(i, 1, n, v, l);
                light += given * spotShare(i, fragPosition, n, l);
            }
            for (int i = spotShadowEnd; i < pointShadowEnd; i++)
            {
                vec3 given = lightAt(i, 0, n, v, l);
                light += given * pointShare(i, fragPosition, n, l);
            }
            for (int i = pointShadowEnd; i < pointEnd; i++) light += lightAt(i, 0, n, v, l);
            for (int i = pointEnd; i < lightCount; i++) light += lightAt(i, int(lightPosType[i].w + 0.5), n, v, l);
            // Light past full strength rolls off toward a ceiling rather than scaling a surface past white: a
            // flashlight held a metre from a wall lights it fully, and its grain, edges and any text stay readable.
            // Below the knee nothing changes, so dim rooms and distant pools keep their look. The hue is kept.
            float peak = max(light.r, max(light.g, light.b));
            if (peak > LIGHT_KNEE)
            {
                float room = LIGHT_CEILING - LIGHT_KNEE;
                float rolled = LIGHT_KNEE + room * (1.0 - exp(-(peak - LIGHT_KNEE) / room));
                light *= rolled / peak;
            }
            vec3 glow = emission;
            // A loop of one or none: the map is sampled only by the draws that have one (see the lights' loops).
            for (int k = 0; k < useEmissionMap; k++) glow *= texture(emissionMap, emissionUv).rgb;
            vec3 color = unlit == 1 ? albedo.rgb + glow : albedo.rgb * light + glow;
            if (fogOn == 1)
            {
                float f = clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, albedo.a);
        }
        """
        .Replace("@views", MaxShadowViews.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
        .Replace("@spots", RenderingSystem.MaxSpotShadows.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
        .Replace("@near", Number(ShadowMaths.Near), StringComparison.Ordinal)
        .Replace("@normalOffset", Number(ShadowMaths.NormalOffset), StringComparison.Ordinal)
        .Replace("@depthOffset", Number(ShadowMaths.DepthOffset), StringComparison.Ordinal)
        .Replace("@forward", Vectors(ShadowMaths.FaceForward, static (f, _) => f), StringComparison.Ordinal)
        .Replace("@up", Vectors(ShadowMaths.FaceForward, static (_, i) => ShadowMaths.FaceUp[i]), StringComparison.Ordinal)
        .Replace("@right", Vectors(ShadowMaths.FaceForward, static (f, i) => ShadowMaths.Right(f, ShadowMaths.FaceUp[i])), StringComparison.Ordinal);

    /// <summary>
    /// Writes a float as GLSL can read it. The format keeps at least one decimal, so 1 becomes
    /// "1.0" and stays a float literal, and it never uses an exponent. The invariant culture
    /// matters: with a decimal comma, 0.5 would come out as "0,5" and turn into two arguments
    /// inside a vec3. Seven decimals are kept at most, so a constant smaller than about 0.00000005
    /// would reach the shader as 0.0.
    /// </summary>
    private static string Number(float value) => value.ToString("0.0######", CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the argument list of one of the shader's vec3[6] constants. The three calls all walk
    /// FaceForward and differ only in what pick returns, so forward, up and right share one index
    /// per face. That index is what faceOf returns: 0 and 1 for plus and minus x, 2 and 3 for y, 4
    /// and 5 for z. FaceForward therefore has to hold six entries in that order; another count
    /// would not fit the declared array, and another order would sample the wrong tile.
    /// </summary>
    private static string Vectors(ReadOnlySpan<Vector3> faces, Func<Vector3, int, Vector3> pick)
    {
        var parts = new string[faces.Length];
        for (var i = 0; i < faces.Length; i++)
        {
            // The index goes along with the vector so that pick can reach the matching entry of
            // FaceUp, which must be at least as long as faces.
            var v = pick(faces[i], i);
            // A vector of (0, 0, -1) becomes "vec3(0.0, 0.0, -1.0)".
            parts[i] = $"vec3({Number(v.X)}, {Number(v.Y)}, {Number(v.Z)})";
        }
        // Joining puts commas only between the entries, as a trailing one would be a syntax error
        // in the array constructor.
        return string.Join(", ", parts);
    }
}
