using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Runs the built executable, under a virtual screen when asked, with a timeout.</summary>
internal static class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>The executable beside the tests (the project reference copies it here).</summary>
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Game.Desktop.dll");

    public static bool HasVirtualScreen => FindOnPath("xvfb-run") != null;

    public static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(bool windowed, params string[] args) => Run(windowed, removeDisplay: false, args);

    /// <summary>Runs another copy of the executable (one whose shipped files a test has damaged).</summary>
    public static Result RunCopy(string executable, bool windowed, params string[] args) => Run(windowed, removeDisplay: false, args, executable);

    /// <summary>Runs the executable with no display at all, as on a machine without a screen.</summary>
    public static Result RunWithoutDisplay(params string[] args) => Run(windowed: false, removeDisplay: true, args);

    /// <summary>Runs the executable in a working folder, where the relative paths of its arguments and scripts land.</summary>
    public static Result RunIn(string workingDirectory, bool windowed, params string[] args) => Run(windowed, removeDisplay: false, args, workingDirectory: workingDirectory);

    private static Result Run(bool windowed, bool removeDisplay, string[] args, string? executable = null, string? workingDirectory = null)
    {
        executable ??= Executable;
        var scratch = Path.Combine(Path.GetTempPath(), "desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (workingDirectory != null) start.WorkingDirectory = workingDirectory;
        if (windowed)
        {
            start.FileName = FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is missing.");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", executable }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(executable);
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        if (removeDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        start.Environment["MESA_SHADER_CACHE_DIR"] = Path.Combine(scratch, "mesa");
        try
        {
            using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not finish within {Timeout.TotalSeconds} s.");
            }
            process.WaitForExit();
            return new Result(process.ExitCode, output.Result, error.Result);
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (IOException) { }
        }
    }
}
