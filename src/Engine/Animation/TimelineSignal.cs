namespace Engine.Animation;

/// <summary>A call at a timeline time: a public operation of the receiver's components, with no argument or one.</summary>
public sealed record TimelineSignal(double Time, GameObject Receiver, string Operation, object? Argument = null);
