using Engine;
using Engine.Desktop;
using Engine.Desktop.Audio;
using Engine.Desktop.Device;
using Engine.Desktop.Input;
using Engine.Desktop.UI;
using Engine.Assets;
using Engine.Audio;
using Engine.Device;
using Engine.Files;
using Engine.Rendering;
using Game.Content;
using Game.Content.Levels;
using Game.Content.Play;
using Game.Content.Scenes;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Desktop;

/// <summary>The executable: parses the command line, then runs the chosen scene in a window or headless.</summary>
public static class Program
{
    public const int BadArgumentsExitCode = 2;

    /// <summary>Exit code when a file the game ships and cannot go without is missing or damaged.</summary>
    public const int DamagedContentExitCode = 5;

    /// <summary>Exit code when the data folder cannot be made, written or read back.</summary>
    public const int UnusableDataRootExitCode = 6;

    /// <summary>How long the ending game waits for the files still being written.</summary>
    private static readonly TimeSpan WriteGrace = TimeSpan.FromSeconds(10);

    /// <summary>The folder name of the game's data under the per-user application data folder.</summary>
    public const string GameName = "Nightwell";

    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return BadArgumentsExitCode;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        var catalog = DemoScenes.CreateCatalog();
        if (options.ListScenes)
        {
            foreach (var name in catalog.Names) Console.WriteLine(name);
            return 0;
        }
        var scene = options.Scene ?? DemoScenes.MainMenu;
        if (!catalog.Contains(scene))
        {
            Console.Error.WriteLine($"There is no scene named '{scene}'. The scenes are: {string.Join(", ", catalog.Names)}.");
            return BadArgumentsExitCode;
        }

        DataRoot dataRoot;
        try
        {
            // --data-root first, then the GAME_DATA_ROOT variable, then the per-user application data folder.
            dataRoot = DataRoot.Resolve(GameName, args);
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
        {
            Console.Error.WriteLine(exception.Message);
            return BadArgumentsExitCode;
        }

        // Found now rather than by the first save: a data folder that cannot hold files stops the start, named.
        if (!dataRoot.TryPrepare(out var problem))
        {
            Console.Error.WriteLine(problem);
            return UnusableDataRootExitCode;
        }

        var host = new EngineHost();
        host.SetService(options);
        dataRoot.Install(host);
        var files = FileStore.Of(host);
        GameContent.Install(host);
        GameFolders.SweepInterruptedWrites(host);
        // The quality settings own the frame-rate target once a screen back end applies them.
        RenderQuality.Of(host).TargetFrameRate = options.Fps;
        try
        {
            if (!TryLoadScript(host, options, out var script))
            {
                host.Dispose();
                return BadArgumentsExitCode;
            }
            return options.Headless ? RunHeadless(host, catalog, scene, options, script) : RunWindowed(host, catalog, scene, options, script);
        }
        catch (ShippedFileException exception)
        {
            // Nothing can stand in for this file: one line that names it, and a clean exit.
            Console.Error.WriteLine(exception.Message + " Reinstall the game to repair it.");
            return DamagedContentExitCode;
        }
        finally
        {
            // Saves, options and bindings are written off the main thread: a quit must not cut them short.
            if (!files.WaitForWrites(WriteGrace))
                Console.Error.WriteLine($"Some files were still being written {WriteGrace.TotalSeconds:0} s after the game ended; they may be incomplete.");
        }
    }

    /// <summary>Reads and checks the play script, if one is given, before anything runs; its faults are printed, each with its line.</summary>
    private static bool TryLoadScript(EngineHost host, LaunchOptions options, out PlayScript? script)
    {
        script = null;
        if (options.PlayPath == null) return true;
        var actions = InputAssets.LoadActions(ResourceStore.Of(host)).AllActions.Select(static a => a.Name).ToHashSet(StringComparer.Ordinal);
        var vocabulary = new PlayScriptVocabulary(actions, DemoScenes.Markers.ToHashSet(StringComparer.Ordinal));
        try
        {
            script = PlayScript.Load(options.PlayPath, vocabulary);
            return true;
        }
        catch (PlayScriptException exception)
        {
            foreach (var line in exception.Errors) Console.Error.WriteLine($"{options.PlayPath}: {line}");
            Console.Error.WriteLine("Nothing was run.");
            return false;
        }
    }

