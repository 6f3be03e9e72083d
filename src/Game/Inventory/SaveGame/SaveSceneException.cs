namespace Vesk.Runtime;

/// <summary>
/// A save that names a scene it may not bring the player into (one the game lacks, a menu, the loading scene), or
/// whose world state belongs to another scene than its save information names.
/// </summary>
public sealed class SaveSceneException(string message) : Exception(message);
