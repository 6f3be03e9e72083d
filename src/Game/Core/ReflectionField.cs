using System.Reflection;
using Engine;

namespace Vesk.Runtime;

/// <summary>A designer reference to a public boolean field, property or method of a component, used by name.</summary>
public sealed class ReflectionField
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

    /// <summary>Reads or writes the member as a boolean; a read of another type logs an error and answers false.</summary>
    public bool Value
    {
        get
        {
            var value = ReflectType switch
            {
                ReflectionType.Field => FieldInfo.GetValue(Instance),
                ReflectionType.Property => PropertyInfo.GetValue(Instance),
                _ => MethodInfo.Invoke(Instance, null),
            };
            if (value is bool flag) return flag;
            Engine.Log.Error($"Reflection Error: The specified reflection type '{ReflectName}' is not a bool type!");
            return false;
        }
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
