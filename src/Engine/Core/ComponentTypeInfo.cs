/*
 * Answers by reflection what a component type offers: its execution order, the frame hooks it
 * overrides and the operations that can be called by name. Of hands out one shared instance per
 * type from a static cache. The constructor settles order and hooks at once, while Operation looks
 * up each name when it is first asked for.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>What the host needs to know of a component type, resolved once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    /// <summary>
    /// A null value records that the name was not found, so a miss is not searched again.
    /// </summary>
    private readonly Dictionary<string, Action<Component>?> operations = new(StringComparer.Ordinal);

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        HasUpdate = Overrides(type, nameof(Component.OnUpdate));
        HasLateUpdate = Overrides(type, nameof(Component.OnLateUpdate));
        HasFixedUpdate = Overrides(type, nameof(Component.OnFixedUpdate));
    }

    public Type Type { get; }
    public int Order { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasAnyFrameHook => HasUpdate || HasLateUpdate || HasFixedUpdate;

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    /// <summary>A parameterless instance operation by name (public or not, declared on the type or a base), or null.</summary>
    public Action<Component>? Operation(string name)
    {
        lock (operations)
        {
            if (operations.TryGetValue(name, out var cached)) return cached;
            Action<Component>? action = null;
            // Walks from the type up, so the most derived match wins; going level by level also
            // finds private methods of base classes, which a single lookup on the derived type
            // leaves out.
            for (var t = Type; t != null && t != typeof(object); t = t.BaseType)
            {
                var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (method == null) continue;
                // An exception from the operation reaches the caller as it is, not inside a
                // TargetInvocationException.
                action = target => method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null);
                break;
            }
            operations[name] = action;
            return action;
        }
    }

    private static bool Overrides(Type type, string methodName)
    {
        var method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override made in a class between counts too; a method that only hides the hook with
        // new does not, as its base definition is not Component's.
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
