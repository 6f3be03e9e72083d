/*
 * Starts the game as a separate process and judges it from outside, by its exit code, its error
 * text and the pictures it saves. Two tests need a window: one plays a script through the rooms of
 * demo-1 and compares each picture with the one before, the other checks that different ways of
 * reaching one place show the same view. The third runs headless and checks that bad input is
 * refused with exact messages. Each run must have ended before its pictures are read, and they lie
 * in a temporary folder that Dispose removes.
 */
namespace Desktop.Tests;

/// <summary>The demo levels in a real window: every room seen from its marker, and the command line's stand and script options.</summary>
public sealed class DemoLevelWindowTests : IDisposable
{
    // The walk script's order: the table's, with the corridor last, since stepping into it starts its cutscene.
    private static readonly string[] Rooms = ["hall", "study", "kitchen", "office", "cellar", "generator", "yard", "loft", "security", "storage", "range", "floors", "corridor"];

    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives every test its own folder and
    /// no picture of an earlier run can pass for a new one.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-levels", Guid.NewGuid().ToString("N"));

    public DemoLevelWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // Only an IOException, such as a file still held open, is ignored; any other failure to
        // delete still surfaces.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Play", name);

    private string Shot(string name) => Path.Combine(folder, name);

    [WindowedFact]
    public void The_walk_script_shows_every_room_of_the_house_each_unlike_the_one_before()
    {
        // No --frames here: the length of the run is left to the script. Its pictures are looked
        // for below in shots under the folder passed in.
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-1", "--play", Script("walk-demo-1.play"));
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");

        string? previous = null;
        for (var i = 0; i < Rooms.Length; i++)
        {
            // The number is the room's place in Rooms, counted from one: index 0 gives 01-hall.png
            // and index 12 gives 13-corridor.png. Reordering Rooms without the script breaks the
            // names.
            var shot = Path.Combine(folder, "shots", $"{i + 1:00}-{Rooms[i]}.png");
            Assert.True(File.Exists(shot), $"No picture of the {Rooms[i]}.");
            var stats = ScreenshotCheck.Read(shot);
            Assert.Equal((1280, 720), (stats.Width, stats.Height));
            ScreenshotCheck.AssertShowsAPicture(stats);
            // The hall has no predecessor, so comparing starts at index 1, which also keeps
            // Rooms[i - 1] in range. Only neighbours are compared.
            if (previous != null)
            {
                var difference = ScreenshotCheck.MeanDifference(previous, shot);
                Assert.True(difference > 2, $"The {Rooms[i]} looks like the {Rooms[i - 1]} (mean difference {difference:0.00}).");
            }
            previous = shot;
        }
    }

    [WindowedFact]
    public void Standing_at_the_kitchen_shows_the_kitchen_and_demo_2_starts_on_its_landing()
    {
        var kitchen = Shot("k.png");
        var hall = Shot("hall.png");
        var walkKitchen = Shot("walk-kitchen.png");
        var landing = Shot("d2.png");
        var landingMarker = Shot("landing.png");
        Run("--scene", "demo-1", "--at", "kitchen", "--frames", "60", "--screenshot", kitchen);
        Run("--scene", "demo-1", "--frames", "60", "--screenshot", hall);
        // The same kitchen reached by a script: the picture must be of the same place.
        File.WriteAllText(Shot("to-kitchen.play"), $"5 at kitchen\n60 screenshot {walkKitchen}\n61 quit\n");
        // The script ends the run itself at frame 61, after its picture at frame 60, the same
        // count as the other runs use.
        Run("--scene", "demo-1", "--play", Shot("to-kitchen.play"));
        Run("--scene", "demo-2", "--frames", "60", "--screenshot", landing);
        Run("--scene", "demo-2", "--at", "landing", "--frames", "60", "--screenshot", landingMarker);

        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(kitchen));
        // The camera's idle sway may stand at another phase after a teleport, so the two views differ by a hair.
        Assert.True(ScreenshotCheck.MeanDifference(kitchen, walkKitchen) < 2.5, "The kitchen seen by --at and by the script differ.");
        Assert.True(ScreenshotCheck.MeanDifference(kitchen, hall) > 2, "--at kitchen shows the start in the hall.");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(landing));
        Assert.True(ScreenshotCheck.MeanDifference(landing, landingMarker) < 1, "demo-2 does not start on its landing.");
    }

    [Fact]
    public void An_unknown_marker_or_a_bad_script_stops_the_run_before_its_first_frame_and_says_why()
    {
        var marker = GameProcess.Run(windowed: false, "--scene", "demo-2", "--at", "attic", "--headless", "--frames", "5");
        Assert.Equal(2, marker.ExitCode);
        // The whole marker list is part of the expected text, so adding, renaming or reordering a
        // marker of demo-2 means changing this line.
        Assert.Contains("The scene 'demo-2' has no marker 'attic'. Its markers are: landing, archive, exit, wards, morgue, chapel.", marker.Error);

        var script = Shot("bad.play");
        // Two separate mistakes, frame 4 after frame 5 and an unknown action, show that reading
        // goes on past the first error and reports both.
        File.WriteAllText(script, "5 tap <Keyboard>/e\n4 tap <Keyboard>/e\n6 action input.action.fly\n");
        var bad = GameProcess.Run(windowed: false, "--scene", "demo-2", "--play", script, "--headless", "--frames", "5");
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains($"{script}: line 2: frame 4 comes before frame 5 of an earlier line; frames must not go backwards.", bad.Error);
        Assert.Contains($"{script}: line 3: unknown action 'input.action.fly'.", bad.Error);
        Assert.Contains("Nothing was run.", bad.Error);
    }

    private void Run(params string[] args)
    {
        var result = GameProcess.RunIn(folder, windowed: true, args);
        // The arguments lead the message because one test makes five runs, and the exit code alone
        // would not tell which failed.
        Assert.True(result.ExitCode == 0, $"{string.Join(' ', args)}: exit code {result.ExitCode}: {result.Error}");
    }
}
