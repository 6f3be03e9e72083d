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
        using var process = Process.GetCurrentProcess();
        var settings = SerializationUtillity.SerializationAsset ?? new SerializationAsset();
        var removed = FileStore.Of(host).RemoveStaleTemporaries(Written(settings), process.StartTime.ToUniversalTime());
        if (removed > 0) host.Logger.Info($"Removed {removed} temporary file(s) that interrupted writes left in the data folder.");
        return removed;
    }
}
