using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>A compiled full-screen program pass with its uniform locations looked up once.</summary>
internal sealed class PassShader
{
    private readonly Dictionary<int, int> locations = new();

    public PassShader(Shader shader, bool valid)
    {
        Shader = shader;
        Valid = valid;
        ScreenSizeLocation = valid ? Raylib.GetShaderLocation(shader, "_ScreenSize") : -1;
        TimeLocation = valid ? Raylib.GetShaderLocation(shader, "_Time") : -1;
    }

    public Shader Shader { get; }

    /// <summary>False when it failed to compile and the plain program stands in.</summary>
    public bool Valid { get; }

    public int ScreenSizeLocation { get; }

    public int TimeLocation { get; }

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
