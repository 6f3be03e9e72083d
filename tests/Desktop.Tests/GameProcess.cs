using System.Diagnostics;
using System.Globalization;
using System.Runtime.ExceptionServices;
using Game.Content.Play;

namespace Desktop.Tests;

/// <summary>
/// Runs the Release build of the executable, each windowed run on a virtual screen of its own, with a time limit that
/// follows the frames the run plays. Windowed runs go side by side up to half the machine's cores.
/// </summary>
internal static class GameProcess
{
    /// <summary>Names the built executable to run, so a test run that built it already does not build it again.</summary>
    public const string ExecutableVariable = "GAME_DESKTOP_EXECUTABLE";

    /// <summary>What any run may take beyond its frames: starting the runtime, opening the window, building a level, closing.</summary>
    public static readonly TimeSpan StartAllowance = TimeSpan.FromSeconds(60);

    /// <summary>What each frame a run plays may take: ten times a frame of demo-1 with a software renderer on a busy machine.</summary>
    public static readonly TimeSpan FrameAllowance = TimeSpan.FromSeconds(1);

    // A windowed run keeps two to four cores busy (the game and the software renderer's threads).
    private static readonly SemaphoreSlim Slots = new(Math.Max(1, Environment.ProcessorCount / 2));

    private static readonly Lazy<string> Built = new(FindOrBuild);

    /// <summary>The executable the tests run: the Release build, built once per test run when not named.</summary>
    public static string Executable => Built.Value;

    public static bool HasVirtualScreen => VirtualScreen.IsAvailable;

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

    /// <summary>
    /// How long a run of these arguments may take: the start allowance, and the frame allowance for each frame it
    /// plays until its --frames or its play script's quit step ends it, whichever comes first (a run that neither
    /// ends is given its script's length, so that it is stopped in the end).
    /// </summary>
    public static TimeSpan Limit(IReadOnlyList<string> args, string? workingDirectory = null)
    {
        int? frames = null, quit = null, script = null;
        for (var i = 0; i < args.Count; i++)
        {
            var (name, value) = args[i].Split('=', 2) is [var n, var v] ? (n, v) : (args[i], i + 1 < args.Count ? args[i + 1] : null);
            if (value == null) continue;
            if (name == "--frames" && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count)) frames = count;
            if (name == "--play" && Steps(Path.Combine(workingDirectory ?? Environment.CurrentDirectory, value)) is { } steps)
            {
                quit = steps.FirstOrDefault(static step => step.Kind == PlayStepKind.Quit)?.Frame;
                script = steps.Count == 0 ? 0 : steps.Max(static step => step.Frame + step.Frames);
            }
        }
        var played = Math.Min(frames ?? int.MaxValue, quit ?? int.MaxValue);
        return StartAllowance + FrameAllowance * (played == int.MaxValue ? script ?? 0 : played);
    }

    /// <summary>Runs independent runs of one test side by side (each still waits for its turn); the first failure is thrown.</summary>
    public static void Together(params Action[] runs)
    {
        var tasks = runs.Select(static run => Task.Factory.StartNew(run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)).ToArray();
        try
        {
            Task.WaitAll(tasks);
        }
        catch (AggregateException all)
        {
            ExceptionDispatchInfo.Capture(all.InnerExceptions[0]).Throw();
        }
    }

    // A script's steps; one that does not read plays nothing, and the game says why.
    private static IReadOnlyList<PlayStep>? Steps(string path)
    {
        try
        {
            return PlayScript.Load(path).Steps;
        }
        catch (PlayScriptException)
        {
            return null;
        }
    }

    private static Result Run(bool windowed, bool removeDisplay, string[] args, string? executable = null, string? workingDirectory = null)
    {
        executable ??= Executable;
        var limit = Limit(args, workingDirectory);
        var scratch = Path.Combine(Path.GetTempPath(), "desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (workingDirectory != null) start.WorkingDirectory = workingDirectory;
        start.ArgumentList.Add(executable);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (removeDisplay || windowed)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment.Remove("XAUTHORITY");
        }
        // The renderer's compiled shaders are shared by the runs of a test run that names a cache (the test script does).
        start.Environment["MESA_SHADER_CACHE_DIR"] = Environment.GetEnvironmentVariable("MESA_SHADER_CACHE_DIR") is { Length: > 0 } shared ? shared : Path.Combine(scratch, "mesa");
        // Each run keeps its saves and options in its own folder, not the user's: runs side by side never meet, and a
        // test that gives a folder with the option still has it, the option coming first.
        start.Environment[Engine.Files.DataRoot.EnvironmentVariable] = Path.Combine(scratch, "data");
        if (windowed) Slots.Wait();
        try
        {
            using var screen = windowed ? VirtualScreen.Start() : null;
            if (screen != null) start.Environment["DISPLAY"] = screen.Display;
            using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(limit))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not finish within {limit.TotalSeconds:0} s ({string.Join(' ', args)}).");
            }
            process.WaitForExit();
            return new Result(process.ExitCode, output.Result, error.Result);
        }
        finally
        {
            if (windowed) Slots.Release();
            try { Directory.Delete(scratch, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// The executable named by <see cref="ExecutableVariable"/>, else the repository's Release build of it, built now
    /// (an up-to-date build costs only its check), so the tests always run the code they were built with.
    /// </summary>
    private static string FindOrBuild()
    {
        if (Environment.GetEnvironmentVariable(ExecutableVariable) is { Length: > 0 } named)
        {
            if (!File.Exists(named)) throw new FileNotFoundException($"{ExecutableVariable} names '{named}', which does not exist.");
            return named;
        }
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Game.sln"))) folder = folder.Parent;
        if (folder == null) throw new DirectoryNotFoundException("The repository root was not found above the test folder.");
        var project = Path.Combine(folder.FullName, "src", "Game.Desktop", "Game.Desktop.csproj");
        var build = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "build", project, "-c", "Release", "-nologo", "-v", "quiet" }) build.ArgumentList.Add(a);
        using var process = Process.Start(build) ?? throw new InvalidOperationException("dotnet build did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"The Release build of the game failed:\n{output.Result}\n{error.Result}");
        // The tests' own framework folder names the game's: both build for the repository's one target.
        var framework = Path.GetFileName(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var executable = Path.Combine(folder.FullName, "src", "Game.Desktop", "bin", "Release", framework, "Game.Desktop.dll");
        return File.Exists(executable) ? executable : throw new FileNotFoundException($"The Release build left no '{executable}'.");
    }
}
