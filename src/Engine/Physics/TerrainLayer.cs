using Engine.Rendering;

namespace Engine.Physics;

/// <summary>One painted layer of a terrain: its name and the diffuse texture footsteps compare by identity.</summary>
public sealed class TerrainLayer(string name, Texture? diffuseTexture = null)
{
    public string Name { get; } = name;

    public Texture? DiffuseTexture { get; set; } = diffuseTexture;
}
