using System.Text;
using Engine;
using Engine.Files;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vesk.Scriptable;

namespace Vesk.Runtime;

public sealed partial class OptionsManager
{
    private static readonly SerializationAsset DefaultSettings = new();

    /// <summary>The serialization settings; their defaults when the shipped settings are missing.</summary>
    public static SerializationAsset SerializationAsset => SerializationUtillity.SerializationAsset ?? DefaultSettings;

    /// <summary>The options file's name: the settings' name and ".json" ("GameOptions.json" by default).</summary>
    public static string OptionsFilename => SerializationAsset.OptionsFilename + EXTENSION;

    /// <summary>The options file's path in the config folder under the data root; nothing is created on the way.</summary>
    public static string OptionsPath => SerializationAsset.GetConfigPath() + "/" + OptionsFilename;

    private FileStore Files => FileStore.Of(Host);

    /// <summary>
    /// Reads the file into the cache. The file is outside input: only one JSON object of plain values (numbers, texts,
    /// bools, nulls) is taken; anything else fails the read as a whole and leaves the cache as it was.
    /// </summary>
    private static async Task DeserializeOptions(FileStore store, string path)
    {
        var text = await store.ReadTextAsync(path, StoredFileLimits.Options);
        Cache.Data = Parse(text);
    }

    /// <summary>Parses an options file's text; throws <see cref="InvalidDataException"/> or a JSON error when it is not one flat object.</summary>
    public static JObject Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new InvalidDataException("it is empty");
        using var reader = new JsonTextReader(new StringReader(text))
        {
            // Texts stay texts (no dates), reals stay doubles until an option takes them, and nothing nests deep.
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            MaxDepth = 4,
        };
        var root = JToken.ReadFrom(reader, new JsonLoadSettings { CommentHandling = CommentHandling.Ignore, DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Replace });
        if (root is not JObject members) throw new InvalidDataException("it does not hold one JSON object");
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment) throw new InvalidDataException("it holds more after its object");
        foreach (var member in members.Properties())
            if (member.Value is not JValue { Type: JTokenType.Integer or JTokenType.Float or JTokenType.String or JTokenType.Boolean or JTokenType.Null })
                throw new InvalidDataException($"its member \"{member.Name}\" holds {Describe(member.Value.Type)}, not a plain value");
        return members;
    }

    /// <summary>The cache as the file's text: one member per line, reals always with a decimal point.</summary>
    internal static string SerializeCache()
    {
        var text = new StringBuilder();
        using (var writer = new JsonTextWriter(new StringWriter(text) { NewLine = "\n" }) { Formatting = Formatting.Indented, Culture = System.Globalization.CultureInfo.InvariantCulture })
            Cache.Data.WriteTo(writer);
        return text.ToString();
    }

    /// <summary>An integer member of the cache; false (with 0) when it is missing, of another JSON type or beyond 32 bits.</summary>
    internal static bool CheckOption(string name, out int value)
    {
        value = 0;
        if (!TryMember(name, JTokenType.Integer, out var json)) return false;
        if (json.Value is not long integer || integer < int.MinValue || integer > int.MaxValue) return false;
        value = (int)integer;
        return true;
    }

    /// <summary>A real member of the cache; false (with 0) when it is missing, of another JSON type (1 is not 1.0) or not finite.</summary>
    internal static bool CheckOption(string name, out float value)
    {
        value = 0f;
        if (!TryMember(name, JTokenType.Float, out var json)) return false;
        var real = Convert.ToSingle(json.Value, System.Globalization.CultureInfo.InvariantCulture);
        if (!float.IsFinite(real)) return false;
        value = real;
        return true;
    }

    /// <summary>A bool member of the cache; false (with false) when it is missing or of another JSON type.</summary>
    internal static bool CheckOption(string name, out bool value)
    {
        value = false;
        if (!TryMember(name, JTokenType.Boolean, out var json)) return false;
        value = (bool)json.Value!;
        return true;
    }

    /// <summary>Stores a value in the cache under a member name, keeping the member's place when it exists.</summary>
    private static void Store(string name, object value) => Cache.Data[name] = OptionValueConversion.ToJson(value);

    private static bool TryMember(string name, JTokenType type, out JValue json)
    {
        if (Cache.Data.TryGetValue(name, StringComparison.Ordinal, out var token) && token is JValue { Value: not null } member && member.Type == type)
        {
            json = member;
            return true;
        }
        json = null!;
        return false;
    }

    private static bool IsUnreadable(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or DecoderFallbackException or ArgumentException;

    private static string Describe(JTokenType type) => type switch
    {
        JTokenType.Object => "an object",
        JTokenType.Array => "an array",
        _ => "a " + type.ToString().ToLowerInvariant(),
    };
}
