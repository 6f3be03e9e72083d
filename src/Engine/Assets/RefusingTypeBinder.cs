using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Engine.Assets;

/// <summary>The binder of outside files (saves, options, bindings): no type named in a document is ever built.</summary>
public sealed class RefusingTypeBinder : ISerializationBinder
{
    public static readonly RefusingTypeBinder Instance = new();

    public Type BindToType(string? assemblyName, string typeName) =>
        throw new JsonSerializationException($"Type names are not allowed in this file (it named '{typeName}').");

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = null;
        typeName = null;
    }
}
