/*
 * Opens the options from a running level's pause menu and checks what they change there. Levels
 * come through the scene loader, so a test can put an options file in place before the first
 * start, or start the same level a second time. The widgets are set by option name, and Shown then
 * reads the results from the camera, the volume profile, the counter and the audio rather than
 * from the options. Saving and loading options runs on after the call, so the tests step until the
 * manager's pending work is complete before they compare.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Game.Content.Hud;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Demo2;
using Game.Content.Options;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>The options in the pause panel of a demo level, and what they change in the level.</summary>
public sealed class PauseOptionsTests : IDisposable
{
    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();

    public void Dispose() => played.Dispose();

    /// <summary>
    /// An option's name is also the name of its widget's object; Find searches inactive objects too
    /// and throws when there is none.
    /// </summary>
    private T Widget<T>(string option) where T : OptionBehaviour => played.Find<T>(option);

    [Fact]
    public void The_pause_panel_opens_the_options_in_its_place_back_returns_and_leaving_the_pause_closes_them()
    {
        var test = played.Test;
        played.Start(Demo1Level.SceneName);
        var pause = test.Host.FindFirst<PauseOptions>()!;
        var panel = pause.Panel!;
        Assert.False(panel.ActiveSelf);
        // The level's options service holds the panel's options and hands the look controller its values.
        Assert.NotNull(OptionsManager.Instance.GetOption("Look.sensitivity"));

        played.Input.Tap("<Keyboard>/escape");
        test.Step(15);
        pause.Open();
        test.Step();
        // The panel is checked in the hierarchy, so the objects above it must be active as well,
        // not just the panel itself.
        Assert.Equal((true, false), (panel.ActiveInHierarchy, pause.Menu!.ActiveSelf));
        Assert.NotNull(panel.GetComponent<OptionsPanel>()!.ApplyButton);
        pause.Close();
        test.Step();
        Assert.Equal((false, true), (panel.ActiveSelf, pause.Menu.ActiveSelf));

        pause.Open();
        // Escape with the options open ends the whole pause, and must also put the menu back so
        // that the next pause begins there.
        played.Input.Tap("<Keyboard>/escape");
        test.Step(15);
        Assert.False(GameManager.Instance.IsPaused);
        Assert.Equal((false, true), (panel.ActiveSelf, pause.Menu.ActiveSelf));
        Assert.Empty(test.Log.Errors);
    }

    // What the options drive in a level: the view's field of view, the vignette, the exposure, the frame-rate counter,
    // the listener's volume and the ambience's.
    private (float View, bool Vignette, float Exposure, bool Counter, float Master, float? Ambience) Shown()
    {
        var profile = GameManager.Instance.GlobalPPVolume!.Profile!;
        var view = PlayerPresenceManager.Instance.PlayerManager!.MainVirtualCamera!;
        var counter = played.Host.FindFirst<FPSCounter>()!;
        return (view.Lens.FieldOfView, profile.Get<ScreenFilter>()!.IsActive(), profile.Get<ColorAdjustments>()!.PostExposure.Value,
            counter.FPSText!.GameObject.ActiveSelf, AudioSystem.Of(played.Host).ListenerVolume, AmbienceManager.Instance?.audioSource?.Volume);
    }

    [Theory]
    [MemberData(nameof(PlayedLevel.LevelNames), MemberType = typeof(PlayedLevel))]
    public void Options_applied_in_the_pause_menu_show_in_the_level_at_once_and_again_after_a_restart(string level)
    {
        var test = played.Test;
        played.Start(level);
        // demo-2's ambience plays at its default volume; demo-1 has none.
        float? ambience = level == Demo2Level.SceneName ? Demo2Level.AmbienceVolume : null;
        Assert.Equal((65f, true, 0f, false, 1f, ambience), Shown());

        played.Input.Tap("<Keyboard>/escape");
        test.Step(15);
        var pause = test.Host.FindFirst<PauseOptions>()!;
        pause.Open();
        test.Step();
        // Most values reach the level as set, but brightness 1 comes out as exposure 1.5, and the
        // ambience option scales the level's own volume. For the radios, 0 is off and 1 is on.
        Widget<OptionsSlider>(GameOptionNames.FieldOfView).SetSliderValue(90f);
        Widget<OptionsSlider>(GameOptionNames.Brightness).SetSliderValue(1f);
        Widget<OptionsRadio>(GameOptionNames.Vignette).SetOption(0);
        Widget<OptionsRadio>(GameOptionNames.FpsCounter).SetOption(1);
        Widget<OptionsSlider>(GameOptionNames.MasterVolume).SetSliderValue(0.5f);
        Widget<OptionsSlider>(GameOptionNames.AmbienceVolume).SetSliderValue(0.5f);
        var manager = pause.Panel!.GetComponent<OptionsPanel>()!.Manager!;
        pause.Panel.GetComponent<OptionsPanel>()!.ApplyButton!.OnClick.Invoke();
        // The restart below reads what is stored here, so the work must be finished first.
        test.StepUntil(() => manager.Pending.IsCompleted);
        // Null times 0.5 stays null, so the same expectation serves the level without ambience.
        float? halved = ambience * 0.5f;
        Assert.Equal((90f, false, 1.5f, true, 0.5f, halved), Shown());

        // The next start: the process reads the file again, the listener starts at full volume.
        OptionsManager.ResetProcessState();
        // The listener's volume belongs to the host and would still be 0.5 after the restart; set
        // to 1, it can only get back to 0.5 through the stored option.
        AudioSystem.Of(played.Host).ListenerVolume = 1f;
        played.Start(level);
        test.StepUntil(() => OptionsManager.Instance.Pending.IsCompleted);
        Assert.Equal((90f, false, 1.5f, true, 0.5f, halved), Shown());
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void A_stored_frame_rate_counter_option_of_another_type_counts_as_missing_and_the_counter_stays_hidden()
    {
        var file = Path.Combine(played.Test.DataFolder, "Data", "Config", "GameOptions.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Written before the first start, so the level finds it when it reads its options. The
        // valid field of view beside the wrong type shows that one bad entry does not spoil the
        // others.
        File.WriteAllText(file, "{ \"fps_counter\": \"on\", \"field_of_view\": 80.0 }");
        played.Start(Demo1Level.SceneName);
        played.Test.StepUntil(() => OptionsManager.Instance.Pending.IsCompleted);

        Assert.Equal((80f, false), (Shown().View, Shown().Counter));
        Assert.Equal(0, Widget<OptionsRadio>(GameOptionNames.FpsCounter).Current);
        // The bad value is reported as a warning that names the option and what it holds; the
        // error log must stay empty.
        Assert.Contains(played.Test.Log.Warnings, w => w.Contains("\"fps_counter\" holds \"on\", not a Boolean value", StringComparison.Ordinal));
        Assert.Empty(played.Test.Log.Errors);
    }
}
