namespace Engine.Rendering;

/// <summary>
/// A shadow map the recording back end saw drawn: the camera whose frame drew it first, the light, its views (1 for a
/// spot light, 6 for a point light), each view's tile size in texels, and the meshes drawn into it over all views.
/// </summary>
public readonly record struct RecordedShadowPass(string Camera, string Light, LightType Type, int Views, int TileSize, int Draws);
