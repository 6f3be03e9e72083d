using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>
/// The free-form data of one item stack, world item or container entry: the JSON text of one object, or empty. The
/// record is shared by reference, so a stack made from a world item keeps the record it was given. Text that is not
/// one JSON object makes every reader and editor fail with the JSON reader's error.
/// </summary>
public sealed class ItemCustomData
{
    public string JsonData = string.Empty;

    public ItemCustomData()
    {
    }

    public ItemCustomData(string jsonData) => JsonData = jsonData ?? string.Empty;

    /// <summary>The text as a JSON object; a new empty object for empty text.</summary>
    public JObject GetJson() => string.IsNullOrEmpty(JsonData) ? new JObject() : Parse(JsonData);

    /// <summary>The key's value as a T; the default of T for empty text or a missing key.</summary>
    public T? GetValue<T>(string key)
    {
        if (string.IsNullOrEmpty(JsonData)) return default;
        var token = Parse(JsonData)[key];
        return token == null ? default : token.ToObject<T>();
    }

    /// <summary>Replaces the value of a key that exists; nothing for a missing key or empty text.</summary>
    public void SetValue(string key, object? value)
    {
        if (string.IsNullOrEmpty(JsonData)) return;
        var json = Parse(JsonData);
        if (!json.ContainsKey(key)) return;
        json[key] = ToToken(value);
        JsonData = Write(json);
    }

    /// <summary>Adds a key that is absent; nothing for a key already there or empty text.</summary>
    public void AddValue(string key, object? value)
    {
        if (string.IsNullOrEmpty(JsonData)) return;
        var json = Parse(JsonData);
        if (json.ContainsKey(key)) return;
        json.Add(key, ToToken(value));
        JsonData = Write(json);
    }

    /// <summary>Removes a key that exists; nothing for a missing key or empty text.</summary>
    public void RemoveValue(string key)
    {
        if (string.IsNullOrEmpty(JsonData)) return;
        var json = Parse(JsonData);
        if (!json.Remove(key)) return;
        JsonData = Write(json);
    }

    /// <summary>Takes a JSON token's text as the data.</summary>
    public void Update(JToken token) => JsonData = token.ToString(Formatting.Indented);

    /// <summary>
    /// Parses one JSON object. Texts stay texts: the data comes from designers and save files, and a text that looks
    /// like a date must come back exactly as written.
    /// </summary>
    public static JObject Parse(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
        var parsed = JObject.Load(reader);
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment)
                throw new JsonReaderException($"Additional text found after the object. Path '{reader.Path}', line {reader.LineNumber}, position {reader.LinePosition}.");
        return parsed;
    }

    /// <summary>
    /// A text as the object a save stores: an empty object for empty text, and for text that is not one JSON object
    /// too, after logging it, so that one stack's bad data cannot fail the whole save.
    /// </summary>
    internal static JObject ToSaved(string json, Engine.Logger log, string tag, string owner)
    {
        if (string.IsNullOrEmpty(json)) return new JObject();
        try
        {
            return Parse(json);
        }
        catch (JsonException exception)
        {
            log.Error($"{tag} The custom data of {owner} is not one JSON object and was saved as an empty one: {exception.Message}");
            return new JObject();
        }
    }

    private static JToken ToToken(object? value) => value == null ? JValue.CreateNull() : JToken.FromObject(value);

    private static string Write(JObject json) => json.ToString(Formatting.Indented);
}
