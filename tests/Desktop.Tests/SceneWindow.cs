using Engine;
using Engine.Desktop;
using Engine.Desktop.Device;
using Engine.Desktop.UI;
using Engine.Device;
using Engine.Files;
using Game.Content;
using Game.Content.Scenes;

namespace Desktop.Tests;

/// <summary>
/// A shipped scene in a real window of the test process, with the game's content and UI drawing, and a component of
/// the test's own added to drive it; runs until that component quits the host.
/// </summary>
internal static class SceneWindow
{
    /// <summary>Runs the scene and answers the exit code; the log is captured (and shown on the console).</summary>
    public static int Run<TDriver>(string scene, string title, string dataFolder, CaptureLogSink log, Action<TDriver> configure) where TDriver : Component, new()
    {
        var host = new EngineHost(new Logger(log, new ConsoleLogSink()));
        new DataRoot(dataFolder).Install(host);
        GameContent.Install(host);
        // Timed by frames, as the executable's scripted runs are: a driver's wait of real seconds is a count of frames.
        var desktop = new DesktopHost(host, new DesktopHostOptions { Title = title, Frames = 100_000, FixedFrameTime = true });
        desktop.AddBackEnd(static h => RaylibUiRenderer.Install(h));
        desktop.AddBackEnd(h => ScreenService.Install(h, new RaylibScreen(desktop.SetTargetFrameRate)));
        return desktop.Run(h =>
        {
            var loaded = DemoScenes.CreateCatalog().Load(h, scene)!;
            configure(loaded.CreateObject(typeof(TDriver).Name).AddComponent<TDriver>());
        });
    }
}
