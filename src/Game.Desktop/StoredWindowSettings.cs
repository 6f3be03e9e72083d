using System.Text;
using Engine;
using Engine.Device;
using Engine.Files;
using Game.Content.Options;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Desktop;

/// <summary>
/// The window settings the options file keeps: vertical sync and anti-aliasing are window hints taken only when the
/// window opens, so they are read from the file before it does. A missing or unreadable file leaves the defaults and
/// is never written here; the options service reads and rewrites it once the game runs.
/// </summary>
internal static class StoredWindowSettings
{
    /// <summary>Reads the options file of the host's data root into its quality settings.</summary>
    public static void Apply(EngineHost host) => Apply(OptionsManager.OptionsPath, RenderQuality.Of(host), host.Logger);

    /// <summary>Reads an options file into the quality settings; a member of another JSON type counts as missing.</summary>
    public static void Apply(string path, RenderQuality quality, Logger log)
    {
        // A folder of the file's name is read too, so that the read names it.
        if (!File.Exists(path) && !Directory.Exists(path)) return;
        JObject members;
        try
        {
            // Only a regular file, and no more than the options file may hold: this runs before the window opens.
            var bytes = StoredFile.ReadAllBytes(path, StoredFileLimits.Options);
            using var text = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false, throwOnInvalidBytes: true), detectEncodingFromByteOrderMarks: true);
            members = OptionsManager.Parse(text.ReadToEnd());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or DecoderFallbackException)
        {
            log.Warning($"The window settings were not read from '{path}' ({exception.Message.TrimEnd('.')}); vertical sync and anti-aliasing start at their defaults.");
            return;
        }
        // As the options service reads them: vertical sync clamped to 0..1, anti-aliasing as a choice of the table.
        if (Integer(members, GameOptionNames.VSync) is { } vSync) quality.VSyncCount = (int)Math.Clamp(vSync, 0, 1);
        if (Integer(members, GameOptionNames.Antialiasing) is { } choice)
            quality.MultisampleCount = OptionsManager.Antialiasing[(int)Math.Clamp(choice, 0, OptionsManager.Antialiasing.Count - 1)];
    }

    private static long? Integer(JObject members, string key) =>
        members.TryGetValue(key, StringComparison.Ordinal, out var token) && token is JValue { Type: JTokenType.Integer, Value: long value } ? value : null;
}
