namespace Vesk.Runtime;

/// <summary>A designer reference to a public field, property or method of a component, holding a value of any type.</summary>
public sealed class GenericReflectionField : ReflectedMember
{
    public enum ReflectionType
    {
        Field = 0,
        Property = 1,
        Method = 2,
    }

    public ReflectionType ReflectType;

    protected override int Kind => (int)ReflectType;

    /// <summary>Reads the member (a method is called without arguments) or writes it (a method is called with the value).</summary>
    public object? Value
    {
        get => Read();
        set => Write(value);
    }
}
