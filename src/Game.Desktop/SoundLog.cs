using System.Globalization;
using System.Text;
using Engine.Audio;

namespace Game.Desktop;

/// <summary>
/// The run's sound history as text, for tests and for anyone tracing what played: one line per playback event (frame,
/// action, source, clip, volume, tab-separated) under a header line.
/// </summary>
public static class SoundLog
{
    public const string Header = "# frame\taction\tsource\tclip\tvolume";

    /// <summary>Exit code when the sound log was asked for and could not be written.</summary>
    public const int WriteFailedExitCode = 7;

    /// <summary>Writes the history when a path is given; answers the run's exit code, or the failure's when the write fails.</summary>
    public static int Write(string? path, AudioSystem? audio, int code)
    {
        if (path == null || audio == null) return code;
        var text = new StringBuilder(Header).Append('\n');
        foreach (var record in audio.History)
            text.Append(CultureInfo.InvariantCulture, $"{record.Frame}\t{record.Action}\t{record.Source}\t{record.Clip}\t{record.Volume:0.###}\n");
        try
        {
            File.WriteAllText(path, text.ToString());
            return code;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The sound log '{path}' could not be written: {exception.Message}");
            return code != 0 ? code : WriteFailedExitCode;
        }
    }
}
