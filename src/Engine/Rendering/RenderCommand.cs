namespace Engine.Rendering;

/// <summary>One recorded drawing command of a <see cref="CommandList"/>.</summary>
public readonly record struct RenderCommand(RenderCommandKind Kind, Texture? Source, RenderTexture Destination, Material? Material, int Pass, Color ClearColor);
