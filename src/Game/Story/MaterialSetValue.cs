using Engine;
using Engine.Rendering;

/// <summary>Writes one real value and one colour into the own materials of a list of renderers, on request.</summary>
public sealed class MaterialSetValue : Component
{
    public List<MeshRenderer> Meshes = new();

    /// <summary>The real-valued property to set, or empty for none.</summary>
    public string setFloat = string.Empty;

    public float floatValue;

    /// <summary>The colour property to set, or empty for none.</summary>
    public string setColor = string.Empty;

    public Color colorValue = Color.White;

    /// <summary>Writes the configured values into every material of every renderer (their own copies).</summary>
    public void Init()
    {
        foreach (var renderer in Meshes)
            foreach (var material in renderer.GetOwnMaterials())
            {
                if (material == null) continue;
                if (!string.IsNullOrEmpty(setFloat)) material.SetFloat(setFloat, floatValue);
                if (!string.IsNullOrEmpty(setColor)) material.SetColor(setColor, colorValue);
            }
    }
}
