using System.Reflection;
using Engine;

namespace Vesk.Runtime;

/// <summary>
/// What both reflection fields share: the component and the name of one of its public instance members, looked up
/// once on the component's run-time type, read and written by kind (0 field, 1 property, 2 method). A member hidden
/// with "new" is the most derived one; an overloaded method is read through its parameterless form and written
/// through its single-argument form. The member's own failure reaches the caller as it was thrown.
/// </summary>
public abstract class ReflectedMember
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;

    public Component? Instance;
    public string ReflectName = string.Empty;
    public bool ReflectDerived;

    private FieldInfo? fieldInfo;
    private PropertyInfo? propertyInfo;
    private MethodInfo? methodInfo;
    private MethodInfo? setterMethod;

    public bool IsSet => Instance.IsAlive();

    public FieldInfo FieldInfo => fieldInfo ??= Find(static (type, name) => type.GetField(name, Declared)) ?? throw Missing("field");

    /// <summary>The named property; an indexer of the same name is not it.</summary>
    public PropertyInfo PropertyInfo => propertyInfo ??=
        Find(static (type, name) => type.GetProperties(Declared).FirstOrDefault(p => p.Name == name && p.GetIndexParameters().Length == 0))
        ?? throw Missing("property");

    /// <summary>The named method: its parameterless form when it is overloaded, else its single form.</summary>
    public MethodInfo MethodInfo => methodInfo ??=
        Methods(parameters: 0).FirstOrDefault() ?? Methods(parameters: 1).FirstOrDefault() ?? Methods(parameters: null).FirstOrDefault() ?? throw Missing("method");

    /// <summary>0 for a field, 1 for a property, 2 for a method.</summary>
    protected abstract int Kind { get; }

    /// <summary>Reads the field or property, or calls the method without arguments.</summary>
    protected object? Read() => Kind switch
    {
        0 => FieldInfo.GetValue(Instance),
        1 => PropertyInfo.GetValue(Instance, BindingFlags.DoNotWrapExceptions, null, null, null),
        _ => MethodInfo.Invoke(Instance, BindingFlags.DoNotWrapExceptions, null, null, null),
    };

    /// <summary>Sets the field or property, or calls the method's single-argument form with the value.</summary>
    protected void Write(object? value)
    {
        switch (Kind)
        {
            case 0: FieldInfo.SetValue(Instance, value); break;
            case 1: PropertyInfo.SetValue(Instance, value, BindingFlags.DoNotWrapExceptions, null, null, null); break;
            default: Setter(value).Invoke(Instance, BindingFlags.DoNotWrapExceptions, null, [value], null); break;
        }
    }

    // Of several single-argument forms, the one whose parameter takes the value; one form alone is kept for good.
    private MethodInfo Setter(object? value)
    {
        if (setterMethod != null) return setterMethod;
        var forms = Methods(parameters: 1);
        if (forms.Count == 0) throw Missing("method with one parameter");
        if (forms.Count == 1) return setterMethod = forms[0];
        return forms.FirstOrDefault(m => Takes(m.GetParameters()[0].ParameterType, value)) ?? forms[0];
    }

    private static bool Takes(Type parameter, object? value) =>
        value == null ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) != null : parameter.IsInstanceOfType(value);

    private object Target => Instance ?? throw new InvalidOperationException("The reflection field has no instance set.");

    // From the run-time type up to its bases, so that the most derived declaration of the name wins.
    private T? Find<T>(Func<Type, string, T?> lookup) where T : MemberInfo
    {
        for (var type = Target.GetType(); type != null; type = type.BaseType)
            if (lookup(type, ReflectName) is { } member) return member;
        return null;
    }

    // The methods of the name taking that many parameters (any number for null), declared on the most derived type
    // that has one.
    private List<MethodInfo> Methods(int? parameters)
    {
        for (var type = Target.GetType(); type != null; type = type.BaseType)
        {
            var found = type.GetMethods(Declared)
                .Where(m => m.Name == ReflectName && !m.IsGenericMethodDefinition && (parameters == null || m.GetParameters().Length == parameters))
                .ToList();
            if (found.Count > 0) return found;
        }
        return [];
    }

    private MissingMemberException Missing(string kind) => new($"'{Target.GetType().Name}' has no public {kind} named '{ReflectName}'.");
}
