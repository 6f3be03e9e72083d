namespace Vesk.Runtime;

/// <summary>
/// Named values that a saveable component hands to the save system and that a player or NPC state receives as its
/// data. Members keep the order they were added in.
/// </summary>
public class StorableCollection : Dictionary<string, object?>
{
    /// <summary>The value under the key as exactly a T (no numeric conversion); fails when missing or of another type.</summary>
    public T GetT<T>(string key)
    {
        if (TryGetValue(key, out var value) && value is T typed) return typed;
        throw new NullReferenceException($"Could not find item with key '{key}' or could not convert to type '{typeof(T).Name}'.");
    }

    /// <summary>The value under the key when it is a T; otherwise false and the default of T.</summary>
    public bool TryGetValue<T>(string key, out T value)
    {
        if (TryGetValue(key, out var boxed) && boxed is T typed)
        {
            value = typed;
            return true;
        }
        value = default!;
        return false;
    }
}
