namespace Engine.Rendering;

/// <summary>
/// A full-screen shader by name: one GLSL 330 fragment program per numbered pass. Programs read the source picture
/// as "texture0" at "fragTexCoord", "_ScreenSize" (pixels) and "_Time" (seconds), plus the material's properties
/// under their own names.
/// </summary>
public sealed record ShaderProgram(string Name, IReadOnlyList<string> PassFragments)
{
    public int PassCount => PassFragments.Count;
}
