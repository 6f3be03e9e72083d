using System.Text.RegularExpressions;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>A compiled full-screen program pass with its uniform locations looked up once.</summary>
internal sealed class PassShader
{
    private readonly Dictionary<int, int> locations = new();

    // An assignment to the program's output, whole or in part, up to its semicolon.
    private static readonly Regex OutputAssignment = new(@"\bfinalColor\s*(\.\w+)?\s*[-+*/]?=\s*([^;]*);", RegexOptions.CultureInvariant);

    public PassShader(Shader shader, bool valid, bool writesOpaque = false)
    {
        Shader = shader;
        Valid = valid;
        WritesOpaque = valid && writesOpaque;
        ScreenSizeLocation = valid ? Raylib.GetShaderLocation(shader, "_ScreenSize") : -1;
        TimeLocation = valid ? Raylib.GetShaderLocation(shader, "_Time") : -1;
    }

    public Shader Shader { get; }

    /// <summary>False when it failed to compile and the plain program stands in.</summary>
    public bool Valid { get; }

    /// <summary>
    /// Whether every pixel it draws has alpha 1, so what it draws over is wholly replaced: a copy of its picture made
    /// by blending is then the picture itself.
    /// </summary>
    public bool WritesOpaque { get; }

    public int ScreenSizeLocation { get; }

    public int TimeLocation { get; }

    /// <summary>
    /// Whether a fragment program writes alpha 1 on every path: each assignment to its output is a whole
    /// <c>vec4(..., 1.0)</c>. Anything else is taken as maybe translucent.
    /// </summary>
    public static bool IsOpaque(string fragment)
    {
        var matches = OutputAssignment.Matches(fragment);
        if (matches.Count == 0) return false;
        foreach (Match match in matches)
        {
            if (match.Groups[1].Success) return false;
            var value = match.Groups[2].Value.Trim();
            if (!value.StartsWith("vec4(", StringComparison.Ordinal) || !Regex.IsMatch(value, @",\s*1\.0\s*\)$") || !Balanced(value)) return false;
        }
        return true;
    }

    // The vec4's own parenthesis closes the value: "vec4(a, 1.0) * b" is no whole vec4.
    private static bool Balanced(string value)
    {
        var depth = 0;
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] == '(') depth++;
            else if (value[i] == ')' && --depth == 0 && i != value.Length - 1) return false;
        }
        return depth == 0;
    }

    public int Location(int propertyId)
    {
        if (!Valid) return -1;
        if (!locations.TryGetValue(propertyId, out var location))
        {
            location = Raylib.GetShaderLocation(Shader, Engine.Rendering.Material.PropertyName(propertyId));
            locations[propertyId] = location;
        }
        return location;
    }
}
