namespace Engine.Input;

/// <summary>
/// First-read-of-a-press memory keyed per caller: each key gets true once per press, on its first read that sees
/// the press. A key forgets the press only when one of its reads sees the release, so a caller that stops reading
/// while held and reads again after a new press still gets false for it.
/// </summary>
public sealed class PressOnceMemory
{
    private readonly HashSet<string> pressed = new(StringComparer.Ordinal);

    /// <summary>True on the first read under <paramref name="key"/> that sees <paramref name="isPressed"/> after a release.</summary>
    public bool ReadOnce(string key, bool isPressed)
    {
        if (!isPressed)
        {
            pressed.Remove(key);
            return false;
        }
        return pressed.Add(key);
    }

    /// <summary>Whether no key holds a press: a release read then has nothing to forget.</summary>
    public bool IsEmpty => pressed.Count == 0;

    /// <summary>Forgets every key.</summary>
    public void Clear() => pressed.Clear();
}
