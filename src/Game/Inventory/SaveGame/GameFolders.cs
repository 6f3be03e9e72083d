using System.Diagnostics;
using Engine;
using Engine.Files;
using Vesk.Scriptable;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>The folders under the data root that the game writes: bindings and options, saves, screenshots.</summary>
public static class GameFolders
{
    /// <summary>The written folders, relative to the data root, as the serialization settings name them.</summary>
    public static IReadOnlyList<string> Written(SerializationAsset settings) =>
        [DataRoot.Join(settings.DataPath, settings.ConfigPath), DataRoot.Join(settings.DataPath, settings.SavesPath), ScreenshotCapturer.DefaultFolder];

    /// <summary>
    /// Removes from those folders the temporary files that writes cut short (a killed process, a power cut) left
    /// behind, by the atomic writer's own naming pattern and only those older than this process, so a write another
    /// running copy of the game has under way is left alone. Logs how many went; answers the count.
    /// </summary>
    public static int SweepStaleTemporaries(EngineHost host)
    {
        var settings = SerializationUtillity.SerializationAsset ?? new SerializationAsset();
        var removed = FileStore.Of(host).RemoveStaleTemporaries(Written(settings), ProcessStart());
        if (removed > 0) host.Logger.Info($"Removed {removed} temporary file(s) that interrupted writes left in the data folder.");
        return removed;
    }

    /// <summary>What a start clears of writes cut short: the stray temporary files, then the saves never finished.</summary>
    public static void SweepInterruptedWrites(EngineHost host)
    {
        SweepStaleTemporaries(host);
        SweepUnfinishedSaves(host, ProcessStart());
    }

    /// <summary>
    /// Removes the save folders that a save cut short left: a save writes its save information last, so a folder
    /// without one was never a save and is never listed. Only a folder that holds nothing but what a save writes (its
    /// world state, its thumbnail, their temporaries) and was last changed before <paramref name="olderThanUtc"/> goes;
    /// a folder with anything else in it, a save information that is damaged (a folder of that name, say) or one a
    /// running copy of the game may be writing stays. Logs how many went; answers the count.
    /// </summary>
    public static int SweepUnfinishedSaves(EngineHost host, DateTime olderThanUtc)
    {
        var settings = SerializationUtillity.SerializationAsset ?? new SerializationAsset();
        var store = FileStore.Of(host);
        var saves = settings.GetSavesPath();
        string[] written = [settings.SaveDataName + settings.SaveExtension, settings.SaveThumbnailName + SaveGameManager.ThumbnailExtension];
        var info = settings.SaveInfoName + settings.SaveExtension;
        var removed = 0;
        foreach (var folder in store.ListDirectories(saves))
        {
            if (!Path.GetFileName(folder).StartsWith(settings.SaveFolderPrefix, StringComparison.Ordinal)) continue;
            try
            {
                var full = store.FullPath(folder);
                if (Directory.GetLastWriteTimeUtc(full) >= olderThanUtc || Directory.EnumerateDirectories(full).Any()) continue;
                var files = Directory.EnumerateFiles(full).Select(Path.GetFileName).ToArray();
                if (files.Any(name => name == info || !IsWrittenBySave(name!, written, info))) continue;
                store.DeleteDirectory(folder);
                removed++;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // Held or already gone; the next start looks again.
            }
        }
        if (removed > 0) host.Logger.Info($"Removed {removed} save folder(s) that interrupted saves left unfinished.");
        return removed;
    }

    // A file a save writes, or the temporary of one: "." + its name + "." ... ".tmp".
    private static bool IsWrittenBySave(string name, string[] written, string info) =>
        written.Contains(name, StringComparer.Ordinal)
        || (name.EndsWith(".tmp", StringComparison.Ordinal) && written.Append(info).Any(target => name.StartsWith("." + target + ".", StringComparison.Ordinal)));

    private static DateTime ProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime.ToUniversalTime();
    }
}
