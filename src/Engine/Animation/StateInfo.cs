namespace Engine.Animation;

/// <summary>
/// What an animator layer reports of a state: its name and hashes, normalized time (completed cycles plus the
/// fraction; it keeps counting past 1), length in seconds, speed and looping.
/// </summary>
public readonly record struct StateInfo(string Name, int FullPathHash, int ShortNameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>No state (a layer that does not exist, or no next state outside a transition).</summary>
    public static readonly StateInfo None = new(string.Empty, 0, 0, 0f, 0f, 0f, false);

    public bool IsValid => Name.Length > 0;

    /// <summary>Whether the state has this name, or this full path ("Base Layer.Open").</summary>
    public bool IsName(string name) =>
        IsValid && (string.Equals(name, Name, StringComparison.Ordinal) || AnimatorHash.Of(name) == FullPathHash);
}
