using System.Reflection;

namespace Vesk.Runtime;

/// <summary>The public instance member a reflection field names, looked up once on the instance's run-time type.</summary>
internal sealed class ReflectedMember
{
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    private FieldInfo? field;
    private PropertyInfo? property;
    private MethodInfo? method;

    public FieldInfo Field(object? instance, string name) =>
        field ??= Require(instance).GetType().GetField(name, Public) ?? throw Missing("field", instance, name);

    public PropertyInfo Property(object? instance, string name) =>
        property ??= Require(instance).GetType().GetProperty(name, Public) ?? throw Missing("property", instance, name);

    public MethodInfo Method(object? instance, string name) =>
        method ??= Require(instance).GetType().GetMethod(name, Public) ?? throw Missing("method", instance, name);

    private static object Require(object? instance) =>
        instance ?? throw new InvalidOperationException("The reflection field has no instance set.");

    private static MissingMemberException Missing(string kind, object? instance, string name) =>
        new($"'{instance!.GetType().Name}' has no public {kind} named '{name}'.");
}
