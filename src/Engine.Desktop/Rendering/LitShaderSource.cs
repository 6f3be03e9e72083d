namespace Engine.Desktop.Rendering;

/// <summary>
/// The forward lighting program: many point and spot lights, a few directional ones, ambient light, distance fog and
/// emission. Tuned for dark interiors: light falls off with the square of distance inside a smooth range window, so a
/// flashlight leaves a bright pool and darkness around it, and the light a surface receives rolls off above full
/// strength, so that pool never burns a close surface to flat white.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = Engine.Rendering.RenderingSystem.MaxLights;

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

    public const string Fragment = """
        #version 330
        #define MAX_LIGHTS 32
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
        uniform int lightCount;
        uniform vec4 lightPosType[MAX_LIGHTS];
        uniform vec4 lightDirRange[MAX_LIGHTS];
        uniform vec4 lightColor[MAX_LIGHTS];
        uniform vec4 lightCone[MAX_LIGHTS];
        out vec4 finalColor;
        const float LIGHT_KNEE = 0.75;
        const float LIGHT_CEILING = 1.1;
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
            for (int i = 0; i < lightCount; i++)
            {
                int type = int(lightPosType[i].w + 0.5);
                vec3 l;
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
                vec3 h = normalize(l + v);
                float specular = pow(max(dot(n, h), 0.0), 32.0) * 0.2;
                light += lightColor[i].rgb * attenuation * ndl * (1.0 + specular);
            }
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
            if (useEmissionMap == 1) glow *= texture(emissionMap, emissionUv).rgb;
            vec3 color = unlit == 1 ? albedo.rgb + glow : albedo.rgb * light + glow;
            if (fogOn == 1)
            {
                float f = clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, albedo.a);
        }
        """;
}
