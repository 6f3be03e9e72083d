using System.Text.Json;
using Engine.Audio;
using StbImageSharp;

namespace Engine.Video;

/// <summary>
/// Loads a video clip folder by resource path. The folder holds "video.json" — {"frameRate": 12, "frames":
/// ["000.png", ...], "sound": "track.wav"} with the sound optional — and the named PNG frames, all of one size. Paths
/// are outside input: none may leave the content folder. A missing or malformed clip logs a clear error and gives null.
/// </summary>
public static class VideoLoader
{
    public const string DescriptionFile = "video.json";

    public static VideoData? Load(string contentRoot, string resourcePath, Logger log, SoundLibrary? sounds = null)
    {
        var folder = ContentPath.Resolve(contentRoot, resourcePath ?? string.Empty);
        if (folder == null)
        {
            log.Error($"Video '{resourcePath}' was not loaded: the path leaves the content folder.");
            return null;
        }
        var description = Path.Combine(folder, DescriptionFile);
        if (!File.Exists(description))
        {
            log.Error($"Video '{resourcePath}' was not loaded: no {DescriptionFile} in the folder.");
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(description));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the description is not an object");
            var frameRate = root.TryGetProperty("frameRate", out var rate) && rate.ValueKind == JsonValueKind.Number ? rate.GetDouble() : 0d;
            if (!(frameRate > 0d && frameRate <= 240d)) throw new InvalidDataException("\"frameRate\" must be a number above 0 and at most 240");
            if (!root.TryGetProperty("frames", out var frameList) || frameList.ValueKind != JsonValueKind.Array || frameList.GetArrayLength() == 0)
                throw new InvalidDataException("\"frames\" must list at least one image");

            var files = new List<string>();
            foreach (var entry in frameList.EnumerateArray())
            {
                var file = entry.ValueKind == JsonValueKind.String ? ContentPath.Resolve(folder, entry.GetString()!) : null;
                if (file == null) throw new InvalidDataException($"the frame {Describe(entry)} is not a path inside the clip folder");
                if (!File.Exists(file)) throw new InvalidDataException($"the frame '{entry.GetString()}' is missing");
                files.Add(file);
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
                var soundFile = soundEntry.ValueKind == JsonValueKind.String ? ContentPath.Resolve(folder, soundEntry.GetString()!) : null;
                if (soundFile == null) throw new InvalidDataException($"the sound {Describe(soundEntry)} is not a path inside the clip folder");
                var library = sounds ?? new SoundLibrary(contentRoot, log);
                // A bad sound track is logged by the library; the pictures still play.
                sound = library.Load(Path.GetRelativePath(Path.GetFullPath(contentRoot), soundFile));
            }

            var name = Path.GetFileName(folder.TrimEnd(Path.DirectorySeparatorChar));
            return new VideoData(name, first.Width, first.Height, frameRate, files.Count, index => index == 0 ? first : Decode(files[index]), sound);
        }
        catch (Exception exception) when (exception is InvalidDataException or JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Video '{resourcePath}' was not loaded: {exception.Message}.");
            return null;
        }
    }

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
