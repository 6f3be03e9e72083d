using System.Text.Json;
using Engine.Assets;
using Engine.Audio;
using StbImageSharp;

namespace Engine.Video;

/// <summary>
/// Loads video clips of our own format: a description file "NAME.video" — {"frameRate": 12, "frames":
/// ["NAME/000.png", ...], "sound": "NAME/track.wav"}, the sound optional — naming PNG frames of one size, with paths
/// relative to the description's folder. Paths are outside input: none may leave that folder or the content folder.
/// A missing or malformed clip logs a clear error and gives null; a bad sound track is logged and the pictures play.
/// </summary>
public static class VideoLoader
{
    public const string Extension = ".video";

    /// <summary>A clip by resource path under a content folder, with or without its ".video" extension.</summary>
    public static VideoData? Load(string contentRoot, string resourcePath, Logger log)
    {
        var path = resourcePath ?? string.Empty;
        if (!path.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) path += Extension;
        var file = ContentPath.Resolve(contentRoot, path);
        if (file == null)
        {
            log.Error($"Video '{resourcePath}' was not loaded: the path leaves the content folder.");
            return null;
        }
        if (!File.Exists(file))
        {
            log.Error($"Video '{resourcePath}' was not loaded: no such file.");
            return null;
        }
        return LoadFile(file, resourcePath!, log);
    }

    /// <summary>Teaches a resource store to load ".video" clips.</summary>
    public static void Install(ResourceStore store, Logger log) =>
        store.AddLoader(Extension, file => LoadFile(file, Path.GetRelativePath(store.ContentRoot, file).Replace('\\', '/'), log), offMainThread: true);

    /// <summary>A clip from its description file; <paramref name="shownName"/> names it in error messages.</summary>
    public static VideoData? LoadFile(string file, string shownName, Logger log)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the description is not an object");
            var frameRate = root.TryGetProperty("frameRate", out var rate) && rate.ValueKind == JsonValueKind.Number ? rate.GetDouble() : 0d;
            if (!(frameRate > 0d && frameRate <= 240d)) throw new InvalidDataException("\"frameRate\" must be a number above 0 and at most 240");
            if (!root.TryGetProperty("frames", out var frameList) || frameList.ValueKind != JsonValueKind.Array || frameList.GetArrayLength() == 0)
                throw new InvalidDataException("\"frames\" must list at least one image");

            var files = new List<string>();
            foreach (var entry in frameList.EnumerateArray())
            {
                var frame = Inside(folder, entry) ?? throw new InvalidDataException($"the frame {Describe(entry)} is not a path inside the clip's folder");
                if (!File.Exists(frame)) throw new InvalidDataException($"the frame {Describe(entry)} is missing");
                files.Add(frame);
            }

            var first = Decode(files[0]);
            for (var i = 1; i < files.Count; i++)
            {
                using var stream = File.OpenRead(files[i]);
                var info = ImageInfo.FromStream(stream);
                if (info == null) throw new InvalidDataException($"the frame '{Path.GetFileName(files[i])}' is not a readable image");
                if (info.Value.Width != first.Width || info.Value.Height != first.Height)
                    throw new InvalidDataException($"the frame '{Path.GetFileName(files[i])}' is {info.Value.Width}x{info.Value.Height}, not {first.Width}x{first.Height} like the first");
            }

            SoundData? sound = null;
            if (root.TryGetProperty("sound", out var soundEntry))
            {
                var soundFile = Inside(folder, soundEntry) ?? throw new InvalidDataException($"the sound {Describe(soundEntry)} is not a path inside the clip's folder");
                sound = ReadSound(soundFile, shownName, log);
            }

            return new VideoData(Path.GetFileNameWithoutExtension(file), first.Width, first.Height, frameRate, files.Count, index => index == 0 ? first : Decode(files[index]), sound);
        }
        catch (Exception exception) when (exception is InvalidDataException or JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Video '{shownName}' was not loaded: {exception.Message}.");
            return null;
        }
    }

    private static SoundData? ReadSound(string file, string shownName, Logger log)
    {
        try
        {
            return SoundLibrary.Read(file);
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Video '{shownName}' plays without sound: '{Path.GetFileName(file)}' was not loaded: {exception.Message}.");
            return null;
        }
    }

    private static string? Inside(string folder, JsonElement entry) => entry.ValueKind == JsonValueKind.String ? ContentPath.Resolve(folder, entry.GetString()!) : null;

    private static string Describe(JsonElement entry) => entry.ValueKind == JsonValueKind.String ? $"'{entry.GetString()}'" : entry.GetRawText();

    /// <summary>Decodes one frame file; failures read as <see cref="InvalidDataException"/>.</summary>
    internal static VideoFrame Decode(string file)
    {
        try
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
            return new VideoFrame(image.Width, image.Height, image.Data);
        }
        catch (Exception exception) when (exception is not IOException and not InvalidDataException)
        {
            throw new InvalidDataException($"the frame '{Path.GetFileName(file)}' is not a readable image", exception);
        }
    }
}
