/*
 * Turns the argument list into an immutable LaunchOptions, or into one message about the first
 * fault found. TryParse walks the arguments once, left to right; each case fetches its value
 * through the local function Value, checks it and replaces options with a changed copy, so a
 * repeated option keeps its last value. Rules that join two options are checked after the loop.
 * Only the form of the values is judged here: whether the scene or marker exists is checked by
 * Program. A new option needs a property, a case and a line in Usage.
 */
using System.Globalization;

namespace Game.Desktop;

/// <summary>The command line of the executable. Every option is checked; anything unknown or malformed is an error.</summary>
public sealed record LaunchOptions
{
    public const string Usage = """
        Usage: Game.Desktop [options]
          --scene NAME        the scene to start in (see --list-scenes)
          --frames N          quit after N frames
          --screenshot FILE   write a PNG of the last frame (needs --frames)
          --data-root DIR     the folder for saves, options and screenshots
          --headless          run the frames without a window
          --list-scenes       print the scene names, one a line, and exit
          --fps N             target frame rate (60 by default, 0 uncapped)
          --at MARKER         stand at a marker of the level once it starts
          --play FILE         play a script of timed input (checked whole before the first frame)
          --sound-log FILE    write the sounds played, one a line, when the run ends
          --help              print this text
        """;

    public string? Scene { get; init; }

    /// <summary>
    /// Zero means no limit. The command line cannot give zero, since --frames starts at 1, so
    /// TryParse also reads it as "not given".
    /// </summary>
    public int Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The data-root folder given on the command line, for the data-root service to take over.</summary>
    public string? DataRoot { get; init; }

    public bool Headless { get; init; }

    public bool ListScenes { get; init; }

    /// <summary>
    /// Zero is a valid value, uncapped; a headless run then still steps the game by 1/60 s a frame.
    /// </summary>
    public int Fps { get; init; } = 60;

    public bool Help { get; init; }

    /// <summary>The marker to stand at once the scene starts, or none.</summary>
    public string? At { get; init; }

    /// <summary>The play script to run, or none.</summary>
    public string? PlayPath { get; init; }

    /// <summary>Where the run's sound history is written when it ends, or none.</summary>
    public string? SoundLogPath { get; init; }

    /// <summary>Parses the arguments, or gives a message that says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = string.Empty;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // "--name=value" is the same as "--name value", for every option, as the data root's own reader takes it.
            string? inline = null;
            // The first equals sign splits, so "--play=a=b" has the value "a=b". The test for more
            // than 2 needs a name after the dashes: "--=x" stays whole and is reported as unknown.
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                inline = arg[(equals + 1)..];
                arg = arg[..equals];
            }
            var inlineTaken = false;
            string? Value()
            {
                if (inline != null)
                {
                    inlineTaken = true;
                    return inline;
                }
                // A following option is not swallowed as a value: "--scene --headless" reports a
                // missing scene name. A value that itself starts with two dashes must therefore be
                // written inline, as in "--scene=--x".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--scene":
                    var scene = Value();
                    if (string.IsNullOrWhiteSpace(scene)) return Fail("--scene needs a scene name.", out error);
                    options = options with { Scene = scene };
                    break;
                case "--frames":
                    if (!TryCount(Value(), 1, out var frames)) return Fail("--frames needs a whole number of at least 1.", out error);
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    var path = Value();
                    if (string.IsNullOrWhiteSpace(path)) return Fail("--screenshot needs a file name.", out error);
                    options = options with { ScreenshotPath = path };
                    break;
                case "--data-root":
                    // Checked here for form only; Program hands the raw arguments to
                    // DataRoot.Resolve, which picks the folder.
                    var root = Value();
                    if (string.IsNullOrWhiteSpace(root)) return Fail("--data-root needs a folder.", out error);
                    options = options with { DataRoot = root };
                    break;
                case "--fps":
                    if (!TryCount(Value(), 0, out var fps)) return Fail("--fps needs a whole number of at least 0.", out error);
                    options = options with { Fps = fps };
                    break;
                case "--at":
                    var marker = Value();
                    if (string.IsNullOrWhiteSpace(marker)) return Fail("--at needs a marker name.", out error);
                    options = options with { At = marker };
                    break;
                case "--play":
                    var script = Value();
                    if (string.IsNullOrWhiteSpace(script)) return Fail("--play needs a script file.", out error);
                    options = options with { PlayPath = script };
                    break;
                case "--sound-log":
                    var log = Value();
                    if (string.IsNullOrWhiteSpace(log)) return Fail("--sound-log needs a file name.", out error);
                    options = options with { SoundLogPath = log };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--list-scenes":
                    options = options with { ListScenes = true };
                    break;
                case "--help":
                case "-h":
                    // Parsing goes on after this, so "--help --bogus" is still an error and not a
                    // request for help.
                    options = options with { Help = true };
                    break;
                default:
                    return Fail($"Unknown option '{arg}'.", out error);
            }
            // Catches a value given to a switch that never called Value: "--headless=1" fails, and
            // so does "--headless=", whose inline value is empty but not null.
            if (inline != null && !inlineTaken) return Fail($"{arg} takes no value.", out error);
        }
        // Waits for the whole line to be read, so --screenshot may come before --frames.
        if (options.ScreenshotPath != null && options.Frames == 0) return Fail("--screenshot needs --frames: the shot is of the last frame.", out error);
        return true;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "-5", "+5" and " 5" are refused, as are a missing
    /// value and one too large for an int, such as 3000000000.
    /// </summary>
    private static bool TryCount(string? text, int minimum, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= minimum;

    /// <summary>
    /// Returns false so that a case can set the message and leave TryParse in one statement;
    /// options then still holds whatever was parsed before the fault.
    /// </summary>
    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
