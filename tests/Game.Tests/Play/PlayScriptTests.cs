/*
 * Checks how play-script text is read: which steps the lines become, how bad lines are reported
 * and what a missing file gives. Parse gets the text together with a vocabulary of action and
 * marker names, so that a wrong name is caught while reading instead of during a run. The outcome
 * is either the full list of steps or one PlayScriptException carrying the errors found in the
 * whole text. No host is needed, since no step is carried out.
 */
using System.Numerics;
using Game.Content.Play;

namespace Game.Tests.Play;

public sealed class PlayScriptTests
{
    /// <summary>
    /// The first set holds the action names and the second the marker names. Both compare
    /// ordinally, so a name must match in case too.
    /// </summary>
    private static readonly PlayScriptVocabulary Vocabulary = new(
        new HashSet<string>(StringComparer.Ordinal) { "input.action.use", "input.action.jump" },
        new HashSet<string>(StringComparer.Ordinal) { "hall", "kitchen" });

    [Fact]
    public void The_documented_example_reads_step_by_step_with_comments_and_blank_lines_skipped()
    {
        // The raw string drops the shared indentation, so a line begins with its frame number. The
        // text covers a comment line, a blank line, comments after a step, optional arguments left
        // out, and a file name with a space in it.
        var script = PlayScript.Parse("""
            # frame  step          arguments
            10       tap           <Keyboard>/e           # press and release before frame 10

            20       hold          <Keyboard>/w  60       # held for 60 frames
            20       look          4 0           30       # mouse delta (+x right, +y up) each frame for 30 frames
            90       action        input.action.use       # one press of the action's current first binding
            120      screenshot    shots/after use.png
            130      at            kitchen                # stand at another marker
            131      look          -2.5 1.25
            140      press         /Gamepad/buttonSouth
            141      release       <Gamepad>/buttonSouth
            150      mobile        on
            151      touch         200 430
            152      drag          200 350.5
            153      drag          260 350 20
            190      lift
            200      quit
            """, Vocabulary);

        Assert.Equal(
        [
            new PlayStep(2, 10, PlayStepKind.Tap, "<Keyboard>/e"),
            new PlayStep(4, 20, PlayStepKind.Hold, "<Keyboard>/w", 60),
            new PlayStep(5, 20, PlayStepKind.Look, Frames: 30, Delta: new Vector2(4f, 0f)),
            new PlayStep(6, 90, PlayStepKind.Action, "input.action.use"),
            new PlayStep(7, 120, PlayStepKind.Screenshot, "shots/after use.png"),
            new PlayStep(8, 130, PlayStepKind.At, "kitchen"),
            new PlayStep(9, 131, PlayStepKind.Look, Delta: new Vector2(-2.5f, 1.25f)),
            new PlayStep(10, 140, PlayStepKind.Press, "/Gamepad/buttonSouth"),
            new PlayStep(11, 141, PlayStepKind.Release, "<Gamepad>/buttonSouth"),
            new PlayStep(12, 150, PlayStepKind.Mobile, "on"),
            new PlayStep(13, 151, PlayStepKind.Touch, Delta: new Vector2(200f, 430f)),
            new PlayStep(14, 152, PlayStepKind.Drag, Delta: new Vector2(200f, 350.5f)),
            new PlayStep(15, 153, PlayStepKind.Drag, Frames: 20, Delta: new Vector2(260f, 350f)),
            new PlayStep(16, 190, PlayStepKind.Lift),
            new PlayStep(17, 200, PlayStepKind.Quit),
        ], script.Steps);
    }

    [Fact]
    public void Every_bad_line_is_reported_with_its_number_and_nothing_is_kept()
    {
        var exception = Assert.Throws<PlayScriptException>(() => PlayScript.Parse("""
            10 jump <Keyboard>/space
            ten tap <Keyboard>/e
            0 tap <Keyboard>/e
            11 tap
            12 tap <Keyboard>/e <Keyboard>/f
            13 tap <Keyboard>/nokey
            14 press <Touchscreen>/press
            15 hold <Keyboard>/w 0
            16 hold <Keyboard>/w
            17 look 4
            18 look four 0
            19 look 1 1 -3
            20 action input.action.fly
            21 at attic
            22 quit now
            23 screenshot
            30 tap <Keyboard>/e
            25 tap <Keyboard>/e
            24
            40 click 100 y
            41 point 100
            42 mobile yes
            43 drag 10 10 0
            44 lift 1
            """, Vocabulary));

        Assert.Equal(
        [
            "line 1: unknown step 'jump'; the steps are tap, hold, press, release, look, point, click, rightclick, touch, drag, lift, mobile, action, screenshot, at, quit.",
            "line 2: 'ten' is not a frame number: a step starts with the frame it runs at, a whole number from 1.",
            "line 3: '0' is not a frame number: a step starts with the frame it runs at, a whole number from 1.",
            "line 4: missing argument: the step takes a control path.",
            "line 5: too many arguments: the step takes a control path, not '<Keyboard>/e <Keyboard>/f'.",
            "line 6: unknown control path '<Keyboard>/nokey': a control of the keyboard, mouse or gamepad, such as <Keyboard>/e.",
            "line 7: unknown control path '<Touchscreen>/press': a control of the keyboard, mouse or gamepad, such as <Keyboard>/e.",
            "line 8: '0' is not a number of frames: a whole number from 1.",
            "line 9: missing argument: the step takes a control path and a number of frames.",
            "line 10: missing argument: the step takes a mouse delta x and y and, optionally, a number of frames.",
            "line 11: 'four' is not a number.",
            "line 12: '-3' is not a number of frames: a whole number from 1.",
            "line 13: unknown action 'input.action.fly'.",
            "line 14: unknown marker 'attic'; the markers are hall, kitchen.",
            "line 15: too many arguments: the step takes nothing, not 'now'.",
            "line 16: missing argument: the step takes a file name.",
            "line 18: frame 25 comes before frame 30 of an earlier line; frames must not go backwards.",
            "line 19: the step is missing after the frame number.",
            "line 20: 'y' is not a number.",
            "line 21: missing argument: the step takes a window point x and y in pixels from the top left.",
            "line 22: 'yes' is neither on nor off.",
            "line 23: '0' is not a number of frames: a whole number from 1.",
            "line 24: too many arguments: the step takes nothing, not '1'.",
        ], exception.Errors);
    }

    [Fact]
    public void A_missing_file_is_an_error_that_names_it()
    {
        // A fresh GUID in the folder name makes sure that the path does not exist on the machine
        // running the test.
        var path = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "walk.play");
        // A failed read comes out as the same exception type as a bad script, so a caller has one
        // type to catch.
        var exception = Assert.Throws<PlayScriptException>(() => PlayScript.Load(path));
        // Just the start of the message is compared, since the reason after it comes from the
        // failed read and can differ between systems. Assert.Single also demands that this is the
        // sole error.
        Assert.StartsWith($"The play script '{path}' could not be read: ", Assert.Single(exception.Errors));
    }
}
