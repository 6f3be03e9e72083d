using System.Reflection;
using Engine;

namespace Vesk.Runtime;

/// <summary>A designer reference to a public field, property or method of a component, holding a value of any type.</summary>
public sealed class GenericReflectionField
{
    public enum ReflectionType
    {
        Field = 0,
        Property = 1,
        Method = 2,
    }

    public ReflectionType ReflectType;
    public Component? Instance;
    public string ReflectName = string.Empty;
    public bool ReflectDerived;

    private readonly ReflectedMember member = new();

    public bool IsSet => Instance.IsAlive();

    public FieldInfo FieldInfo => member.Field(Instance, ReflectName);

    public PropertyInfo PropertyInfo => member.Property(Instance, ReflectName);

    public MethodInfo MethodInfo => member.Method(Instance, ReflectName);

    /// <summary>Reads the member (a method is called without arguments) or writes it (a method is called with the value).</summary>
    public object? Value
    {
        get => ReflectType switch
        {
            ReflectionType.Field => FieldInfo.GetValue(Instance),
            ReflectionType.Property => PropertyInfo.GetValue(Instance),
            _ => MethodInfo.Invoke(Instance, null),
        };
        set
        {
            switch (ReflectType)
            {
                case ReflectionType.Field: FieldInfo.SetValue(Instance, value); break;
                case ReflectionType.Property: PropertyInfo.SetValue(Instance, value); break;
                default: MethodInfo.Invoke(Instance, [value]); break;
            }
        }
    }
}
