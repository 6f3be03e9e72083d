/*
 * Lets a UI graphic be drawn with its material's own fragment shader instead of the plain one.
 * Begin looks up the compiled variant for the shader name and keywords, compiling it on first use,
 * then switches to it and uploads the uniforms; the caller draws, then calls End. When Begin
 * returns false no shader mode was entered, so End must not follow. Failed variants are cached
 * too, so a broken shader is not compiled again on each draw.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;

namespace Engine.Desktop.UI;

/// <summary>
/// The shaders of UI graphics that carry a material of their own: the program registered under the material's
/// shader name, compiled once per set of keywords (each enabled keyword is a "#define"), fed the material's
/// properties by name plus "_Time" and "_ScreenSize".
/// </summary>
internal sealed class UiMaterialShaders : IDisposable
{
    /// <summary>
    /// Locations maps property ids to uniform locations and fills up as properties are first met.
    /// It belongs to the variant because another program may place the same uniform elsewhere. A
    /// location of -1 means the program has no such uniform.
    /// </summary>
    private sealed record Variant(Shader Shader, bool Valid, Dictionary<int, int> Locations, int Time, int ScreenSize);

    private readonly Dictionary<string, Variant> variants = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by shader name alone, so a shader that fails under several keyword sets is logged
    /// once.
    /// </summary>
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>Starts drawing with the material's shader; false (draw plainly) when it has none that compiles.</summary>
    public bool Begin(EngineMaterial material, UiTextureCache textures, EngineHost host)
    {
        var name = material.ShaderName;
        if (name is EngineMaterial.LitShader or EngineMaterial.UnlitShader) return false;
        // Sorting makes the key independent of the order of keywords: B,A and A,B both end in
        // "|A,B" and share one program.
        var keywords = material.Keywords.OrderBy(static k => k, StringComparer.Ordinal).ToArray();
        var key = name + "|" + string.Join(",", keywords);
        if (!variants.TryGetValue(key, out var variant))
        {
            variant = Compile(name, keywords, host.Logger);
            variants[key] = variant;
        }
        if (!variant.Valid) return false;

        // Flushes the geometry already queued, so it is drawn with the shader it was queued for.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(variant.Shader);
        var shader = variant.Shader;
        if (variant.Time >= 0) Raylib.SetShaderValue(shader, variant.Time, (float)host.Time.UnscaledTime, ShaderUniformDataType.Float);
        if (variant.ScreenSize >= 0) Raylib.SetShaderValue(shader, variant.ScreenSize, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), ShaderUniformDataType.Vec2);
        foreach (var (id, property) in material.Properties)
        {
            // A location of -1 is stored as well, so a property the shader lacks is looked up once
            // and skipped from then on.
            if (!variant.Locations.TryGetValue(id, out var location))
                variant.Locations[id] = location = Raylib.GetShaderLocation(shader, EngineMaterial.PropertyName(id));
            if (location < 0) continue;
            switch (property.Kind)
            {
                case MaterialPropertyKind.Float: Raylib.SetShaderValue(shader, location, property.Float, ShaderUniformDataType.Float); break;
                case MaterialPropertyKind.Int: Raylib.SetShaderValue(shader, location, property.Int, ShaderUniformDataType.Int); break;
                case MaterialPropertyKind.Color:
                case MaterialPropertyKind.Vector: Raylib.SetShaderValue(shader, location, property.Vector, ShaderUniformDataType.Vec4); break;
                case MaterialPropertyKind.Texture:
                    var texture = textures.Get(property.Texture, host);
                    if (texture.HasValue) Raylib.SetShaderValueTexture(shader, location, texture.Value);
                    break;
            }
        }
        return true;
    }

    /// <summary>Ends a <see cref="Begin"/> that returned true.</summary>
    public static void End()
    {
        // The queued geometry must be drawn while the material's shader and uniforms are still in
        // force.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    private Variant Compile(string name, string[] keywords, Logger log)
    {
        if (!ShaderLibrary.TryGet(name, out var program) || program.PassCount == 0)
        {
            if (reported.Add(name)) log.Error($"A UI material names the shader '{name}', which is not registered; drawing with the plain UI shader.");
            return new Variant(default, false, new(), -1, -1);
        }
        var source = WithDefines(program.PassFragments[0], keywords);
        // A null vertex source selects raylib's default vertex shader.
        var shader = Raylib.LoadShaderFromMemory(null!, source);
        // On a failed compile raylib falls back to its default program, which counts as valid, so
        // the id has to be compared as well.
        var valid = shader.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(shader);
        if (!valid)
        {
            if (reported.Add(name)) log.Error($"The UI shader '{name}' failed to compile; drawing with the plain UI shader.");
            return new Variant(default, false, new(), -1, -1);
        }
        return new Variant(shader, true, new(), Raylib.GetShaderLocation(shader, "_Time"), Raylib.GetShaderLocation(shader, "_ScreenSize"));
    }

    // Keywords become defines right after the version line, which must stay first.
    internal static string WithDefines(string source, IReadOnlyList<string> keywords)
    {
        if (keywords.Count == 0) return source;
        // A keyword with any other character is dropped silently. With GLOW, "#version 330\nvoid
        // main" becomes "#version 330\n#define GLOW 1\nvoid main".
        var defines = string.Concat(keywords.Where(static k => k.All(static c => char.IsLetterOrDigit(c) || c == '_')).Select(static k => $"#define {k} 1\n"));
        var version = source.IndexOf("#version", StringComparison.Ordinal);
        if (version < 0) return defines + source;
        var lineEnd = source.IndexOf('\n', version);
        return lineEnd < 0 ? source + "\n" + defines : source[..(lineEnd + 1)] + defines + source[(lineEnd + 1)..];
    }

    public void Dispose()
    {
        // Unloading needs the window's GL context; without it only the cache is emptied.
        if (Raylib.IsWindowReady())
            foreach (var variant in variants.Values)
                if (variant.Valid) Raylib.UnloadShader(variant.Shader);
        variants.Clear();
    }
}
