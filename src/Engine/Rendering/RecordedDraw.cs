namespace Engine.Rendering;

/// <summary>A draw the recording back end kept: which renderer, mesh and material, for which camera, lit by how many lights.</summary>
public readonly record struct RecordedDraw(string Camera, string Renderer, string Mesh, string Material, string Shader, bool Emissive, int Lights);
