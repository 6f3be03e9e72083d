using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Assets;

/// <summary>
/// Resources by name or path under the content root: data assets from JSON files, objects registered in code (object
/// templates, generated clips) and kinds a back end adds loaders for. A missing resource answers null and the caller
/// decides. Paths may come from saved data, so they never leave the content root: no rooted paths, no "..".
/// A resource unloaded or destroyed is loaded again on the next request. <see cref="LoadAsync{T}"/> reads and decodes
/// files off the main thread where their kind allows and makes the resource on the main thread.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>The extension of data-asset files.</summary>
    public const string AssetExtension = ".json";

    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);
    private readonly List<(Type Type, string Extension, Func<string, object?> Load, bool OffMainThread)> loaders = new();
    private readonly Dictionary<(string Path, Type Type), Task<object?>> inFlight = new();
    private readonly JsonSerializer serializer;

    public ResourceStore(string contentRoot, Logger logger)
    {
        ContentRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
        Logger = logger;
        serializer = JsonSerializer.Create(ContentJson.ShippedAssetSettings(this));
        // Pictures are part of every content folder: an asset's sprite field names a PNG by its path.
        UI.SpriteLoader.Install(this, logger);
    }

    /// <summary>The shipped assets' folder beside the executable.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "Assets");

    public string ContentRoot { get; }

    internal Logger Logger { get; }

    /// <summary>The host's resource store, made over the default content root on first use.</summary>
    public static ResourceStore Of(EngineHost host)
    {
        var store = host.GetService<ResourceStore>();
        if (store != null) return store;
        store = new ResourceStore(DefaultContentRoot, host.Logger);
        host.SetService(store);
        return store;
    }

    /// <summary>Registers this store on a host.</summary>
    public ResourceStore Install(EngineHost host)
    {
        host.SetService(this);
        return this;
    }

    /// <summary>Makes an object made in code reachable by a resource path.</summary>
    public void Register(string path, object resource)
    {
        var normalized = Normalize(path) ?? throw new ArgumentException($"'{path}' is not a resource path inside the content root.", nameof(path));
        registered[normalized] = resource;
        ResourceKinds.Learn(resource.GetType());
    }

    /// <summary>
    /// Adds a loader for files of one extension (textures, clips), called with the file's full path. One that only
    /// reads and decodes (touching no scene, host or store) may be marked <paramref name="offMainThread"/>, and then
    /// runs on a worker thread for <see cref="LoadAsync{T}"/>.
    /// </summary>
    public void AddLoader<T>(string extension, Func<string, T?> load, bool offMainThread = false) where T : class
    {
        loaders.Add((typeof(T), extension.StartsWith('.') ? extension : "." + extension, file => load(file), offMainThread));
        ResourceKinds.Learn(typeof(T));
    }

    /// <summary>The resource path an object was registered or loaded under, or null.</summary>
    public string? PathOf(object resource)
    {
        if (resource is DataAsset { ResourcePath: { } assetPath }) return assetPath;
        foreach (var (path, value) in registered)
            if (ReferenceEquals(value, resource)) return path;
        foreach (var (path, value) in loaded)
            if (ReferenceEquals(value, resource)) return path;
        return null;
    }

    /// <summary>The resource at a path (or name) of a kind, or null when there is none.</summary>
    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>The resource at a path (or name) of a kind, or null when there is none.</summary>
    public object? Load(string path, Type type)
    {
        var normalized = Normalize(path);
        if (normalized == null)
        {
            Logger.Error($"[Resources] The resource path '{path}' was refused: resource paths stay inside the content root.");
            return null;
        }
        if (registered.TryGetValue(normalized, out var made)) return made.IsAlive() && type.IsInstanceOfType(made) ? made : null;
        if (loaded.TryGetValue(normalized, out var cached))
        {
            if (cached.IsAlive()) return type.IsInstanceOfType(cached) ? cached : null;
            loaded.Remove(normalized);
        }
        var resource = LoadFromFiles(normalized, type);
        if (resource != null) loaded[normalized] = resource;
        return resource;
    }

    /// <summary>
    /// A resource the game can do without: the resource, or, when it is missing or damaged, the stand-in, with one
    /// error that names the file and says what the player loses (<paramref name="consequence"/>, such as "texts stay
    /// in the language they were written in"). The stand-in is not cached: the next request tries the file again.
    /// </summary>
    public T LoadOrStandIn<T>(string path, Func<T> standIn, string consequence) where T : class
    {
        try
        {
            if (Load<T>(path) is { } found) return found;
            var file = Path.Combine(ContentRoot, typeof(DataAsset).IsAssignableFrom(typeof(T)) && !path.EndsWith(AssetExtension, StringComparison.OrdinalIgnoreCase) ? path + AssetExtension : path);
            Logger.Error(ShippedFileException.Missing(file).WithConsequence(consequence));
        }
        catch (ShippedFileException exception)
        {
            Logger.Error(exception.WithConsequence(consequence));
        }
        return standIn();
    }

    /// <summary>
    /// The resource at a path (or name) of a kind, loaded without holding up the main thread: a data asset's file is
    /// read and its JSON parsed on a worker thread, then the asset is made (its references resolved) on the main
    /// thread; a loader marked for it reads and decodes on a worker thread. The task completes on the main thread, at
    /// a frame's start; null when there is none, faulted as <see cref="Load{T}"/> throws for a damaged file. Requests
    /// for a resource already on its way share one load. Outside a running host's main thread it loads at once.
    /// </summary>
    public Task<T?> LoadAsync<T>(string path) where T : class
    {
        var normalized = Normalize(path);
        if (normalized == null || SynchronizationContext.Current is not MainThreadContext || registered.ContainsKey(normalized)
            || (loaded.TryGetValue(normalized, out var cached) && cached.IsAlive()))
            return Task.FromResult(Load<T>(path));
        var key = (normalized, typeof(T));
        if (!inFlight.TryGetValue(key, out var running))
        {
            running = LoadOffMainThread(normalized, typeof(T));
            // A load that finished within the call is not in flight.
            if (!running.IsCompleted) inFlight[key] = running;
        }
        return Cast<T>(running);
    }

    private static async Task<T?> Cast<T>(Task<object?> load) where T : class => await load as T;

    private async Task<object?> LoadOffMainThread(string normalized, Type type)
    {
        try
        {
            if (typeof(DataAsset).IsAssignableFrom(type))
            {
                var file = FileFor(normalized, AssetExtension);
                if (file == null) return null;
                var document = await Task.Run(() => ParseAsset(ReadText(file), file));
                // Back on the main thread: a load at once may have made it meanwhile.
                if (loaded.TryGetValue(normalized, out var made) && made.IsAlive()) return type.IsInstanceOfType(made) ? made : null;
                return Keep(normalized, Place(ReadAsset(document.CreateReader, type, file, otherKindAnswersNull: true), normalized));
            }
            foreach (var (loaderType, extension, load, offMainThread) in loaders)
            {
                if (!type.IsAssignableFrom(loaderType)) continue;
                var file = FileFor(normalized, extension);
                if (file == null) continue;
                var resource = offMainThread ? await Task.Run(() => load(file)) : load(file);
                if (resource != null) return Keep(normalized, resource);
            }
            return null;
        }
        finally
        {
            inFlight.Remove((normalized, type));
        }
    }

    private object? Keep(string normalized, object? resource)
    {
        if (resource != null) loaded[normalized] = resource;
        return resource;
    }

    /// <summary>Forgets a loaded resource and destroys it when it is an asset; the next request loads it again.</summary>
    public void Unload(object resource)
    {
        foreach (var entry in loaded.Where(e => ReferenceEquals(e.Value, resource)).ToArray()) loaded.Remove(entry.Key);
        if (resource is DataAsset asset) asset.Destroy();
    }

    /// <summary>Reads a data asset from JSON text of the game's own (type names allowed through the content gate).</summary>
    public T ReadAsset<T>(string json, string sourceName) where T : DataAsset => (T)ReadAsset(TextReader(json), typeof(T), sourceName, otherKindAnswersNull: false)!;

    private static Func<JsonReader> TextReader(string json) => () => new JsonTextReader(new StringReader(json));

    private static string ReadText(string file)
    {
        try
        {
            return File.ReadAllText(file, System.Text.Encoding.UTF8);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ShippedFileException(file, "it cannot be read (" + exception.Message.TrimEnd('.') + ").", exception);
        }
    }

    private static DataAsset? Place(DataAsset? asset, string normalized)
    {
        if (asset != null) asset.ResourcePath = normalized;
        return asset;
    }

    /// <summary>
    /// An asset file's JSON as a document, parsed as the asset reader reads it (dates stay text, reals are doubles);
    /// it touches nothing but the text, so it runs on any thread.
    /// </summary>
    private static JToken ParseAsset(string json, string file)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
            var document = JToken.ReadFrom(reader);
            if (reader.Read() && reader.TokenType != JsonToken.Comment) throw TrailingText(reader);
            return document;
        }
        catch (JsonException exception)
        {
            throw new ShippedFileException(file, exception.Message, exception);
        }
    }

    private static JsonReaderException TrailingText(JsonReader reader)
    {
        var line = reader as IJsonLineInfo;
        return new JsonReaderException($"Additional text found after the asset. Path '{reader.Path}', line {line?.LineNumber ?? 0}, position {line?.LinePosition ?? 0}.");
    }

    private object? LoadFromFiles(string normalized, Type type)
    {
        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            var file = FileFor(normalized, AssetExtension);
            if (file == null) return null;
            // A file holding another kind of asset is not a resource of the kind asked for.
            return Place(ReadAsset(TextReader(ReadText(file)), type, file, otherKindAnswersNull: true), normalized);
        }
        foreach (var (loaderType, extension, load, _) in loaders)
        {
            if (!type.IsAssignableFrom(loaderType)) continue;
            var file = FileFor(normalized, extension);
            if (file == null) continue;
            var resource = load(file);
            if (resource != null) return resource;
        }
        return null;
    }

    /// <summary>
    /// Reads an asset through <paramref name="open"/> (once for its type, once to fill it); every fault of the text,
    /// of its type names or of its own checks names the file.
    /// </summary>
    private DataAsset? ReadAsset(Func<JsonReader> open, Type type, string file, bool otherKindAnswersNull)
    {
        if (!typeof(DataAsset).IsAssignableFrom(type)) throw new ArgumentException($"'{type.Name}' is not a data-asset type.", nameof(type));
        DataAsset asset;
        try
        {
            // An asset may name its own concrete type, so that a reference to a base (a state) finds the kind it is.
            var concrete = OwnType(open) ?? type;
            if (!type.IsAssignableFrom(concrete) && otherKindAnswersNull) return null;
            if (!type.IsAssignableFrom(concrete)) throw new ShippedFileException(file, $"it is a {concrete.Name}, not a {type.Name}.");
            if (concrete.IsAbstract) throw new ShippedFileException(file, $"it names no concrete type for {type.Name}.");
            asset = (DataAsset)Activator.CreateInstance(concrete, nonPublic: true)!;
            using var reader = open();
            serializer.Populate(reader, asset);
            if (reader.Read() && reader.TokenType != JsonToken.Comment) throw TrailingText(reader);
            // Named before its own checks run, so that what they report says which asset it is.
            if (string.IsNullOrEmpty(asset.Name)) asset.Name = Path.GetFileNameWithoutExtension(file);
            asset.RaiseLoaded();
        }
        catch (JsonException exception)
        {
            // A damaged asset this one refers to is the file to name.
            if (exception.InnerException is ShippedFileException referenced) throw referenced;
            var inner = exception.InnerException is { } cause && !exception.Message.Contains(cause.Message, StringComparison.Ordinal) ? " " + cause.Message : string.Empty;
            throw new ShippedFileException(file, exception.Message + inner, exception);
        }
        catch (InvalidDataException exception)
        {
            // The asset's own checks of what it was given.
            throw new ShippedFileException(file, exception.Message, exception);
        }
        return asset;
    }

    private static Type? OwnType(Func<JsonReader> open)
    {
        using var reader = open();
        if (!reader.Read() || reader.TokenType != JsonToken.StartObject) return null;
        if (!reader.Read() || reader.TokenType != JsonToken.PropertyName || (string?)reader.Value != "$type") return null;
        var name = reader.ReadAsString();
        if (string.IsNullOrWhiteSpace(name)) throw new InvalidDataException("its \"$type\" is empty.");
        var comma = name.IndexOf(',', StringComparison.Ordinal);
        return comma < 0
            ? ContentTypeBinder.Instance.BindToType(null, name.Trim())
            : ContentTypeBinder.Instance.BindToType(name[(comma + 1)..].Trim(), name[..comma].Trim());
    }

    private string? FileFor(string normalized, string extension)
    {
        var candidate = Path.Combine(ContentRoot, normalized.EndsWith(extension, StringComparison.OrdinalIgnoreCase) ? normalized : normalized + extension);
        var full = Path.GetFullPath(candidate);
        // Normalisation already refused "..": this guards against anything the platform resolves differently.
        if (!full.StartsWith(ContentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    private string Relative(string file) => Path.GetRelativePath(ContentRoot, file).Replace('\\', '/');

    /// <summary>The resource path with "/" separators, or null when it is empty, rooted or climbs out with "." or "..".</summary>
    public static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var forward = path.Replace('\\', '/');
        if (forward.StartsWith('/') || Path.IsPathRooted(path) || forward.Contains(':', StringComparison.Ordinal)) return null;
        var parts = forward.Split('/');
        foreach (var part in parts)
            if (part.Length == 0 || part == "." || part == ".." || part.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return null;
        return string.Join('/', parts);
    }
}
