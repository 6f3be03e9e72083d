/*
 * Runs the options service against a real GameOptions.json and checks what it reads, keeps, writes
 * and logs. A test usually writes the file first, then calls room.Start, which returns once the
 * load is over, and room.Apply, which returns once the save is over. Custom options take their
 * value from the file, but render scale and frame rate show the engine's own state, so tests set
 * RenderQuality before the start. Results are read from the widgets, the log and the text on disk.
 */
using System.Globalization;
using Engine.Device;
using Vesk.Input;
using Vesk.Runtime;
using static Vesk.Runtime.OptionsManager;

namespace Game.Tests.Options;

public sealed class OptionsFileTests : IDisposable
{
    private readonly OptionsTestRoom room = new();

    public void Dispose() => room.Dispose();

    /// <summary>
    /// No section is named, so the three options land in Options[0] in this order, which the tests
    /// rely on when they compare values by position.
    /// </summary>
    private static void Menu(OptionsTestRoom.Menu menu)
    {
        menu.Slider("amount", OptionTypeEnum.Custom, OptionValueEnum.Float, "0.25");
        menu.Slider("render_scale", OptionTypeEnum.RenderScale, min: 0.1f, max: 2f);
        // The radio's value is an index into these choices: a target of 60 frames shows as 1.
        menu.Radio("frame_rate", OptionTypeEnum.FrameRate, choices: ["30", "60", "120", "Unlimited"]);
    }

    /// <summary>
    /// Raw string literals carry the line endings of the source file, while the saved file uses
    /// "\n", so the expected text is brought to that form.
    /// </summary>
    private static string Lines(string json) => json.ReplaceLineEndings("\n");

    [Fact]
    public void Members_keep_their_place_and_type_whatever_the_culture_and_a_wrong_type_counts_as_missing()
    {
        RenderQuality.Of(room.Host).RenderScale = 0.75f;
        RenderQuality.Of(room.Host).TargetFrameRate = 60;
        // A removed option, a real edited by hand to 1, and a frame rate written as text.
        room.WriteFile("""{ "old_option": 7, "render_scale": 1, "amount": 1, "frame_rate": "120", "old_text": "2020-01-01" }""");
        var previous = CultureInfo.CurrentCulture;
        // German writes a decimal comma. Formatting by the current culture would turn 0.75 into
        // 0,75 and break the JSON.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var manager = room.Start(Menu);
            // The custom real takes the integer as 1.0; the built-in ones show the engine's state instead.
            Assert.Equal<object>([1f, 0.75f, 1], manager.Options[0].Options.Select(o => o.Option!.GetOptionValue()).ToArray());
            // The "120" in the file is text, not a number, and must not reach the engine.
            Assert.Equal(60, RenderQuality.Of(room.Host).TargetFrameRate);
            room.Apply();
            // A second apply works on what the first one left, so a member that was moved, doubled
            // or retyped by saving would show up in the text below.
            room.Apply();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
        // Members without an option in the menu stay where they were, and the date-like text stays
        // the same string. The frame rate is replaced in its old position, and amount is written
        // as 1.0 so that it remains a real.
        Assert.Equal(Lines("""
            {
              "old_option": 7,
              "render_scale": 0.75,
              "amount": 1.0,
              "frame_rate": 60,
              "old_text": "2020-01-01"
            }
            """), room.FileText);
        Assert.Empty(room.Test.Log.Errors);
    }

