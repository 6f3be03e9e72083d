using System.Numerics;

namespace Engine.Rendering;

/// <summary>One named material value; only the field of its kind is meaningful.</summary>
public readonly record struct MaterialProperty(int Id, MaterialPropertyKind Kind, float Float, int Int, Vector4 Vector, Texture? Texture)
{
    public string Name => Material.PropertyName(Id);

    public Color Color => Color.FromVector4(Vector);
}
