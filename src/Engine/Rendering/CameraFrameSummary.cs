using System.Numerics;

namespace Engine.Rendering;

/// <summary>What the recording back end noted about one camera's frame.</summary>
public readonly record struct CameraFrameSummary(int Width, int Height, int Lights, int Draws, EnvironmentData Environment, float FieldOfView, Vector3 Position);