    [Fact]
    public void Nothing_is_written_until_an_apply_and_two_applies_write_in_turn()
    {
        var manager = room.Start(Menu);
        // Ten frames give an unwanted write the chance to happen. A missing file still counts as
        // loaded.
        room.Test.Step(10);
        Assert.Null(room.FileText);
        Assert.True(OptionsManager.IsLoaded);

        var slider = (OptionsSlider)manager.Options[0].Options[0].Option!;
        slider.Slider!.Value = 0.5f;
        // The task is kept rather than waited for, so the second apply is requested with a newer
        // value while the first may still be running.
        var first = manager.ApplyOptionsAsync();
        slider.Slider.Value = 0.75f;
        var second = manager.ApplyOptionsAsync();
        // Only the second apply is waited for; finding the first one complete as well shows that
        // they run in order, which is why 0.75 is the value left on disk.
        room.WaitFor(() => second.IsCompleted);
        Assert.True(first.IsCompleted);
        Assert.Contains("\"amount\": 0.75,", room.FileText);
        Assert.Equal(2, room.Test.Log.Infos.Count(l => l == "[OptionsManager] The option values have been saved to 'GameOptions.json'."));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(room.OptionsFile)!, "*.tmp"));
    }

    /// <summary>
    /// A readable file is one complete JSON object with plain values and nothing after it. The rows
    /// break this in turn: cut short, a nested object, a nested array, an array at the root, a
    /// second object, and no text. The second argument is the part of the log line that names the
    /// cause.
    /// </summary>
    [Theory]
    [InlineData("{ \"amount\": 0.5", "Unexpected end")]
    [InlineData("{ \"amount\": { \"nested\": 0.5 } }", "its member \"amount\" holds an object, not a plain value")]
    [InlineData("{ \"amount\": [0.5] }", "its member \"amount\" holds an array, not a plain value")]
    [InlineData("[0.5]", "it does not hold one JSON object")]
    [InlineData("{ \"amount\": 0.5 } { }", "Additional text encountered after finished reading JSON content")]
    [InlineData("", "it is empty")]
    public void A_bad_file_is_reported_by_name_loads_nothing_and_stays_until_an_apply_replaces_it(string text, string reason)
    {
        // Differs from the scale of 1 and from the custom default, so the value shown later can
        // only come from the engine.
        RenderQuality.Of(room.Host).RenderScale = 1.5f;
        RenderQuality.Of(room.Host).TargetFrameRate = 60;
        room.WriteFile(text);
        var manager = room.Start(Menu);

        var error = Assert.Single(room.Test.Log.Errors);
        Assert.StartsWith("[OptionsManager] The options file '" + room.OptionsFile.Replace('\\', '/') + "' could not be read (", error);
        Assert.Contains(reason, error);
        // Amount shows its default 0.25 although several of these texts hold a 0.5: nothing is
        // taken from a file that fails as a whole.
        Assert.Equal<object>([0.25f, 1.5f, 1], manager.Options[0].Options.Select(o => o.Option!.GetOptionValue()).ToArray());
        Assert.False(OptionsManager.IsLoaded);
        Assert.Equal(text, room.FileText);

        // The apply writes a new file from the menu alone, so the members now follow the menu's
        // order.
        room.Apply();
        Assert.Equal(Lines("""
            {
              "amount": 0.25,
              "render_scale": 1.5,
              "frame_rate": 60
            }
            """), room.FileText);
    }

    [Theory]
    [InlineData(false, "'GameOptions.json' is larger than 1 MB, the most the game takes for it.")]
    [InlineData(true, "'GameOptions.json' is a folder, not a file.")]
    public void A_file_over_its_cap_or_a_folder_in_its_place_is_reported_by_name_and_kept(bool folder, string reason)
    {
        // The oversized file holds 1,048,576 spaces between two braces, 1,048,578 bytes in all.
        // That is two bytes over the cap but still a valid empty object, so only its size can have
        // it refused.
        if (folder) Directory.CreateDirectory(room.OptionsFile);
        else room.WriteFile("{" + new string(' ', 1024 * 1024) + "}");
        var manager = room.Start(Menu);

        Assert.Equal("[OptionsManager] The options file '" + room.OptionsFile.Replace('\\', '/') + "' could not be read (" + reason
            + "); the options keep the game's settings and their defaults until the next apply writes the file again.", Assert.Single(room.Test.Log.Errors));
        Assert.Equal(0.25f, manager.Options[0].Options[0].Option!.GetOptionValue());
        Assert.True(folder ? Directory.Exists(room.OptionsFile) : new FileInfo(room.OptionsFile).Length > 1024 * 1024);
    }

    // Observers never get a value the menu could not set: a stored value out of the option's range is brought into it.
    [Fact]
    public void A_stored_custom_value_outside_the_options_range_is_clamped_to_it_when_read()
    {
        room.WriteFile("""{ "field_of_view": 1e30, "brightness": -100.0 }""");
        var manager = room.Start(menu =>
        {
            menu.Slider("field_of_view", OptionTypeEnum.Custom, OptionValueEnum.Float, "65", min: 50f, max: 90f);
            // No limits are given, so the room's default range of 0 to 1 applies and -100 is
            // raised to 0.
            menu.Slider("brightness", OptionTypeEnum.Custom, OptionValueEnum.Float, "0.5");
        });
        var observed = new List<object>();
        // Observing after the load delivers the current value at once, so one clamped value per
        // key is expected.
        ObserveOption("field_of_view", observed.Add);
        ObserveOption("brightness", observed.Add);

        Assert.Equal<object>([90f, 0f], manager.Options[0].Options.Select(o => o.Option!.GetOptionValue()).ToArray());
        Assert.Equal<object>([90f, 0f], observed);
        Assert.Equal(
        [
            "[OptionsManager] GameOptions.json: the member \"field_of_view\" holds 1E+30, outside the option's range; 90 is used.",
            "[OptionsManager] GameOptions.json: the member \"brightness\" holds -100.0, outside the option's range; 0 is used.",
        ], room.Test.Log.Warnings);
    }

    // The game waits for the files being written before it ends; both writes must have started by then.
    [Fact]
    public void The_bindings_survive_a_quit_three_frames_after_an_apply()
    {
        // The rebind that follows is only pending until the apply, so both files have something to
        // write when the quit comes.
        room.Start(Menu);
        InputManager.StartRebindOperation(Controls.JUMP, 0);
        room.Input.Script.AnswerRebind("<Keyboard>/q");
        room.Test.Step(2);
        var files = Engine.Files.FileStore.Of(room.Host);
        // Blocks the options' write until the test sets it; the ten-second limit on the wait keeps
        // a failing test from hanging.
        using var optionsOnDisk = new ManualResetEventSlim();
        // The options' write is held until after the quit, as a slow disk would.
        files.BeforeReplace = full =>
        {
            if (full.EndsWith("GameOptions.json", StringComparison.Ordinal)) optionsOnDisk.Wait(TimeSpan.FromSeconds(10));
        };

        // Started without waiting: after exactly three frames the options' write is still held,
        // and the bindings' write must already be under way.
        room.Manager.ApplyOptions();
        room.Test.Step(3);
        room.Host.Quit();
        optionsOnDisk.Set();

        Assert.True(files.WaitForWrites(TimeSpan.FromSeconds(10)));
        // The bindings file stores the angle brackets of the path in escaped form, so its raw text
        // is searched for that.
        Assert.Contains("&lt;Keyboard&gt;/q", File.ReadAllText(room.Input.InputsFile));
        Assert.NotNull(room.FileText);
    }

    [Fact]
    public void A_stored_custom_value_that_is_not_of_its_type_takes_the_default_with_a_warning()
    {
        room.WriteFile("""{ "amount": "loud", "flag": null, "count": 3.5 }""");
        var manager = room.Start(menu =>
        {
            menu.Slider("amount", OptionTypeEnum.Custom, OptionValueEnum.Float, "0.25");
            menu.Radio("flag", OptionTypeEnum.Custom, OptionValueEnum.Boolean, "1");
            // Five choices make index 4 valid. The stored 3.5 is a number, so it is rounded to 4
            // without a warning instead of giving way to the default.
            menu.Radio("count", OptionTypeEnum.Custom, OptionValueEnum.Integer, "", "a", "b", "c", "d", "e");
        });
        Assert.Equal<object>([0.25f, 1, 4], manager.Options[0].Options.Select(o => o.Option!.GetOptionValue()).ToArray());
        Assert.Equal(
        [
            "[OptionsManager] GameOptions.json: the member \"amount\" holds \"loud\", not a Float value; the option takes its default.",
            "[OptionsManager] GameOptions.json: the member \"flag\" holds null, not a Boolean value; the option takes its default.",
        ], room.Test.Log.Warnings);
        // Single bad members do not make the file unreadable, unlike broken JSON.
        Assert.True(OptionsManager.IsLoaded);
    }

    [Fact]
    public void A_failed_write_is_reported_with_its_path_and_the_rebinds_are_still_applied()
    {
        // Starts before the folder exists, so the load finds nothing to report and the one logged
        // error comes from the save.
        room.Start(Menu);
        // A folder where the file should be: the rename over it fails.
        Directory.CreateDirectory(room.OptionsFile);
        InputManager.StartRebindOperation(Controls.JUMP, 0);
        room.Input.Script.AnswerRebind("<Keyboard>/q");
        room.Test.Step(2);

        room.Apply();
        var error = Assert.Single(room.Test.Log.Errors);
        Assert.StartsWith("[OptionsManager] The options could not be saved to '" + room.OptionsFile.Replace('\\', '/') + "': ", error);
        // The rebind takes effect in the same apply whose options file could not be written.
        Assert.Equal("<Keyboard>/q", InputManager.GetBindingPath(Controls.JUMP, 0)!.EffectivePath);
        Assert.DoesNotContain(room.Test.Log.Infos, l => l.StartsWith("[OptionsManager] The option values have been saved", StringComparison.Ordinal));
    }
}
