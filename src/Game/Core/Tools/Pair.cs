namespace Vesk.Tools;

/// <summary>Two values travelling together.</summary>
public class Pair<T1, T2>(T1 key, T2 value)
{
    public T1 Key { get; set; } = key;

    public T2 Value { get; set; } = value;

    /// <summary>Both values present; always true for two value types.</summary>
    public bool IsAssigned => Key is not null && Value is not null;
}
