/*
 * Turns a "$type" name met while a shipped asset is read into a type, or throws. The serializer
 * calls BindToType for polymorphic entries, and ResourceStore calls it directly for an asset's own
 * leading "$type". Checks go from the name's text to its assembly to the type found, each relying
 * on the one before. A refusal is a JsonException, which the store rethrows as an error naming the
 * file.
 */
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Engine.Assets;

/// <summary>
/// The type-name gate of shipped assets: admits only concrete, non-generic types of the game's own assemblies (the
/// engine and the assemblies built on it) that derive from <see cref="DataAsset"/> or from a base marked
/// <see cref="PolymorphicContentAttribute"/>. Assemblies are looked up among those loaded, never loaded by name.
/// </summary>
public sealed class ContentTypeBinder : ISerializationBinder
{
    public static readonly ContentTypeBinder Instance = new();

    private static readonly string EngineAssemblyName = typeof(DataAsset).Assembly.GetName().Name!;

    public Type BindToType(string? assemblyName, string typeName)
    {
        var shown = assemblyName == null ? typeName : typeName + ", " + assemblyName;
        if (string.IsNullOrEmpty(assemblyName)) throw Refuse(shown, "it names no assembly");
        // Refused before GetType, which would otherwise parse type arguments such as
        // "Entry`1[[Other, Lib]]" and resolve their assemblies too.
        if (typeName.Contains('[', StringComparison.Ordinal) || typeName.Contains('`', StringComparison.Ordinal)) throw Refuse(shown, "generic types are not content");
        var simpleName = SimpleName(assemblyName);
        var assembly = AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == simpleName && IsOwn(a));
        if (assembly == null) throw Refuse(shown, "it is not in one of the game's own assemblies");
        var type = assembly.GetType(typeName, throwOnError: false, ignoreCase: false);
        if (type == null) throw Refuse(shown, "no such type exists");
        // Static classes are abstract to reflection, so they stop here as well.
        if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters) throw Refuse(shown, "it cannot be built");
        if (!IsContent(type)) throw Refuse(shown, "it does not derive from a content base");
        return type;
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        // The simple name alone, without version or key, is what BindToType compares against.
        assemblyName = serializedType.Assembly.GetName().Name;
        typeName = serializedType.FullName;
    }

    private static bool IsContent(Type type)
    {
        if (typeof(DataAsset).IsAssignableFrom(type)) return true;
        if (type.GetCustomAttribute<PolymorphicContentAttribute>(inherit: true) != null) return true;
        // Attributes on an interface are not inherited by its implementers, so a marked interface
        // must be looked for separately.
        return type.GetInterfaces().Any(static i => i.IsDefined(typeof(PolymorphicContentAttribute), inherit: false));
    }

    /// <summary>
    /// Only a direct reference to the engine counts, not one through another assembly.
    /// </summary>
    private static bool IsOwn(Assembly assembly) =>
        assembly.GetName().Name == EngineAssemblyName || assembly.GetReferencedAssemblies().Any(static r => r.Name == EngineAssemblyName);

    private static string SimpleName(string assemblyName)
    {
        var comma = assemblyName.IndexOf(',', StringComparison.Ordinal);
        return (comma < 0 ? assemblyName : assemblyName[..comma]).Trim();
    }

    private static JsonSerializationException Refuse(string shown, string reason) => new($"The type '{shown}' is not allowed in content: {reason}.");
}
