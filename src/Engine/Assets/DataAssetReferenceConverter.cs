using Newtonsoft.Json;

namespace Engine.Assets;

/// <summary>
/// Writes and reads a reference from a data asset to a resource (another asset, a template, a clip). In shipped assets
/// a reference is the resource's path; during a deep copy it is an index into the table of shared resources, so the
/// copy refers to the same sub-assets as its source.
/// </summary>
internal sealed class DataAssetReferenceConverter : JsonConverter
{
    private readonly ResourceStore? store;
    private readonly List<object>? shared;

    public DataAssetReferenceConverter(ResourceStore store) => this.store = store;

    public DataAssetReferenceConverter(List<object> shared) => this.shared = shared;

    public override bool CanConvert(Type objectType) => ResourceKinds.IsResource(objectType);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value == null)
        {
            writer.WriteNull();
            return;
        }
        if (shared != null)
        {
            var index = shared.FindIndex(s => ReferenceEquals(s, value));
            if (index < 0)
            {
                index = shared.Count;
                shared.Add(value);
            }
            writer.WriteValue(index);
            return;
        }
        var path = store!.PathOf(value);
        if (path != null) writer.WriteValue(path);
        else writer.WriteNull();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        switch (reader.TokenType)
        {
            case JsonToken.Null:
                return null;
            case JsonToken.Integer when shared != null:
                return shared[Convert.ToInt32(reader.Value, System.Globalization.CultureInfo.InvariantCulture)];
            case JsonToken.String when store != null:
                var path = (string)reader.Value!;
                if (path.Length == 0) return null;
                var found = store.Load(path, objectType);
                if (found == null) store.Logger.Warning($"[Resources] '{reader.Path}' refers to the missing resource '{path}'.");
                return found;
            default:
                throw new JsonSerializationException($"Expected the resource path of a {objectType.Name} at '{reader.Path}', found {reader.TokenType}.");
        }
    }
}
