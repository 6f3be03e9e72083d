/*
 * Checks how the vertical-sync and anti-aliasing values in GameOptions.json become window
 * settings, at two levels. One windowed test starts the game twice on a temporary data root and
 * compares the line it logs about its window. The others call StoredWindowSettings.Apply directly
 * and compare the RenderQuality counts, the log and what is left on disk. They meet at
 * OptionsFile, whose folder the constructor makes and Dispose removes with the root.
 */
using System.Globalization;
using Engine;
using Engine.Device;
using Game.Desktop;

namespace Desktop.Tests;

/// <summary>Vertical sync and anti-aliasing kept in the options file reach the window at the next start.</summary>
public sealed class WindowSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID keeps one case's options
    /// file from being read by another.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "window-settings", Guid.NewGuid().ToString("N"));

    public WindowSettingsTests() => Directory.CreateDirectory(OptionsFolder);

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    private string OptionsFolder => Path.Combine(root, "Data", "Config");

    /// <summary>
    /// Must match where the game looks under its --data-root, or the windowed test would only ever
    /// see the defaults.
    /// </summary>
    private string OptionsFile => Path.Combine(OptionsFolder, "GameOptions.json");

    private string StartAndReadWindow()
    {
        var result = GameProcess.Run(windowed: true, "--data-root", root, "--frames", "5");
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        // Single fails the test if the line is missing or logged twice; Trim drops the carriage
        // return that splitting Windows output at '\n' leaves.
        return result.Output.Split('\n').Single(l => l.Contains("The window opened with", StringComparison.Ordinal)).Trim();
    }

    [WindowedFact]
    public void Stored_vertical_sync_and_anti_aliasing_are_on_the_window_after_a_restart()
    {
        // No file exists yet, so this start shows the defaults and proves that the later "on"
        // comes from the file.
        Assert.Equal("[Info] The window opened with vertical sync off and multisampling off.", StartAndReadWindow());

        // As the options service stores them: vertical sync 1, anti-aliasing choice 2 (4 samples).
        const string stored = "{\n  \"sensitivity\": 1.5,\n  \"vsync\": 1,\n  \"antialiasing\": 2\n}";
        File.WriteAllText(OptionsFile, stored);
        Assert.Equal("[Info] The window opened with vertical sync on and multisampling on.", StartAndReadWindow());
        Assert.Equal(stored, File.ReadAllText(OptionsFile));
    }

    /// <summary>
    /// Numbers out of range are held to the nearest end: vsync 5 gives 1, antialiasing 7 gives 8
    /// samples and -1 gives 1. A value of another form (1.0, "2") or a name in other case (VSync)
    /// counts as not set.
    /// </summary>
    public static TheoryData<string?, int, int> Files => new()
    {
        // file text (null: no file), vertical-sync count, multisample count read
        { null, 0, 1 },
        { """{"vsync": 1, "antialiasing": 2}""", 1, 4 },
        { """{"vsync": 0, "antialiasing": 0}""", 0, 1 },
        { """{"vsync": 5, "antialiasing": 7}""", 1, 8 },
        { """{"vsync": -3, "antialiasing": -1}""", 0, 1 },
        { """{"vsync": 1.0, "antialiasing": "2"}""", 0, 1 },
        { """{"VSync": 1, "other": true}""", 0, 1 },
        { """{"vsync": 1, "antialiasing": 99999999999}""", 1, 8 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_stored_values_are_read_as_the_options_service_reads_them(string? text, int vSync, int samples)
    {
        if (text != null) File.WriteAllText(OptionsFile, text);
        var quality = new RenderQuality();
        var log = new CaptureLogSink();

        var culture = CultureInfo.CurrentCulture;
        // In German a point groups digits, so parsing 1.0 by the current culture would give 10 and
        // switch vertical sync on.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            StoredWindowSettings.Apply(OptionsFile, quality, new Logger(log));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal((vSync, samples), (quality.VSyncCount, quality.MultisampleCount));
        Assert.Empty(log.Entries);
        // Reading must not create the file when there was none.
        Assert.Equal(text != null, File.Exists(OptionsFile));
    }

    /// <summary>
    /// The first two texts hold vsync 1 yet expect 0: a file that fails is not applied in part.
    /// </summary>
    [Theory]
    [InlineData("{\"vsync\": 1,")]
    [InlineData("{\"vsync\": 1, \"display\": {\"index\": 0}}")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void An_unreadable_file_leaves_the_defaults_says_why_and_stays_as_it_was(string text)
    {
        File.WriteAllText(OptionsFile, text);
        var quality = new RenderQuality();
        var log = new CaptureLogSink();

        StoredWindowSettings.Apply(OptionsFile, quality, new Logger(log));

        Assert.Equal((0, 1), (quality.VSyncCount, quality.MultisampleCount));
        var warning = Assert.Single(log.Warnings);
        Assert.StartsWith($"The window settings were not read from '{OptionsFile}' (", warning, StringComparison.Ordinal);
        Assert.EndsWith("); vertical sync and anti-aliasing start at their defaults.", warning, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(OptionsFile));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Planted
    {
        OverItsCap,
        Endless,
        Folder,
    }

    // Read before the window opens: a file built to be huge or endless, or a folder in its place, is named and the
    // start goes on with the defaults (an endless file used to end the start before the window opened).
    [Theory]
    [InlineData(Planted.OverItsCap, "'GameOptions.json' is larger than 1 MB, the most the game takes for it")]
    [InlineData(Planted.Endless, "'GameOptions.json' is larger than 1 MB, the most the game takes for it")]
    [InlineData(Planted.Folder, "'GameOptions.json' is a folder, not a file")]
    public void A_file_over_its_cap_endless_or_a_folder_leaves_the_defaults_and_says_so(Planted planted, string reason)
    {
        // Windows has no /dev/zero; the case then passes without checking anything.
        if (planted == Planted.Endless && OperatingSystem.IsWindows()) return;
        switch (planted)
        {
            // Valid JSON of 1,048,588 bytes, 12 over the cap, so only its size can keep vsync at
            // 0.
            case Planted.OverItsCap: File.WriteAllText(OptionsFile, "{\"vsync\": 1" + new string(' ', 1024 * 1024) + "}"); break;
            // The device reports a length of 0 but never ends, so only a limit on the bytes
            // actually read stops it.
            case Planted.Endless: File.CreateSymbolicLink(OptionsFile, "/dev/zero"); break;
            case Planted.Folder: Directory.CreateDirectory(OptionsFile); break;
        }
        var quality = new RenderQuality();
        var log = new CaptureLogSink();

        StoredWindowSettings.Apply(OptionsFile, quality, new Logger(log));

        Assert.Equal((0, 1), (quality.VSyncCount, quality.MultisampleCount));
        Assert.Equal($"The window settings were not read from '{OptionsFile}' ({reason}); vertical sync and anti-aliasing start at their defaults.", Assert.Single(log.Warnings));
        // Path.Exists also accepts the folder case, where File.Exists would be false.
        Assert.True(Path.Exists(OptionsFile));
    }
}

