namespace Engine;

/// <summary>Raised when code reaches for a scene object or component that does not exist or was destroyed.</summary>
public sealed class MissingReferenceException(string message) : Exception(message);
