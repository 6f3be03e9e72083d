using System.Numerics;

namespace Game.Content.Play;

/// <summary>
/// One step of a play script: the line it came from, the frame it runs at the start of, and its arguments (a
/// control path, an action, a marker, a file or "on" and "off" in <see cref="Argument"/>; a count of frames; a mouse
/// delta, or the window point of a pointer or touch step, in <see cref="Delta"/>).
/// </summary>
public sealed record PlayStep(int Line, int Frame, PlayStepKind Kind, string Argument = "", int Frames = 1, Vector2 Delta = default);
