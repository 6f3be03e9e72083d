namespace Vesk.Runtime;

/// <summary>A designer reference to a public boolean field, property or method of a component, used by name.</summary>
public sealed class ReflectionField : ReflectedMember
{
    public enum ReflectionType
    {
        Field = 0,
        Property = 1,
        Method = 2,
    }

    public ReflectionType ReflectType;

    protected override int Kind => (int)ReflectType;

    /// <summary>Reads or writes the member as a boolean; a read of another type logs an error and answers false.</summary>
    public bool Value
    {
        get
        {
            if (Read() is bool flag) return flag;
            Engine.Log.Error($"Reflection Error: The specified reflection type '{ReflectName}' is not a bool type!");
            return false;
        }
        set => Write(value);
    }
}
