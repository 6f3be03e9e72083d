using Engine;
using Engine.Desktop;
using Engine.Desktop.Audio;
using Engine.Desktop.Input;
using Engine.Desktop.UI;
using Engine.Rendering;
using Game.Content.Scenes;

namespace Game.Desktop;

/// <summary>The executable: parses the command line, then runs the chosen scene in a window or headless.</summary>
public static class Program
{
    public const int BadArgumentsExitCode = 2;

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

        var host = new EngineHost();
        // The data-root service takes the folder from here once it is wired in.
        host.SetService(options);
        return options.Headless ? RunHeadless(host, catalog, scene, options) : RunWindowed(host, catalog, scene, options);
    }

    private static int RunWindowed(EngineHost host, SceneCatalog catalog, string scene, LaunchOptions options)
    {
        var desktop = new DesktopHost(host, new DesktopHostOptions
        {
            Title = "Game",
            TargetFps = options.Fps,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        desktop.AddBackEnd(h => RaylibInputFeed.Install(h));
        desktop.AddBackEnd(h => RaylibAudioBackend.Install(h));
        desktop.AddBackEnd(h => RaylibUiRenderer.Install(h));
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
