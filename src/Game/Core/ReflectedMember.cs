using System.Reflection;
using Engine;

namespace Vesk.Runtime;

/// <summary>
/// What both reflection fields share: the component and the name of one of its public instance members, looked up
/// once on the component's run-time type, read and written by kind (0 field, 1 property, 2 method).
/// </summary>
public abstract class ReflectedMember
{
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    public Component? Instance;
    public string ReflectName = string.Empty;
    public bool ReflectDerived;

    private FieldInfo? fieldInfo;
    private PropertyInfo? propertyInfo;
    private MethodInfo? methodInfo;

    public bool IsSet => Instance.IsAlive();

    public FieldInfo FieldInfo => fieldInfo ??= Target.GetType().GetField(ReflectName, Public) ?? throw Missing("field");

    public PropertyInfo PropertyInfo => propertyInfo ??= Target.GetType().GetProperty(ReflectName, Public) ?? throw Missing("property");

    public MethodInfo MethodInfo => methodInfo ??= Target.GetType().GetMethod(ReflectName, Public) ?? throw Missing("method");

    /// <summary>0 for a field, 1 for a property, 2 for a method.</summary>
    protected abstract int Kind { get; }

    /// <summary>Reads the field or property, or calls the method without arguments.</summary>
    protected object? Read() => Kind switch
    {
        0 => FieldInfo.GetValue(Instance),
        1 => PropertyInfo.GetValue(Instance),
        _ => MethodInfo.Invoke(Instance, null),
    };

    /// <summary>Sets the field or property, or calls the method with the value.</summary>
    protected void Write(object? value)
    {
        switch (Kind)
        {
            case 0: FieldInfo.SetValue(Instance, value); break;
            case 1: PropertyInfo.SetValue(Instance, value); break;
            default: MethodInfo.Invoke(Instance, [value]); break;
        }
    }

    private object Target => Instance ?? throw new InvalidOperationException("The reflection field has no instance set.");

    private MissingMemberException Missing(string kind) => new($"'{Target.GetType().Name}' has no public {kind} named '{ReflectName}'.");
}
