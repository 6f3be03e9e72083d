using System.Diagnostics;

namespace Desktop.Tests.Input;

/// <summary>Runs xdotool on the current display: finds windows and presses keys on them.</summary>
internal static class XDoTool
{
    /// <summary>Runs one xdotool command and gives its output; fails when it does not finish in time.</summary>
    public static string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Its output is a line at most, so waiting before reading cannot fill the pipe.
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', arguments)} did not finish.");
        }
        return process.StandardOutput.ReadToEnd();
    }

    /// <summary>The first window whose title matches, waiting until one appears.</summary>
    public static string WaitForWindow(string title) => Run("search", "--sync", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
}
