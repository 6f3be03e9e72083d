/*
 * Checks the options service as the rest of the game uses it: observing options by key, looking
 * them up, applying, discarding and resetting. LookMenu supplies the usual menu, and Observe
 * collects what a key publishes, beginning with the value current at subscription, so comparing
 * the whole list also proves that nothing extra was sent. Loaded values are static and outlive a
 * scene, so room.Restart reuses them unless ResetOptions is called first.
 */
using Engine;
using Game.Tests.Input;
using Vesk.Input;
using Vesk.Runtime;
using static Vesk.Runtime.OptionsManager;

namespace Game.Tests.Options;

public sealed class OptionsServiceTests : IDisposable
{
    private readonly OptionsTestRoom room = new();

    public void Dispose() => room.Dispose();

    // The look controller's three options, as the menu gives them.
    private static void LookMenu(OptionsTestRoom.Menu menu)
    {
        menu.Section("Look");
        // Named with a capital on purpose of lookup: GetOption takes the name as written, while
        // the file and the observers use the key "sensitivity".
        menu.Slider("Sensitivity", OptionTypeEnum.Custom, OptionValueEnum.Float, "1", 0.1f, 5f);
        menu.Radio("smoothing", OptionTypeEnum.Custom, OptionValueEnum.Boolean, "1");
        menu.Slider("smoothing_speed", OptionTypeEnum.Custom, OptionValueEnum.Float, "0.5", 0f, 1f);
    }

    /// <summary>
    /// The path is the section and the option's name joined by a dot, and its case matters:
    /// "look.smoothing" finds nothing.
    /// </summary>
    private static OptionsRadio RadioOf(OptionsManager manager, string name) => (OptionsRadio)manager.GetOption("Look." + name)!.Option!;

    private static OptionsSlider SliderOf(OptionsManager manager, string name) => (OptionsSlider)manager.GetOption("Look." + name)!.Option!;

    /// <summary>
    /// The list stays subscribed after the return, so later loads, applies and discards add to it.
    /// </summary>
    private static List<object> Observe(string key)
    {
        var seen = new List<object>();
        OptionsManager.ObserveOption(key, seen.Add);
        return seen;
    }

    [Fact]
    public void Empty_defaults_give_false_zero_and_text_zero_and_a_boolean_shows_an_integer_but_publishes_a_bool()
    {
        var manager = room.Start(menu =>
        {
            menu.Radio("flag", OptionTypeEnum.Custom, OptionValueEnum.Boolean);
            menu.Radio("count", OptionTypeEnum.Custom, OptionValueEnum.Integer, "", "0", "1", "2");
            menu.Slider("amount", OptionTypeEnum.Custom, OptionValueEnum.Float);
            menu.Radio("word", OptionTypeEnum.Custom, OptionValueEnum.String);
            menu.Radio("lit", OptionTypeEnum.Custom, OptionValueEnum.Boolean, "1");
        });
        // Single() also proves that subscribing publishes exactly one value. A text option with an
        // empty default publishes "0", the index its radio shows, as text.
        Assert.Equal<object>([false, 0, 0f, "0", true], new[] { "flag", "count", "amount", "word", "lit" }.Select(k => Observe(k).Single()).ToArray());
        Assert.Equal<object>([0, 0, 0f, 0, 1], manager.Options[0].Options.Select(o => o.Option!.GetOptionValue()).ToArray());

        // From the cache too: the widget shows 1 or 0, observers get the bool.
        room.WriteFile("""{ "flag": true, "lit": false }""");
        // Drops the values held from the first scene, so the restart reads the file just written.
        manager.ResetOptions();
        manager = room.Restart(menu =>
        {
            menu.Radio("flag", OptionTypeEnum.Custom, OptionValueEnum.Boolean);
            menu.Radio("lit", OptionTypeEnum.Custom, OptionValueEnum.Boolean, "1");
        });
        Assert.Equal<object>([true, false], [Observe("flag").Single(), Observe("lit").Single()]);
        Assert.Equal<object>([1, 0], manager.Options[0].Options.Select(o => o.Option!.GetOptionValue()).ToArray());
    }

    [Fact]
    public void Observers_find_options_by_their_lower_case_key_only_and_follow_loads_and_changed_applies()
    {
        room.WriteFile("""{ "sensitivity": 2.5 }""");
        var early = new List<object>();
        // The observer is added while the scene is built, so it subscribes during the first frame
        // and sees both the default and the loaded value.
        room.Start(LookMenu, manager => manager.GameObject.AddComponent<EarlyObserver>().Seen = early);
        // Subscribed at start: the default first, then the loaded value once the file was read.
        Assert.Equal<object>([1f, 2.5f], early);
        // A key that matches no option, here because of its capital, neither throws nor publishes.
        Assert.Empty(Observe("Sensitivity"));
        var sensitivity = Observe("sensitivity");
        var smoothing = Observe("smoothing");
        Assert.Equal<object>([2.5f], sensitivity);
        Assert.Equal<object>([true], smoothing);

        SliderOf(room.Manager, "Sensitivity").Slider!.Value = 3.25f;
        // Smoothing stands at index 1 of two choices, so one step wraps to 0 and is published as
        // false.
        RadioOf(room.Manager, "smoothing").ChangeOption(1);
        room.Apply();
        Assert.Equal<object>([2.5f, 3.25f], sensitivity);
        Assert.Equal<object>([true, false], smoothing);
        // A section name alone is not an option path.
        Assert.Null(room.Manager.GetOption("Look"));
        Assert.Null(room.Manager.GetOption("look.smoothing"));
        // Three options share this type; the lookup returns the first in menu order.
        Assert.Same(room.Manager.Options[0].Options[0], room.Manager.GetOption(OptionTypeEnum.Custom));
        Assert.Null(room.Manager.GetOption(OptionTypeEnum.Language));
    }

