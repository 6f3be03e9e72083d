namespace Engine;

/// <summary>
/// The followed transforms of a host (those a physics body or collider stands on) that moved, themselves or through a
/// parent, since their follower last took them: it looks at what moved, never at everything that stands still. A
/// transform is listed once a round; taking the list starts the next round.
/// </summary>
internal sealed class MovedTransforms
{
    private List<Transform> moved = new();
    private List<Transform> taking = new();

    /// <summary>The round now: a subtree marked in it is not walked again until the next.</summary>
    public long Round { get; private set; } = 1;

    public int Count => moved.Count;

    public void Add(Transform transform) => moved.Add(transform);

    /// <summary>Starts a new round, so every move walks its subtree again.</summary>
    public void NextRound() => Round++;

    /// <summary>Hands over what moved and starts the next round; the list handed over is the caller's until its next take.</summary>
    public List<Transform> Take()
    {
        (moved, taking) = (taking, moved);
        moved.Clear();
        Round++;
        return taking;
    }
}
