/*
 * Turns script text into an ordered list of steps that PlayScriptRunner carries out frame by
 * frame. Load reads a file and hands its text to Parse, which strips comments, passes each
 * remaining line to ParseLine and keeps the frames in order. ParseLine finds the step's kind and
 * checks its arguments through Count, Control, Frames and Real, which return false and a message
 * on a bad value. Parse gathers these messages and throws them in one PlayScriptException, so a
 * PlayScript comes only from text without errors, or from Empty.
 */
using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace Game.Content.Play;

/// <summary>
/// A script of timed input, one step a line: "frame step arguments", with blank lines and "#" comments skipped.
/// The whole text is read and checked before anything runs: an unknown step, a frame before the one above it, a
/// missing or extra argument, a control the virtual devices lack or a name the vocabulary does not know is an
/// error naming its line, and every such error is reported together.
/// </summary>
public sealed class PlayScript
{
    /// <summary>The step names, as a script writes them.</summary>
    public static readonly IReadOnlyDictionary<string, PlayStepKind> StepNames = new Dictionary<string, PlayStepKind>(StringComparer.Ordinal)
    {
        ["tap"] = PlayStepKind.Tap,
        ["hold"] = PlayStepKind.Hold,
        ["press"] = PlayStepKind.Press,
        ["release"] = PlayStepKind.Release,
        ["look"] = PlayStepKind.Look,
        ["point"] = PlayStepKind.Point,
        ["click"] = PlayStepKind.Click,
        ["rightclick"] = PlayStepKind.RightClick,
        ["touch"] = PlayStepKind.Touch,
        ["drag"] = PlayStepKind.Drag,
        ["lift"] = PlayStepKind.Lift,
        ["mobile"] = PlayStepKind.Mobile,
        ["action"] = PlayStepKind.Action,
        ["screenshot"] = PlayStepKind.Screenshot,
        ["at"] = PlayStepKind.At,
        ["quit"] = PlayStepKind.Quit,
    };

    /// <summary>The device layouts scripted input can drive: those with virtual devices.</summary>
    private static readonly string[] DrivenLayouts = [InputLayouts.Keyboard, InputLayouts.Mouse, InputLayouts.Gamepad];

    /// <summary>
    /// Keeps the list as given, without sorting. The order comes from Parse, and the runner depends
    /// on it: it stops at the first step whose frame is still ahead, so a step out of order would
    /// run late.
    /// </summary>
    private PlayScript(IReadOnlyList<PlayStep> steps) => Steps = steps;

    /// <summary>The steps in the order they run: by frame, then as written.</summary>
    public IReadOnlyList<PlayStep> Steps { get; }

    /// <summary>An empty script, for a run that only stands at a marker.</summary>
    public static PlayScript Empty { get; } = new([]);

