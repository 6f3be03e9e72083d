namespace Engine.Rendering;

/// <summary>A 2D texture: takes the volume's texture when its weight is above 0.</summary>
public sealed class TextureParameter(Texture? value, bool overrideState = false) : VolumeParameter<Texture?>(value, overrideState);