    [Fact]
    public void Apply_with_nothing_changed_rewrites_the_file_applies_the_rebinds_and_publishes_nothing()
    {
        room.Start(LookMenu);
        var pushed = Observe("sensitivity");
        Assert.Null(room.FileText);

        InputManager.StartRebindOperation(Controls.USE, 0);
        room.Input.Script.AnswerRebind("<Keyboard>/q");
        room.Test.Step(2);
        room.Apply();

        // The list still holds only the value from the subscription, so the apply pushed nothing.
        Assert.Equal<object>([1f], pushed);
        Assert.Equal("""
            {
              "sensitivity": 1.0,
              "smoothing": true,
              "smoothing_speed": 0.5
            }
            """.ReplaceLineEndings("\n"), room.FileText);
        Assert.Equal("<Keyboard>/q", InputManager.GetBindingPath(Controls.USE, 0)!.EffectivePath);
        // Waited for separately, because the apply can be over before the bindings file is on
        // disk.
        room.WaitFor(() => File.Exists(room.Input.InputsFile));
        // With no file at the start no loading message appears either, so the save is the only
        // line from the options service.
        Assert.Equal(["[OptionsManager] The option values have been saved to 'GameOptions.json'."], room.Test.Log.Infos.Where(l => l.StartsWith("[Options", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_scene_loads_from_the_cache_until_the_options_are_reset()
    {
        room.WriteFile("""{ "sensitivity": 2.0 }""");
        room.Start(LookMenu);
        Assert.True(OptionsManager.IsLoaded);

        // The file changes behind the game's back: the next scene does not read it.
        room.WriteFile("""{ "sensitivity": 4.0 }""");
        // The first scene logged its load; clearing the log lets the check below speak for the
        // second scene alone.
        room.Test.Log.Clear();
        room.Restart(LookMenu);
        Assert.Equal<object>([2f], Observe("sensitivity"));
        Assert.DoesNotContain("[OptionsManager] The options have been loaded.", room.Test.Log.Infos);

        // The reset empties the cache at once, but 4.0 is only seen after the next scene has
        // started and read the file.
        room.Manager.ResetOptions();
        Assert.False(OptionsManager.IsLoaded);
        room.Restart(LookMenu);
        Assert.Equal<object>([4f], Observe("sensitivity"));
        Assert.Contains("[OptionsManager] The options have been loaded.", room.Test.Log.Infos);
    }

    [Fact]
    public void Discard_after_the_panel_opened_keeps_the_stored_values_for_observers_and_the_next_apply()
    {
        room.WriteFile("""{ "sensitivity": 2.0, "smoothing": false, "smoothing_speed": 0.8 }""");
        GameObject panel = null!;
        var manager = room.Start(menu =>
        {
            LookMenu(menu);
            panel = menu.Root;
            // Hidden before the first frame, so the widgets receive the loaded values without
            // having started.
            panel.SetActive(false);
        });
        var smoothing = Observe("smoothing");
        var speed = Observe("smoothing_speed");
        // The player opens the options: the widgets start now, and the radio marks itself changed.
        panel.SetActive(true);
        room.Test.Step();
        var radio = RadioOf(manager, "smoothing");
        // A radio counts its own start as a change and a slider does not, so merely opening the
        // panel leaves something to discard.
        Assert.True(radio.IsChanged);
        Assert.False(SliderOf(manager, "Sensitivity").IsChanged);
        SliderOf(manager, "smoothing_speed").Slider!.Value = 0.3f;

        room.Test.Log.Clear();
        manager.DiscardChanges();
        // The second entry comes from the discard, which publishes the stored false again and not
        // the default true.
        Assert.Equal<object>([false, false], smoothing);
        // The edit to 0.3 was never applied, so it never reached the observers.
        Assert.Equal<object>([0.8f, 0.8f], speed);
        Assert.Equal(0.8f, SliderOf(manager, "smoothing_speed").SliderValue);
        Assert.Equal(["[OptionsManager] Options Discarded"], room.Test.Log.Infos);

        // The stored values must be what is saved, neither the discarded 0.3 nor the defaults.
        room.Apply();
        Assert.Equal("""
            {
              "sensitivity": 2.0,
              "smoothing": false,
              "smoothing_speed": 0.8
            }
            """.ReplaceLineEndings("\n"), room.FileText);

        // With nothing changed, discard says nothing.
        room.Test.Log.Clear();
        manager.DiscardChanges();
        Assert.Empty(room.Test.Log.Infos);
    }

    [Fact]
    public void The_service_needs_its_scene_and_ends_every_observation_with_it()
    {
        // No scene has been started yet, so there is no service to subscribe to and the call
        // throws.
        var missing = Assert.Throws<MissingReferenceException>(() => OptionsManager.ObserveOption("sensitivity", _ => { }));
        Assert.Equal("The singleton reference to a OptionsManager does not found!", missing.Message);

        room.Start(LookMenu);
        var seen = Observe("sensitivity");
        room.Host.Destroy(room.Manager.GameObject);
        // Gives the destruction a frame to take effect; the observer must receive nothing further
        // from it.
        room.Test.Step();
        Assert.Equal<object>([1f], seen);
    }

    private sealed class EarlyObserver : Component
    {
        /// <summary>
        /// The test puts its own list here before the first step. OnStart binds Add to the list
        /// present at that moment, so one assigned later would stay empty.
        /// </summary>
        public List<object> Seen = new();

        protected override void OnStart() => OptionsManager.ObserveOption("sensitivity", Seen.Add);
    }
}
