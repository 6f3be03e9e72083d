/*
 * Walks the exported types of the engine's assembly by reflection and collects the places where a
 * Jitter2 type shows in a base type, an interface or a member's signature. FromJitter decides for
 * a single type, and the failing names gather in one list so that a failure shows them together.
 */
using System.Reflection;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class PublicSurfaceTests
{
    [Fact]
    public void No_public_engine_type_or_member_exposes_a_Jitter2_type()
    {
        var jitter = typeof(Jitter2.World).Assembly;
        bool FromJitter(Type type)
        {
            // Arrays, pointers and by-ref parameters are unwrapped first, so an out parameter is
            // judged by the type it refers to.
            if (type.HasElementType) return FromJitter(type.GetElementType()!);
            // Recursion finds a type nested in generic arguments, as in a list of arrays.
            if (type.IsGenericType && type.GetGenericArguments().Any(FromJitter)) return true;
            return type.Assembly == jitter;
        }

        var leaks = new List<string>();
        // DeclaredOnly charges a member to the type that declares it, not to its subclasses as
        // well.
        const BindingFlags visible = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(PhysicsWorld).Assembly.GetExportedTypes())
        {
            if ((type.BaseType != null && FromJitter(type.BaseType)) || type.GetInterfaces().Any(FromJitter)) leaks.Add(type.FullName!);
            foreach (var member in type.GetMembers(visible))
            {
                // Property and event accessors also arrive here as methods, so one leaking
                // property can be listed more than once.
                var types = member switch
                {
                    MethodInfo method => method.GetParameters().Select(p => p.ParameterType).Append(method.ReturnType),
                    ConstructorInfo constructor => constructor.GetParameters().Select(p => p.ParameterType),
                    PropertyInfo property => [property.PropertyType],
                    FieldInfo field => [field.FieldType],
                    EventInfo e => [e.EventHandlerType!],
                    _ => [],
                };
                if (types.Any(FromJitter)) leaks.Add($"{type.FullName}.{member.Name}");
            }
        }
        Assert.Empty(leaks);
    }
}
