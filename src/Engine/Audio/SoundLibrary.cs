using Engine.Assets;

namespace Engine.Audio;

/// <summary>
/// Loads sound clips by resource path from a content folder (".wav" and ".ogg"), once each. Paths are outside
/// input: one that leaves the folder is refused. A missing or malformed file logs a clear error and gives null, so the
/// source that wanted it stays silent.
/// </summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, SoundData?> loaded = new(StringComparer.Ordinal);
    private readonly string root;
    private readonly Logger log;

    public SoundLibrary(string contentRoot, Logger log)
    {
        root = Path.GetFullPath(contentRoot);
        this.log = log;
    }

    public string ContentRoot => root;

    /// <summary>Keeps a clip made in code under a resource path, so content can name it.</summary>
    public void Add(string resourcePath, SoundData clip) => loaded[Normalize(resourcePath)] = clip;

    /// <summary>The clip at a resource path relative to the content folder, or null after logging why not.</summary>
    public SoundData? Load(string resourcePath)
    {
        var key = Normalize(resourcePath ?? string.Empty);
        if (loaded.TryGetValue(key, out var cached)) return cached;
        var clip = LoadFile(key);
        // Failures are remembered too, so a broken file logs once and not every time a sound asks for it.
        loaded[key] = clip;
        return clip;
    }

    private SoundData? LoadFile(string key)
    {
        var full = ContentPath.Resolve(root, key);
        if (full == null)
        {
            log.Error($"Sound '{key}' was not loaded: the path leaves the content folder.");
            return null;
        }
        if (!File.Exists(full))
        {
            log.Error($"Sound '{key}' was not loaded: no such file.");
            return null;
        }
        return TryRead(full, key, log);
    }

    /// <summary>Teaches a resource store to load ".wav" and ".ogg" sounds; a malformed file logs why and gives nothing.</summary>
    public static void Install(ResourceStore store, Logger log)
    {
        // Decoding touches nothing but the file and the log, so it may run off the main thread.
        store.AddLoader(".wav", file => TryRead(file, Path.GetRelativePath(store.ContentRoot, file).Replace('\\', '/'), log), offMainThread: true);
        store.AddLoader(".ogg", file => TryRead(file, Path.GetRelativePath(store.ContentRoot, file).Replace('\\', '/'), log), offMainThread: true);
    }

    /// <summary>Decodes a sound file by its extension; fails with <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static SoundData Read(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        switch (Path.GetExtension(file).ToLowerInvariant())
        {
            case ".wav":
                return WavReader.Read(File.ReadAllBytes(file), name);
            case ".ogg":
                using (var stream = File.OpenRead(file)) return OggReader.Read(stream, name);
            default:
                throw new InvalidDataException("only .wav and .ogg files are sounds");
        }
    }

    private static SoundData? TryRead(string file, string shownName, Logger log)
    {
        try
        {
            return Read(file);
        }
        catch (InvalidDataException exception)
        {
            log.Error($"Sound '{shownName}' was not loaded: {exception.Message}.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"Sound '{shownName}' was not loaded: {exception.Message}");
        }
        return null;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').TrimStart('/');
}
