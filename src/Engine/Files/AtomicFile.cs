using System.Text.RegularExpressions;

namespace Engine.Files;

/// <summary>
/// Writes a whole file through a hidden temporary file in the same folder, synced to disk and renamed over the old
/// one, then syncs the folder so the rename itself is on the disk: a crash or a failed write leaves the old file whole
/// and no stray temporary behind, and a write that returned stays after a power cut. A process killed mid-write can
/// still leave its temporary; those carry one naming pattern, so a later start can sweep them.
/// </summary>
internal static partial class AtomicFile
{
    /// <param name="full">The file's full path; its folder is made when missing.</param>
    /// <param name="beforeReplace">Called between the flush and the rename (tests use it to fail a write there).</param>
    /// <param name="replace">False to refuse, with an <see cref="IOException"/>, a target that already exists.</param>
    public static void Write(string full, byte[] bytes, Action<string>? beforeReplace = null, bool replace = true) =>
        PutInPlace(Prepare(full, bytes), full, beforeReplace, replace);

    /// <summary>The first half of a write: the content in a new temporary file beside the target, synced; answers its path.</summary>
    public static string Prepare(string full, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder ?? string.Empty, TemporaryName(Path.GetFileName(full)));
        try
        {
            // One sync once the whole content is written (writing through as well would sync the same data twice).
            using var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            Abandon(temporary);
            throw;
        }
        return temporary;
    }

    /// <summary>The second half: the prepared temporary renamed over the target, then the folder synced.</summary>
    public static void PutInPlace(string temporary, string full, Action<string>? beforeReplace = null, bool replace = true)
    {
        try
        {
            beforeReplace?.Invoke(full);
            // Without replacing, the rename itself refuses an existing target, so two writers never overwrite each other.
            File.Move(temporary, full, overwrite: replace);
        }
        catch
        {
            Abandon(temporary);
            throw;
        }
        FolderSync.Sync(Path.GetFullPath(Path.GetDirectoryName(full) is { Length: > 0 } folder ? folder : "."));
    }

    /// <summary>Removes a prepared temporary that will not be put in place.</summary>
    public static void Abandon(string temporary)
    {
        try
        {
            File.Delete(temporary);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Left behind: a hidden temporary file never replaces the real one, and the first error is the one to report.
        }
    }

    /// <summary>Whether a file name is one of this writer's temporaries: "." + the target's name + "." + 32 hex digits + ".tmp".</summary>
    public static bool IsTemporaryName(string fileName) => TemporaryPattern().IsMatch(fileName);

    private static string TemporaryName(string target) => "." + target + "." + Guid.NewGuid().ToString("N") + ".tmp";

    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryPattern();
}
