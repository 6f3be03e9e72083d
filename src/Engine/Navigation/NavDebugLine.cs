using System.Numerics;

namespace Engine.Navigation;

/// <summary>One segment of the navigation overlay.</summary>
public readonly record struct NavDebugLine(Vector3 From, Vector3 To, NavDebugLineKind Kind);
