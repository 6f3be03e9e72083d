/*
 * Records the planned tapes, or only the one named by the first argument, whatever its case. Each
 * plan runs the demo scene in a desktop host of its own, with a Recorder that gets the plan and
 * the output folder, and with a temporary data folder deleted after the run. The first nonzero
 * exit code ends the loop and becomes the tool's own.
 */
using Engine;
using Engine.Desktop;
using Engine.Files;
using Game.Content;
using Game.Content.Levels.Demo1;
using Game.Content.Scenes;
using TapeRecorder;

// Films the demo level's video tapes with the game's own renderer and writes them into the content:
// dotnet run --project tools/TapeRecorder [-- TAPE] (under xvfb-run where there is no display).
var root = FindRepository(AppContext.BaseDirectory);
var output = Path.Combine(root, "src", "Game.Content", "Assets", "Tapes");
Directory.CreateDirectory(output);
var wanted = args.Length > 0 ? args[0] : null;
foreach (var plan in TapePlan.Demo)
{
    if (wanted != null && !string.Equals(wanted, plan.Name, StringComparison.OrdinalIgnoreCase)) continue;
    var host = new EngineHost(new Logger(new ConsoleLogSink()));
    var data = Directory.CreateTempSubdirectory("tape-recorder");
    new DataRoot(data.FullName).Install(host);
    GameContent.Install(host);
    var desktop = new DesktopHost(host, new DesktopHostOptions { Width = 320, Height = 240, Title = "Tape recorder", FixedFrameTime = true });
    var exit = desktop.Run(h =>
    {
        var scene = DemoScenes.CreateCatalog().Load(h, Demo1Level.SceneName)!;
        scene.CreateObject("Recorder").AddComponent<Recorder>().Configure(plan, output);
    });
    data.Delete(recursive: true);
    if (exit != 0) return exit;
}
return 0;

// Climbs from the given folder through its parents and returns the nearest one holding Game.sln;
// it throws once no parent is left.
static string FindRepository(string from)
{
    for (var folder = new DirectoryInfo(from); folder != null; folder = folder.Parent)
        if (File.Exists(Path.Combine(folder.FullName, "Game.sln"))) return folder.FullName;
    throw new DirectoryNotFoundException("The repository (the folder holding Game.sln) was not found above " + from + ".");
}
