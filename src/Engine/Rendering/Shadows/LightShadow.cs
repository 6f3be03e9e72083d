namespace Engine.Rendering;

/// <summary>A light of a camera's frame that casts shadows: its index in the frame's lights and its map.</summary>
public readonly record struct LightShadow(int LightIndex, ShadowMap Map);
