using Engine;
using Engine.Desktop;
using Engine.Desktop.Audio;
using Engine.Desktop.Device;
using Engine.Desktop.Input;
using Engine.Desktop.UI;
using Engine.Assets;
using Engine.Device;
using Engine.Files;
using Engine.Rendering;
using Game.Content;
using Game.Content.Scenes;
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
        var scene = options.Scene ?? DemoScenes.TestRoom;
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
        GameContent.Install(host);
        GameFolders.SweepStaleTemporaries(host);
        // The quality settings own the frame-rate target once a screen back end applies them.
        RenderQuality.Of(host).TargetFrameRate = options.Fps;
        try
        {
            return options.Headless ? RunHeadless(host, catalog, scene, options) : RunWindowed(host, catalog, scene, options);
        }
        catch (ShippedFileException exception)
        {
            // Nothing can stand in for this file: one line that names it, and a clean exit.
            Console.Error.WriteLine(exception.Message + " Reinstall the game to repair it.");
            return DamagedContentExitCode;
        }
    }

    private static int RunWindowed(EngineHost host, SceneCatalog catalog, string scene, LaunchOptions options)
    {
        // The window takes vertical sync and anti-aliasing only when it opens.
        StoredWindowSettings.Apply(host);
        var desktop = new DesktopHost(host, new DesktopHostOptions
        {
            Title = GameName,
            TargetFps = options.Fps,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        desktop.AddBackEnd(h => RaylibInputFeed.Install(h));
        desktop.AddBackEnd(h => RaylibAudioBackend.Install(h));
        desktop.AddBackEnd(h => RaylibUiRenderer.Install(h));
        desktop.AddBackEnd(static h => ScreenService.Install(h, new RaylibScreen()));
        return desktop.Run(h => catalog.Load(h, scene));
    }

    private static int RunHeadless(EngineHost host, SceneCatalog catalog, string scene, LaunchOptions options)
    {
        using (host)
        {
            var rendering = RenderingSystem.For(host);
            catalog.Load(host, scene);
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
            return host.ExitCode ?? 0;
        }
    }
}
