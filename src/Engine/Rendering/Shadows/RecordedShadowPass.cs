namespace Engine.Rendering;

/// <summary>
/// A shadow map the recording back end saw used in a frame: the camera whose frame used it first, the light, its views
/// (1 for a spot light, 6 for a point light), each view's tile size in texels, the meshes drawn into it over all views,
/// and whether it was kept from the last frame rather than drawn again.
/// </summary>
public readonly record struct RecordedShadowPass(string Camera, string Light, LightType Type, int Views, int TileSize, int Draws, bool Kept);
