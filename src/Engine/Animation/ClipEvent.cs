namespace Engine.Animation;

/// <summary>
/// A call at a clip time: the named operation with no argument or one (text, bool, number). It goes to the components
/// of the receiving object that have the operation, or only to the component whose type is named by
/// <see cref="Receiver"/>.
/// </summary>
public sealed record ClipEvent(float Time, string Operation, object? Argument = null, string? Receiver = null);
