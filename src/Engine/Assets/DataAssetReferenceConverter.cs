using Newtonsoft.Json;

namespace Engine.Assets;

/// <summary>
/// Writes and reads a reference from a data asset to a resource (another asset, a template, a clip). In shipped assets
/// a reference is the resource's path; during a deep copy it is an index into the table of shared resources, so the
/// copy refers to the same sub-assets as its source. The copies' converter holds no table of its own: a copy lends it
/// the table for the thread while it runs (<see cref="CopyingWith"/>), so one converter (and the contracts resolved
/// with it) serves them all.
/// </summary>
internal sealed class DataAssetReferenceConverter : JsonConverter
{
    /// <summary>The converter of deep copies; it keeps nothing, so every copy may share it.</summary>
    public static readonly DataAssetReferenceConverter ForCopies = new();

    private readonly ResourceStore? store;

    public DataAssetReferenceConverter(ResourceStore store) => this.store = store;

    private DataAssetReferenceConverter() { }

    // The table of the copy running on this thread; a copy runs start to end on one thread.
    [ThreadStatic]
    private static List<object>? copyTable;

    /// <summary>Lends the copies' converter a copy's table of shared resources until disposed, on this thread.</summary>
    public static IDisposable CopyingWith(List<object> shared)
    {
        var scope = new CopyScope(copyTable);
        copyTable = shared;
        return scope;
    }

    public override bool CanConvert(Type objectType) => ResourceKinds.IsResource(objectType);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value == null)
        {
            writer.WriteNull();
            return;
        }
        if (Table() is { } shared)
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
            case JsonToken.Integer when Table() is { } shared:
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

    // The table of the copy running on this thread; none for shipped assets.
    private List<object>? Table() => store == null ? copyTable ?? throw new InvalidOperationException("The converter of deep copies was used outside a copy.") : null;

    private sealed class CopyScope(List<object>? previous) : IDisposable
    {
        public void Dispose() => copyTable = previous;
    }
}
