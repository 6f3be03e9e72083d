using System.Numerics;

namespace TapeRecorder;

/// <summary>A place the recording camera passes, with the point it looks at there.</summary>
public readonly record struct Waypoint(Vector3 Position, Vector3 LookAt);
