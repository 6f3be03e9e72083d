using System.Globalization;
using Newtonsoft.Json;

namespace Engine.Assets;

/// <summary>
/// The JSON settings of the game. Shipped assets may name the concrete types of polymorphic entries, through the
/// content type gate; outside files (saves, options, bindings, item data) never may: their "$type" is plain data.
/// Both read and write with the invariant culture, keep dates as text, indent by two spaces and write enumerations as
/// integers and vectors as "x", "y", "z" objects.
/// </summary>
public static class ContentJson
{
    /// <summary>Settings for outside files: no type names, no references, no metadata of any kind.</summary>
    public static JsonSerializerSettings OutsideFileSettings()
    {
        var settings = Common(new ContentContractResolver(null));
        settings.TypeNameHandling = TypeNameHandling.None;
        settings.MetadataPropertyHandling = MetadataPropertyHandling.Ignore;
        settings.SerializationBinder = RefusingTypeBinder.Instance;
        return settings;
    }

    /// <summary>A serializer for outside files.</summary>
    public static JsonSerializer OutsideFileSerializer() => JsonSerializer.Create(OutsideFileSettings());

    /// <summary>Settings for the game's own shipped assets; references to other assets resolve through the store.</summary>
    internal static JsonSerializerSettings ShippedAssetSettings(ResourceStore store)
    {
        var settings = Common(new ContentContractResolver(new DataAssetReferenceConverter(store)));
        settings.TypeNameHandling = TypeNameHandling.Auto;
        settings.SerializationBinder = ContentTypeBinder.Instance;
        return settings;
    }

    // One resolver for every deep copy: its contracts depend on the types alone, it caches them under its own lock,
    // and making them afresh for each copy (reflection and compiled accessors for every member) took most of a copy's
    // time. Shared by every host for that reason; it holds no game state.
    private static readonly ContentContractResolver CopyResolver = new(DataAssetReferenceConverter.ForCopies);

    /// <summary>Settings for deep copies, whose references go through <see cref="DataAssetReferenceConverter.ForCopies"/>.</summary>
    internal static JsonSerializerSettings CopySettings()
    {
        var settings = Common(CopyResolver);
        settings.TypeNameHandling = TypeNameHandling.Auto;
        return settings;
    }

    private static JsonSerializerSettings Common(ContentContractResolver resolver)
    {
        var settings = new JsonSerializerSettings
        {
            Culture = CultureInfo.InvariantCulture,
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            Formatting = Formatting.Indented,
            ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
            // Lists a class fills by default are replaced by the document's, not appended to.
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            ContractResolver = resolver,
        };
        settings.Converters.Add(VectorJsonConverter.Instance);
        return settings;
    }
}
