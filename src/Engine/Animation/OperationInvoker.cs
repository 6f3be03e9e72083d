using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Animation;

/// <summary>
/// Calls an operation of a component by name with no argument or one, as animation events and timeline signals do.
/// A one-argument operation is preferred when an argument is given and its type takes it; otherwise a parameterless one.
/// </summary>
internal static class OperationInvoker
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo Method, Type? Parameter)[]> Cache = new();

    /// <summary>Whether the component has an operation of that name it can call with the argument.</summary>
    public static bool Has(Component target, string operation, object? argument) => Find(target.GetType(), operation, argument) != null;

    /// <summary>Calls the operation; false when the component has none that fits. Exceptions reach the caller.</summary>
    public static bool TryInvoke(Component target, string operation, object? argument)
    {
        var found = Find(target.GetType(), operation, argument);
        if (found is not var (method, parameter)) return false;
        object?[]? values = parameter == null ? null : [Convert(argument, parameter)];
        method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, values, null);
        return true;
    }

    private static (MethodInfo Method, Type? Parameter)? Find(Type type, string operation, object? argument)
    {
        var candidates = Cache.GetOrAdd((type, operation), static key => Collect(key.Item1, key.Item2));
        (MethodInfo, Type?)? parameterless = null;
        foreach (var candidate in candidates)
        {
            if (candidate.Parameter == null) parameterless ??= candidate;
            else if (argument != null && Accepts(candidate.Parameter, argument)) return candidate;
        }
        return parameterless;
    }

    private static (MethodInfo, Type?)[] Collect(Type type, string operation)
    {
        var result = new List<(MethodInfo, Type?)>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var method in t.GetMethods(Instance | BindingFlags.DeclaredOnly))
            {
                if (method.Name != operation || method.IsGenericMethodDefinition || method.IsAbstract) continue;
                var parameters = method.GetParameters();
                if (parameters.Length <= 1) result.Add((method, parameters.Length == 1 ? parameters[0].ParameterType : null));
            }
        return result.ToArray();
    }

    private static bool Accepts(Type parameter, object argument)
    {
        if (parameter.IsInstanceOfType(argument)) return true;
        var numeric = argument is int or float or double;
        return numeric && (parameter == typeof(float) || parameter == typeof(int) || parameter == typeof(double));
    }

    private static object? Convert(object? argument, Type parameter)
    {
        if (argument == null || parameter.IsInstanceOfType(argument)) return argument;
        return System.Convert.ChangeType(argument, parameter, System.Globalization.CultureInfo.InvariantCulture);
    }
}
