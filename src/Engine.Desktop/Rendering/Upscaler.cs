using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Puts a camera's image drawn below the window's size (render scale under 1) on the window: filtered up, then
/// sharpened by the upscaling sharpness. Each pixel is pushed away from the mean of its four neighbours and held
/// within their range, so edges come back crisper without bright or dark rims.
/// </summary>
internal sealed class Upscaler : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 texel;
        uniform float sharpness;
        out vec4 finalColor;
        void main()
        {
            vec4 centre = texture(texture0, fragTexCoord);
            vec3 c = centre.rgb;
            vec3 n = texture(texture0, fragTexCoord + vec2(0.0, texel.y)).rgb;
            vec3 s = texture(texture0, fragTexCoord - vec2(0.0, texel.y)).rgb;
            vec3 e = texture(texture0, fragTexCoord + vec2(texel.x, 0.0)).rgb;
            vec3 w = texture(texture0, fragTexCoord - vec2(texel.x, 0.0)).rgb;
            vec3 lo = min(c, min(min(n, s), min(e, w)));
            vec3 hi = max(c, max(max(n, s), max(e, w)));
            vec3 sharp = c + (c - (n + s + e + w) * 0.25) * (4.0 * sharpness);
            finalColor = vec4(clamp(sharp, lo, hi), centre.a) * colDiffuse * fragColor;
        }
        """;

    private readonly Shader shader;
    private readonly int texelLocation;
    private readonly int sharpnessLocation;
    private readonly bool valid;

    public Upscaler(Logger log)
    {
        var compiled = default(Shader);
        var messages = RaylibLogCapture.During(() => compiled = Raylib.LoadShaderFromMemory(null!, Fragment));
        shader = compiled;
        valid = compiled.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(compiled);
        if (!valid)
        {
            log.Error("Shader 'Upscale Sharpen' failed to compile; images below the window's size are filtered up unsharpened." + (messages.Count == 0 ? string.Empty : Environment.NewLine + string.Join(Environment.NewLine, messages)));
            return;
        }
        texelLocation = Raylib.GetShaderLocation(shader, "texel");
        sharpnessLocation = Raylib.GetShaderLocation(shader, "sharpness");
    }

    /// <summary>Draws the texture's source rectangle into the destination, sharpened when it is made larger and asked to be.</summary>
    public void Draw(Raylib_cs.Texture2D texture, Rectangle source, Rectangle destination, float sharpness)
    {
        var enlarged = destination.Width > MathF.Abs(source.Width) + 0.5f || destination.Height > MathF.Abs(source.Height) + 0.5f;
        var sharpen = valid && enlarged && sharpness > 0f;
        if (sharpen)
        {
            Raylib.BeginShaderMode(shader);
            Raylib.SetShaderValue(shader, texelLocation, new Vector2(1f / texture.Width, 1f / texture.Height), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, sharpnessLocation, Math.Clamp(sharpness, 0f, 1f), ShaderUniformDataType.Float);
        }
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (sharpen) Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (valid) Raylib.UnloadShader(shader);
    }
}