    /// <summary>
    /// Loads the first scene and, when the command line asks for a marker or a script, the runner that plays them. A
    /// marker the scene lacks stops the run before its first frame, with the scene's markers listed.
    /// </summary>
    private static PlayScriptRunner? StartScene(EngineHost host, SceneCatalog catalog, string scene, LaunchOptions options, PlayScript? script, bool canCaptureScreen)
    {
        catalog.Load(host, scene);
        if (options.At != null && LevelMarker.Find(host, options.At) == null)
        {
            Console.Error.WriteLine($"The scene '{scene}' has no marker '{options.At}'. Its markers are: {LevelMarker.Describe(host)}.");
            host.Quit(BadArgumentsExitCode);
            return null;
        }
        if (options.At == null && script == null) return null;
        return PlayScriptRunner.Install(host, script ?? PlayScript.Empty, options.At, canCaptureScreen);
    }

    /// <summary>The run's exit code, made a screenshot failure when a script's screenshot could not be written.</summary>
    private static int Finish(int code, PlayScriptRunner? runner)
    {
        if (code != 0 || runner == null) return code;
        var failed = runner.Screenshots.FirstOrDefault(static s => !s.Succeeded);
        if (failed == null) return code;
        Console.Error.WriteLine($"The screenshot '{failed.Path}' could not be written: {failed.Error ?? "the run ended before its frame was drawn"}.");
        return DesktopHost.ScreenshotFailedExitCode;
    }

    private static int RunWindowed(EngineHost host, SceneCatalog catalog, string scene, LaunchOptions options, PlayScript? script)
    {
        // The window takes vertical sync and anti-aliasing only when it opens.
        StoredWindowSettings.Apply(host);
        // A script's steps are timed in frames: its moves and waits must not depend on how fast the machine draws.
        // A run that stops after a count of frames (how screenshots are taken) likewise shows the same moment of the
        // game on a slow or busy machine as on a fast one.
        var timedByFrames = script != null || options.Frames > 0;
        var desktop = new DesktopHost(host, new DesktopHostOptions
        {
            Title = GameName,
            TargetFps = options.Fps,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            FixedFrameTime = timedByFrames,
            WaitForBackgroundWork = timedByFrames,
        });
        desktop.AddBackEnd(h => RaylibInputFeed.Install(h));
        desktop.AddBackEnd(h => RaylibAudioBackend.Install(h));
        desktop.AddBackEnd(h => RaylibUiRenderer.Install(h));
        desktop.AddBackEnd(h => ScreenService.Install(h, new RaylibScreen(desktop.SetTargetFrameRate)));
        PlayScriptRunner? runner = null;
        AudioSystem? audio = null;
        var code = desktop.Run(h =>
        {
            // And a background load builds one step a frame rather than what fits the wall clock's budget.
            if (timedByFrames) SceneLoader.Install(h, catalog).FrameBudget = TimeSpan.Zero;
            audio = AudioSystem.Of(h);
            runner = StartScene(h, catalog, scene, options, script, canCaptureScreen: true);
        });
        return Finish(SoundLog.Write(options.SoundLogPath, audio, code), runner);
    }

    private static int RunHeadless(EngineHost host, SceneCatalog catalog, string scene, LaunchOptions options, PlayScript? script)
    {
        using (host)
        {
            var rendering = RenderingSystem.For(host);
            var runner = StartScene(host, catalog, scene, options, script, canCaptureScreen: false);
            var delta = 1f / (options.Fps > 0 ? options.Fps : 60);
            ScreenshotRequest? screenshot = null;
            for (var frame = 0; options.Frames == 0 || frame < options.Frames; frame++)
            {
                if (host.QuitRequested) break;
                if (options.ScreenshotPath != null && frame == options.Frames - 1) screenshot = rendering.CaptureScreenshot(options.ScreenshotPath);
                host.Step(1, delta);
            }
            if (screenshot is { Succeeded: false })
            {
                Console.Error.WriteLine($"The screenshot '{screenshot.Path}' could not be written: {screenshot.Error}.");
                return DesktopHost.ScreenshotFailedExitCode;
            }
            return Finish(SoundLog.Write(options.SoundLogPath, AudioSystem.Of(host), host.ExitCode ?? 0), runner);
        }
    }
}
