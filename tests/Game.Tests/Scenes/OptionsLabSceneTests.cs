/*
 * Drives the options panel of the lab scene and checks what an apply leads to: the saved JSON
 * file, the changed room and texts, and a rebound key. Each test opens the panel through the scene
 * loader, changes widgets or bindings, applies, and steps frames until the file work is done
 * before it reads results. Loaded options outlive a scene load, so they are reset before and after
 * each test, and once in the middle of the first test to imitate a restart on the same data
 * folder.
 */
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.Content.Options;
using Game.Content.Scenes;
using PelmoStudio;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Tests.Scenes;

public sealed class OptionsLabSceneTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly SceneLoader loader;

    public OptionsLabSceneTests()
    {
        // Comes before the loader is installed, so options left over from an earlier test cannot
        // keep the panel from reading this test's own data folder.
        OptionsManager.ResetProcessState();
        loader = SceneLoader.Install(test.Host, DemoScenes.CreateCatalog());
    }

    public void Dispose()
    {
        test.Dispose();
        OptionsManager.ResetProcessState();
    }

    private string OptionsFile => Path.Combine(test.DataFolder, "Data", "Config", "GameOptions.json");

    /// <summary>
    /// Loads the scene anew on each call, so a panel or widget fetched before a second call belongs
    /// to the earlier load and has to be fetched again.
    /// </summary>
    private OptionsPanel Open()
    {
        loader.Load(OptionsLabScene.Name);
        test.Step(3);
        return test.Host.FindFirst<OptionsPanel>()!;
    }

    /// <summary>
    /// A missing object throws here, while a missing component comes back as null in spite of the
    /// non-null return type and throws where the caller first uses it.
    /// </summary>
    private T Widget<T>(string name) where T : OptionBehaviour => test.Host.FindObject(name)!.GetComponent<T>()!;

    /// <summary>
    /// Keeps frames running while the apply is under way instead of blocking on its task.
    /// IsCompleted also holds for a failed or cancelled task, so success is judged by the
    /// assertions that follow.
    /// </summary>
    private void Apply(OptionsPanel panel)
    {
        var task = panel.Manager!.ApplyOptionsAsync();
        WaitFor(() => task.IsCompleted);
    }

    private string Readout => test.Host.FindObject("Look Readout")!.GetComponent<CanvasText>()!.Text;

    // File work runs on the thread pool: give it real time between frames.
    private void WaitFor(Func<bool> condition)
    {
        // The limit is real time, not a number of frames, because the thread pool's pace has no
        // fixed relation to stepping. The condition is tested before the first step, so one that
        // already holds costs no frame.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > 60000) throw new TimeoutException("The condition did not hold in time.");
            test.Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_panel_applies_the_look_options_to_the_file_and_the_next_run_reads_them_back()
    {
        var panel = Open();
        Assert.Equal("Look controller: sensitivity 2, smoothing off, speed 5", Readout);
        Assert.False(File.Exists(OptionsFile));

        test.Host.FindObject(GameOptionNames.Sensitivity)!.GetComponent<OptionsSlider>()!.Slider!.Value = 3.5f;
        test.Host.FindObject(GameOptionNames.Smoothing)!.GetComponent<OptionsRadio>()!.ChangeOption(1);
        panel.ApplyButton!.OnClick.Invoke();
        // The click hands back no task to wait on. The file can exist before its writing has
        // ended, so the manager's pending work must be finished too before the text is read.
        WaitFor(() => File.Exists(OptionsFile) && panel.Manager!.Pending.IsCompleted);
        Assert.Equal("Look controller: sensitivity 3.5, smoothing on, speed 5", Readout);
        // Pins the first three entries with their order and formatting, such as the untouched
        // speed of 5 written as 5.0. Whatever follows them in the file may change without failing
        // this test.
        Assert.StartsWith("{\n  \"sensitivity\": 3.5,\n  \"smoothing\": true,\n  \"smoothing_speed\": 5.0,\n", File.ReadAllText(OptionsFile));

        // A new run: nothing is loaded yet in the process, so the file is read.
        OptionsManager.ResetProcessState();
        panel = Open();
        WaitFor(() => panel.Manager!.Pending.IsCompleted);
        Assert.Equal("Look controller: sensitivity 3.5, smoothing on, speed 5", Readout);
        Assert.Equal("On", test.Host.FindObject(GameOptionNames.Smoothing)!.GetComponent<OptionsRadio>()!.RadioText!.Text);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void The_language_choice_translates_the_panel_and_the_room_follows_its_sliders()
    {
        var panel = Open();
        // Option 3 is the language whose Russian texts are expected below, so reordering the
        // language list breaks this test.
        Widget<OptionsRadio>(GameOptionNames.Language).SetOption(3);
        Widget<OptionsSlider>(GameOptionNames.AmbienceVolume).SetSliderValue(0.5f);
        Widget<OptionsSlider>(GameOptionNames.Brightness).SetSliderValue(0.75f);
        Widget<OptionsRadio>(GameOptionNames.Vignette).ChangeOption(1);
        Widget<OptionsSlider>(GameOptionNames.FieldOfView).SetSliderValue(80f);
        Apply(panel);
        // The translation layer refreshes a tenth of a second later.
        test.Step(12);

        Assert.Equal("Обзор", test.Host.FindObject("Look")!.GetComponent<CanvasText>()!.Text);
        Assert.Equal("Выкл.", Widget<OptionsRadio>(GameOptionNames.Smoothing).RadioText!.Text);
        Assert.Equal("Вперёд", panel.Controls!.BindingFields[0].BindingName!.Text);
        // The slider's 0.5 scales a base volume of 0.8, so the source should play at 0.4. Rounding
        // to five decimals absorbs float error.
        Assert.Equal(0.8f * 0.5f, AmbienceManager.Instance!.GetComponent<SoundSource>()!.Volume, 5);
        var profile = test.Host.FindFirst<Volume>()!.Profile!;
        Assert.Equal(0.75f, profile.Get<ColorAdjustments>()!.PostExposure.Value, 5);
        Assert.False(profile.Get<ScreenFilter>()!.Active);
        Assert.Equal(80f, test.Host.FindObject("Main Camera")!.GetComponent<Camera>()!.FieldOfView);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void The_lab_keys_rebind_use_and_the_interact_prompt_shows_the_new_glyph()
    {
        var input = new ScriptedInput(test.Host);
        var panel = Open();
        var use = panel.Controls!.BindingFields.First(f => f.GameObject.Name == Controls.USE);
        var glyph = test.Host.FindFirst<InteractButton>()!.ButtonImage;
        // The sprite object serves as the baseline: it must be the same instance while the new key
        // is only prepared, and a different one after the apply.
        var before = glyph.Sprite;
        Assert.NotNull(before);

        // F2 starts the rebind and F3 applies it. The answer in between has to wait until the
        // rebind is listening, which the prompt text confirms.
        input.Hold("<Keyboard>/f2", 1);
        test.Step(2);
        Assert.Equal("Press a Button", use.BindingControl!.Text);
        input.AnswerRebind("<Keyboard>/g");
        test.Step(2);
        Assert.Equal("G", use.BindingControl.Text);
        // Prepared only: the prompt keeps the applied key until the apply.
        Assert.Same(before, glyph.Sprite);

        input.Hold("<Keyboard>/f3", 1);
        WaitFor(() => File.Exists(Path.Combine(test.DataFolder, "Data", "Config", "Inputs.xml")) && panel.Manager!.Pending.IsCompleted);
        test.Step();
        Assert.Equal("<Keyboard>/g", InputManager.GetBindingPath(Controls.USE, 0)!.EffectivePath);
        Assert.NotSame(before, glyph.Sprite);
        Assert.Equal(InputManager.SpritesAsset!.GetGlyphSprite("<Keyboard>/g"), glyph.Sprite);
        Assert.Empty(test.Log.Errors);
    }
}