    /// <summary>Reads and checks a script file; a missing or unreadable file is an error as a bad line is.</summary>
    public static PlayScript Load(string path, PlayScriptVocabulary? vocabulary = null)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Turns a failed read into the exception type that bad lines raise, so a caller
            // handles one type; its single error carries no line number.
            throw new PlayScriptException($"The play script '{path}' could not be read: {exception.Message}", exception);
        }
        return Parse(text, vocabulary);
    }

    /// <summary>Parses and checks a whole script; throws with every fault found.</summary>
    public static PlayScript Parse(string text, PlayScriptVocabulary? vocabulary = null)
    {
        // With no vocabulary given, both sets are null, so action and marker names go unchecked
        // here and a wrong one shows only when its step runs.
        vocabulary ??= new PlayScriptVocabulary();
        var steps = new List<PlayStep>();
        var errors = new List<string>();
        // Starts at the lowest frame ParseLine accepts, so the first step can't fail the order
        // check.
        var lastFrame = 1;
        var lines = text.Split('\n');
        for (var index = 0; index < lines.Length; index++)
        {
            var number = index + 1;
            var content = lines[index];
            // A '#' starts a comment wherever it stands, even inside a file name: "5 screenshot
            // a#1.png" keeps only "5 screenshot a".
            var comment = content.IndexOf('#');
            if (comment >= 0) content = content[..comment];
            // Also removes the carriage return that splitting at '\n' leaves on Windows line
            // endings.
            content = content.Trim();
            if (content.Length == 0) continue;
            var step = ParseLine(number, content, vocabulary, out var error);
            if (step == null)
            {
                errors.Add($"line {number}: {error}");
                continue;
            }
            // Equal frames pass, so several steps can share one. A refused line doesn't move
            // lastFrame: with frames 10, 5 and 7, both 5 and 7 are reported against 10.
            if (step.Frame < lastFrame)
            {
                errors.Add($"line {number}: frame {step.Frame} comes before frame {lastFrame} of an earlier line; frames must not go backwards.");
                continue;
            }
            lastFrame = step.Frame;
            steps.Add(step);
        }
        // Throws only after the loop, so one run reports the faults of all lines.
        if (errors.Count > 0) throw new PlayScriptException(errors);
        return new PlayScript(steps);
    }

    /// <summary>
    /// Returns null with the line's first fault in error, or a step with error empty. The caller
    /// passes trimmed, non-empty content, so words[0] exists.
    /// </summary>
    private static PlayStep? ParseLine(int line, string content, PlayScriptVocabulary vocabulary, out string error)
    {
        var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        error = string.Empty;
        // NumberStyles.None takes digits alone, so "+5", "-1" and "1,000" are refused, as are 0
        // and a number too large for an int.
        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            error = $"'{words[0]}' is not a frame number: a step starts with the frame it runs at, a whole number from 1.";
            return null;
        }
        if (words.Length < 2)
        {
            error = "the step is missing after the frame number.";
            return null;
        }
        if (!StepNames.TryGetValue(words[1], out var kind))
        {
            error = $"unknown step '{words[1]}'; the steps are {string.Join(", ", StepNames.Keys)}.";
            return null;
        }
        var arguments = words[2..];
        switch (kind)
        {
            case PlayStepKind.Tap or PlayStepKind.Press or PlayStepKind.Release:
                // Count has to come first: it proves arguments[0] exists before Control reads it.
                // The chain stops at the first failure, which leaves that check's message in
                // error.
                if (!Count(arguments, 1, 1, "a control path", out error) || !Control(arguments[0], out error)) return null;
                return new PlayStep(line, frame, kind, arguments[0]);
            case PlayStepKind.Hold:
                if (!Count(arguments, 2, 2, "a control path and a number of frames", out error) || !Control(arguments[0], out error) || !Frames(arguments[1], out var held, out error)) return null;
                return new PlayStep(line, frame, kind, arguments[0], held);
            case PlayStepKind.Look:
                if (!Count(arguments, 2, 3, "a mouse delta x and y and, optionally, a number of frames", out error)) return null;
                if (!Real(arguments[0], out var x, out error) || !Real(arguments[1], out var y, out error)) return null;
                // One frame when the third argument is left out; Frames overwrites it when there
                // is one.
                var looked = 1;
                if (arguments.Length == 3 && !Frames(arguments[2], out looked, out error)) return null;
                return new PlayStep(line, frame, kind, Frames: looked, Delta: new Vector2(x, y));
            case PlayStepKind.Point or PlayStepKind.Click or PlayStepKind.RightClick or PlayStepKind.Touch:
                if (!Count(arguments, 2, 2, "a window point x and y in pixels from the top left", out error)) return null;
                if (!Real(arguments[0], out var px, out error) || !Real(arguments[1], out var py, out error)) return null;
                // The point travels in Delta, the same field a look step uses for its movement.
                return new PlayStep(line, frame, kind, Delta: new Vector2(px, py));
            case PlayStepKind.Drag:
                if (!Count(arguments, 2, 3, "a window point x and y in pixels from the top left and, optionally, a number of frames", out error)) return null;
                if (!Real(arguments[0], out var dx, out error) || !Real(arguments[1], out var dy, out error)) return null;
                var dragged = 1;
                if (arguments.Length == 3 && !Frames(arguments[2], out dragged, out error)) return null;
                return new PlayStep(line, frame, kind, Frames: dragged, Delta: new Vector2(dx, dy));
            case PlayStepKind.Mobile:
                if (!Count(arguments, 1, 1, "on or off", out error)) return null;
                // Only these exact lower-case words pass. The runner compares with "on" alone and
                // takes anything else as off.
                if (arguments[0] is not ("on" or "off"))
                {
                    error = $"'{arguments[0]}' is neither on nor off.";
                    return null;
                }
                return new PlayStep(line, frame, kind, arguments[0]);
            case PlayStepKind.Action:
                if (!Count(arguments, 1, 1, "an action name", out error)) return null;
                if (vocabulary.Actions != null && !vocabulary.Actions.Contains(arguments[0]))
                {
                    error = $"unknown action '{arguments[0]}'.";
                    return null;
                }
                return new PlayStep(line, frame, kind, arguments[0]);
            case PlayStepKind.Screenshot:
                // No upper limit, since a name with spaces arrives as several words. It is cut
                // from content to keep its inner spacing: in "12 screenshot my shot.png" the
                // search starts at 2, finds the step at 3, adds its 10 letters and trims what
                // follows 13 to "my shot.png".
                if (!Count(arguments, 1, int.MaxValue, "a file name", out error)) return null;
                // The rest of the line is the file, so a name may hold spaces.
                return new PlayStep(line, frame, kind, content[(content.IndexOf(words[1], words[0].Length, StringComparison.Ordinal) + words[1].Length)..].Trim());
            case PlayStepKind.At:
                if (!Count(arguments, 1, 1, "a marker name", out error)) return null;
                if (vocabulary.Markers != null && !vocabulary.Markers.Contains(arguments[0]))
                {
                    error = $"unknown marker '{arguments[0]}'; the markers are {string.Join(", ", vocabulary.Markers.Order(StringComparer.Ordinal))}.";
                    return null;
                }
                return new PlayStep(line, frame, kind, arguments[0]);
            // Lift and quit land here. A new kind added to StepNames without its own case would
            // too, and would be refused any argument.
            default:
                if (!Count(arguments, 0, 0, "nothing", out error)) return null;
                return new PlayStep(line, frame, kind);
        }
    }

    /// <summary>
    /// Both bounds are inclusive. The result is read from error being empty, so each failure needs
    /// a message with text.
    /// </summary>
    private static bool Count(string[] arguments, int least, int most, string wanted, out string error)
    {
        error = arguments.Length < least ? $"missing argument: the step takes {wanted}."
            : arguments.Length > most ? $"too many arguments: the step takes {wanted}, not '{string.Join(' ', arguments)}'."
            : string.Empty;
        return error.Length == 0;
    }

    private static bool Control(string path, out string error)
    {
        error = string.Empty;
        // A known path isn't enough: its layout must also be one of DrivenLayouts, as the steps
        // write to virtual devices.
        if (InputControlPath.IsKnown(path) && InputControlPath.TryParse(path, out var layout, out _) && DrivenLayouts.Contains(layout)) return true;
        error = $"unknown control path '{path}': a control of the keyboard, mouse or gamepad, such as <Keyboard>/e.";
        return false;
    }

    private static bool Frames(string text, out int frames, out string error)
    {
        error = string.Empty;
        // Zero is refused, so a drag can divide by its frame count in the runner.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames >= 1) return true;
        error = $"'{text}' is not a number of frames: a whole number from 1.";
        return false;
    }

    private static bool Real(string text, out float value, out string error)
    {
        error = string.Empty;
        // Signs, decimals and exponents are accepted with a point as the decimal mark in every
        // locale, so "-0.5" passes and "0,5" doesn't. IsFinite turns away "NaN" and "Infinity",
        // which TryParse accepts.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        error = $"'{text}' is not a number.";
        return false;
    }
}
