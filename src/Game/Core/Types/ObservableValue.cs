using System.Globalization;

namespace Vesk.Runtime;

/// <summary>A value with a flag that tells whether it changed since the flag was last cleared.</summary>
public class ObservableValue<T>
{
    private T _value;
    private bool _isChanged;

    public ObservableValue() => _value = default!;

    public ObservableValue(T initialValue) => _value = initialValue;

    /// <summary>Writing a different value stores it and sets the flag; an equal value changes nothing.</summary>
    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value)) return;
            _value = value;
            _isChanged = true;
        }
    }

    /// <summary>Reads and writes the value without touching the flag.</summary>
    public T SilentValue
    {
        get => _value;
        set => _value = value;
    }

    public bool IsChanged => _isChanged;

    public void ResetFlag() => _isChanged = false;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}] {1}", _isChanged ? "True" : "False", _value);
}
