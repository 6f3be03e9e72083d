/*
 * Starts the game's executable as a separate process against a prepared fault and judges it from
 * outside, by exit code, output and the files left on disk. Each test first sets up its fault
 * under a scratch folder with a unique name, then runs the game for five frames, then asserts. The
 * two tests of a refused start pass the error stream through a shared filter that insists on one
 * meaningful line, while the sweep test expects a normal exit and reads the ordinary output.
 */
namespace Desktop.Tests;

/// <summary>
/// The executable started as an unlucky player's machine would start it: a damaged shipped file, a data folder that
/// is a file, the leftovers of a write that was killed. Each ends with one clear line and a clean exit code, or is
/// cleaned up at start.
/// </summary>
public sealed class StartUpFaultTests : IDisposable
{
    /// <summary>
    /// The two codes differ, so a start refused for one fault cannot pass as the other.
    /// </summary>
    private const int DamagedContentExitCode = 5;
    private const int UnusableDataRootExitCode = 6;

    private readonly string scratch = Path.Combine(Path.GetTempPath(), "desktop-faults", Guid.NewGuid().ToString("N"));

    public StartUpFaultTests() => Directory.CreateDirectory(scratch);

    public void Dispose()
    {
        try { Directory.Delete(scratch, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Fails unless exactly one non-blank error line remains once lines about sound are dropped,
    /// since a machine without a sound device may add those to any run.
    /// </summary>
    private static string OneLine(GameProcess.Result result) => Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), l => !l.StartsWith("ALSA lib", StringComparison.Ordinal) && !l.Contains("AUDIO", StringComparison.Ordinal) && !l.Contains("No sound device", StringComparison.Ordinal));

    [Fact]
    public void A_damaged_action_asset_ends_the_start_with_one_line_naming_it()
    {
        // A copy of the installed game with its action asset cut in half, as a bad copy leaves it.
        var install = Path.Combine(scratch, "install");
        var installed = Path.GetDirectoryName(GameProcess.Executable)!;
        // The whole install is copied because the next step damages a file, and the other tests
        // start the executable from the installed folder.
        foreach (var file in Directory.GetFiles(installed, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(install, Path.GetRelativePath(installed, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        var asset = Path.Combine(install, "Assets", "Input", "InputActions.json");
        // Keeps the first 3000 bytes, so the asset must be longer than that: the slice throws on a
        // shorter one and leaves one of exactly 3000 undamaged.
        File.WriteAllBytes(asset, File.ReadAllBytes(asset)[..3000]);
        var executable = Path.Combine(install, "Game.Desktop.dll");

        var runs = new List<GameProcess.Result> { GameProcess.RunCopy(executable, windowed: false, "--scene", "test-room", "--headless", "--frames", "5", "--data-root", Path.Combine(scratch, "data")) };
        // The windowed start is checked as well only where a virtual screen exists; elsewhere the
        // headless run alone carries the test.
        if (GameProcess.HasVirtualScreen) runs.Add(GameProcess.RunCopy(executable, windowed: true, "--scene", "test-room", "--frames", "5", "--data-root", Path.Combine(scratch, "data")));
        foreach (var result in runs)
        {
            Assert.Equal(DamagedContentExitCode, result.ExitCode);
            var line = OneLine(result);
            Assert.StartsWith("The shipped file 'Assets/Input/InputActions.json' is damaged: ", line, StringComparison.Ordinal);
            Assert.EndsWith("Reinstall the game to repair it.", line, StringComparison.Ordinal);
            // Searches both streams, because the one-line check sees only the error stream and a
            // stack trace could land in the other.
            Assert.DoesNotContain("Exception", result.Output + result.Error, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("--data-root", "taken", "it is a file, not a folder")]
    [InlineData("--data-root=", "taken/Data", "a part of its path is a file")]
    public void A_data_root_that_cannot_hold_files_ends_the_start_with_one_line_naming_it(string option, string relative, string fault)
    {
        File.WriteAllText(Path.Combine(scratch, "taken"), "a file");
        var root = Path.Combine(scratch, relative);
        // A trailing '=' marks the joined form, giving one argument such as
        // "--data-root=<scratch>/taken/Data"; otherwise the option and its path go as two.
        string[] args = option.EndsWith('=') ? [option + root] : [option, root];
        var result = GameProcess.Run(windowed: false, [.. args, "--headless", "--frames", "5"]);

        Assert.Equal(UnusableDataRootExitCode, result.ExitCode);
        Assert.Equal($"The data folder '{root}' cannot be used: {fault}.", OneLine(result));
        // The file in the way must survive the refused start with its content intact.
        Assert.Equal("a file", File.ReadAllText(Path.Combine(scratch, "taken")));
    }

    [Fact]
    public void A_start_sweeps_the_temporary_files_a_killed_write_left_and_keeps_everything_else()
    {
        var root = Path.Combine(scratch, "data");
        var screenshots = Directory.CreateDirectory(Path.Combine(root, "Screenshots")).FullName;
        // The orphan carries the finished picture's name between a leading dot and a unique suffix
        // ending in ".tmp", so the sweep has to tell two very similar names apart.
        var orphan = Path.Combine(screenshots, ".Screenshot_26-12-2026_21-05-09_0.png." + Guid.NewGuid().ToString("N") + ".tmp");
        var kept = Path.Combine(screenshots, "Screenshot_26-12-2026_21-05-09_0.png");
        File.WriteAllBytes(orphan, new byte[250_000]);
        File.WriteAllText(kept, "a picture");
        // Dated an hour back, so that it is not a file written just before the start.
        File.SetLastWriteTimeUtc(orphan, DateTime.UtcNow.AddHours(-1));

        var result = GameProcess.Run(windowed: false, $"--data-root={root}", "--headless", "--frames", "5");

        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        Assert.False(File.Exists(orphan));
        Assert.Equal("a picture", File.ReadAllText(kept));
        Assert.Contains("Removed 1 temporary file(s) that interrupted writes left in the data folder.", result.Output, StringComparison.Ordinal);
    }
}
