namespace Engine.Rendering;

/// <summary>The kind of value a material property holds.</summary>
public enum MaterialPropertyKind
{
    Float,
    Int,
    Color,
    Vector,
    Texture,
}
