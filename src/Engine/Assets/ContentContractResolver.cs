using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Engine.Assets;

/// <summary>
/// Leaves the host's own bookkeeping (name, identity, liveness) out of asset documents, and routes members that hold
/// resources (other assets, templates, clips), alone or in lists and maps, through the reference converter instead of
/// nesting them.
/// </summary>
internal sealed class ContentContractResolver(JsonConverter? assetReferences) : DefaultContractResolver
{
    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var property = base.CreateProperty(member, memberSerialization);
        if (member.DeclaringType == typeof(EngineObject))
        {
            property.Ignored = true;
            return property;
        }
        if (assetReferences == null || property.PropertyType == null) return property;
        if (ResourceKinds.IsResource(property.PropertyType)) property.Converter = assetReferences;
        else if (ElementType(property.PropertyType) is { } element && ResourceKinds.IsResource(element)) property.ItemConverter = assetReferences;
        return property;
    }

    private static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (!type.IsGenericType) return null;
        var arguments = type.GetGenericArguments();
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>)) return arguments[1];
        return arguments.Length == 1 && typeof(System.Collections.IEnumerable).IsAssignableFrom(type) ? arguments[0] : null;
    }
}
