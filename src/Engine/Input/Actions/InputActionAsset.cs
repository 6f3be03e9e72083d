using Engine.Assets;
using Newtonsoft.Json;

namespace Engine.Input;

/// <summary>
/// The input action asset: ordered maps of ordered actions with their bindings. A data asset authored in JSON
/// (loaded by path through the resource store, or read with <see cref="FromJson"/>) or built in code; every read of
/// an action found here is idle until the asset (or the action) is enabled.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InputActionAsset : DataAsset
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        // Outside files name no types: nothing in them decides what gets constructed.
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Formatting = Formatting.Indented,
        Culture = System.Globalization.CultureInfo.InvariantCulture,
        Converters = { VectorJsonConverter.Instance },
    };

    [JsonProperty("maps")]
    private List<InputActionMap> maps = new();

    public IReadOnlyList<InputActionMap> Maps => maps;

    /// <summary>Appends an empty map.</summary>
    public InputActionMap AddMap(string name)
    {
        var map = new InputActionMap(name) { Asset = this };
        maps.Add(map);
        return map;
    }

    public InputActionMap? FindMap(string name)
    {
        foreach (var map in maps)
            if (string.Equals(map.Name, name, StringComparison.Ordinal)) return map;
        return null;
    }

    /// <summary>The action of exactly this name in the first map that has one, or none.</summary>
    public InputAction? FindAction(string name)
    {
        foreach (var map in maps)
            if (map.FindAction(name) is { } action) return action;
        return null;
    }

    /// <summary>Every action, maps in order.</summary>
    public IEnumerable<InputAction> AllActions => maps.SelectMany(static m => m.Actions);

    /// <summary>Whether every action of the asset is enabled.</summary>
    public bool Enabled => AllActions.Any() && AllActions.All(static a => a.Enabled);

    public void Enable()
    {
        foreach (var map in maps) map.Enable();
    }

    public void Disable()
    {
        foreach (var map in maps) map.Disable();
    }

    /// <summary>Removes every binding override of every action.</summary>
    public void RemoveAllBindingOverrides()
    {
        foreach (var action in AllActions) action.RemoveAllBindingOverrides();
    }

    public string ToJson() => JsonConvert.SerializeObject(this, Settings);

    /// <summary>Reads an asset from JSON; malformed text fails with <see cref="InvalidDataException"/> naming the fault.</summary>
    public static InputActionAsset FromJson(string json) => FromJson(json, "text");

    /// <summary>
    /// Reads an asset from a JSON file the game ships; a file that cannot be read or is malformed fails with a
    /// <see cref="ShippedFileException"/> naming it.
    /// </summary>
    public static InputActionAsset Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ShippedFileException(path, "it cannot be read (" + exception.Message.TrimEnd('.') + ").", exception);
        }
        try
        {
            return FromJson(json, path);
        }
        catch (InvalidDataException exception)
        {
            throw new ShippedFileException(path, exception.Message, exception);
        }
    }

    private static InputActionAsset FromJson(string json, string source)
    {
        InputActionAsset? asset;
        try
        {
            WarnOfTypeNames(json, source);
            asset = JsonConvert.DeserializeObject<InputActionAsset>(json, Settings);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"The input action asset is not valid: {exception.Message}", exception);
        }
        if (asset == null) throw new InvalidDataException("The input action asset is empty.");
        asset.RaiseLoaded();
        return asset;
    }

    // Nothing in this asset is polymorphic, so a type name can only be a mistake or an attempt to build something: it is
    // never honoured, and it is reported rather than passed over in silence.
    private static void WarnOfTypeNames(string json, string source)
    {
        using var reader = new JsonTextReader(new StringReader(json));
        while (reader.Read())
            if (reader.TokenType == JsonToken.PropertyName && (string?)reader.Value == "$type")
                Log.Warning($"The input action asset '{source}' names a type (\"$type\" at {reader.Path}); type names are not allowed there, so it was ignored.");
    }

    /// <summary>Links maps, actions and bindings to their owners, and refuses a document with holes in it.</summary>
    protected override void OnLoaded()
    {
        maps ??= new();
        for (var m = 0; m < maps.Count; m++)
        {
            var map = maps[m] ?? throw new InvalidDataException($"Map {m} of the input action asset is empty.");
            if (string.IsNullOrEmpty(map.Name)) throw new InvalidDataException($"Map {m} of the input action asset has no name.");
            map.Asset = this;
            map.Wire();
        }
    }
}
