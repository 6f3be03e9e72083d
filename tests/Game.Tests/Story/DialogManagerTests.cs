/*
 * Tests how the dialogue manager plays dialogues: which starts it accepts, how long lines last,
 * which panel and sound source they use, and what stopping, saving and translation do. Build makes
 * the manager, its translation table and two subtitle panels; Dialogue and Line then make the
 * content on separate objects. Time moves only through Seconds, in frames of 0.1 s, and most
 * checks stand 0.1 s or so beside a boundary rather than on it. The manager and the translation
 * keep static state, which is reset around each test.
 */
using Engine;
using Engine.Audio;
using Engine.Testing;
using Engine.UI;
using Newtonsoft.Json.Linq;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Tests.Story;

public sealed class DialogManagerTests : IDisposable
{
    // Frames of a tenth of a second: every time below is a whole number of them.
    private const float Frame = 0.1f;

    private readonly TestHost test = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so this clears the static references and handlers
    /// an earlier test in the same process may have set.
    /// </summary>
    public DialogManagerTests()
    {
        Translation.ResetHandlers();
        Translation.ResetReference();
        DialogManager.ResetReference();
    }

    /// <summary>
    /// The host goes first, so that handlers its objects still hold are dropped after them and do
    /// not reach the next test.
    /// </summary>
    public void Dispose()
    {
        test.Dispose();
        Translation.ResetHandlers();
    }

    private DialogManager Manager { get; set; } = null!;

    private Translation Translation { get; set; } = null!;

    private CanvasGroup InGamePanel { get; set; } = null!;

    private CanvasGroup MainPanel { get; set; } = null!;

    private CanvasText InGameText => Manager.inGameText!;

    private CanvasText MainText => Manager.mainCanvasText!;

    /// <summary>What the in-game panel shows, or null while its object is off.</summary>
    private string? Shown => InGamePanel.GameObject.ActiveSelf ? InGameText.Text : null;

    /// <summary>
    /// A silent clip at 1000 samples a second, so its length follows from the sample count: 2 s are
    /// 2000 samples.
    /// </summary>
    private static SoundData Clip(string name, float seconds) => SoundData.Mono(name, 1000, new float[(int)(1000 * seconds)]);

    /// <summary>The manager with its two panels, its voice and a translation table; dialogues are made on their own objects.</summary>
    private void Build(params Action<Scene>[] extras)
    {
        test.BuildScene(scene =>
        {
            var managers = scene.CreateObject("Managers");
            Translation = managers.AddComponent<Translation>();
            // The table has a row for "Who is there" alone. Other lines, such as "Run", have no
            // translation and appear as written in any language.
            Translation.translationData = new TranslationData
            {
                localeData = [new LocaleData("Whoisthere", "Who is there", "Siapa di sana", "Siapa di sana", "Кто там", "من هناك", "谁在那里", "Quem está aí")],
            };
            Manager = managers.AddComponent<DialogManager>();
            Manager.audioSource = managers.AddComponent<SoundSource>();
            InGamePanel = Panel(scene, "In-Game Subtitles", out var inGame);
            MainPanel = Panel(scene, "Subtitles", out var main);
            (Manager.inGamePanel, Manager.inGameText, Manager.mainCanvasPanel, Manager.mainCanvasText) = (InGamePanel, inGame, MainPanel, main);
            // Lets a test add its own objects to the same scene, such as a separate speaker.
            foreach (var extra in extras) extra(scene);
        });
        // One frame passes here, so dialogues are made and started in a scene that is already
        // running.
        test.Step(1, Frame);
    }

    private static CanvasGroup Panel(Scene scene, string name, out CanvasText text)
    {
        var panel = scene.CreateObject(name);
        text = panel.CreateChild("Text").AddComponent<CanvasText>();
        // Panels start off, which makes Shown null until a line turns its panel on.
        panel.SetActive(false);
        return panel.AddComponent<CanvasGroup>();
    }

    private Dialog Dialogue(string name, params DialogItem[] lines)
    {
        var dialogue = test.CreateObject(name).AddComponent<Dialog>();
        dialogue.dialogs = [.. lines];
        return dialogue;
    }

    private static DialogItem Line(string text, float duration = 1f, SoundData? clip = null, string name = "") =>
        new() { dialog = text, duration = duration, audio = clip, characterName = name };

    /// <summary>
    /// Rounds because a float quotient can fall just below a whole number, and the plain cast would
    /// then lose a frame.
    /// </summary>
    private void Seconds(float seconds) => test.Step((int)MathF.Round(seconds / Frame), Frame);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_played_dialogue_ignores_starts_and_a_repeating_one_starts_again_but_never_over_itself(bool repeat)
    {
        Build();
        var dialogue = Dialogue("Radio", Line("Who is there", 1f), Line("Run", 1f));
        dialogue.repeat = repeat;
        dialogue.StartDialog();
        // Half a second into the second line, so a restart would be seen as a jump back to index
        // 0.
        Seconds(1.5f);
        Assert.Equal((1, "Run"), (Manager.currentNumber, Shown));
        // Started again while it plays: it goes on where it is.
        dialogue.StartDialog();
        Assert.Equal((1, "Run"), (Manager.currentNumber, Shown));
        // 2.5 s in all, past the two lines. A repeating dialogue is not marked as played, and that
        // is what lets the next start through.
        Seconds(1f);
        Assert.Equal((!repeat, false, null), (dialogue.isPlayed, Manager.isRunning, Manager.currentDialog));
        Assert.Null(Shown);

        dialogue.StartDialog();
        Assert.Equal(repeat, Manager.isRunning);
        Assert.Equal(repeat ? "Who is there" : null, Shown);
    }

    [Fact]
    public void A_dialogue_that_cannot_be_disturbed_blocks_every_other_start_and_restart_until_it_ends()
    {
        Build();
        var confession = Dialogue("Confession", Line("Who is there", 2f));
        confession.cantDisturb = true;
        var radio = Dialogue("Radio", Line("Run", 1f));
        confession.StartDialog();
        Seconds(0.5f);

        // Three ways to break in: starting another dialogue, setting one up, and restarting the
        // manager. All are refused while the confession runs.
        radio.StartDialog();
        Manager.SetUpNewDialog(radio);
        Manager.StartDialog();
        Assert.Same(confession, Manager.currentDialog);
        Seconds(0.5f);
        Assert.Equal("Who is there", Shown);

        // Now at 2.2 s, past the 2 s line. Had the restart at 0.5 s been accepted, the line would
        // run until 2.5 s and still be current here.
        Seconds(1.2f);
        Assert.Null(Manager.currentDialog);
        radio.StartDialog();
        Assert.Equal("Run", Shown);
        // An ordinary dialogue gives way to the next one: it is stopped before it ends and not marked played.
        confession.cantDisturb = false;
        // The confession has already played to its end, so without repeat its start would be
        // ignored.
        confession.repeat = true;
        confession.StartDialog();
        Assert.Same(confession, Manager.currentDialog);
        Assert.False(radio.isPlayed);
    }

    [Fact]
    public void A_clip_line_lasts_its_clip_whatever_its_duration_and_a_line_without_one_its_duration_after_its_delay()
    {
        Build();
        var voice = Clip("Voice", 2f);
        var late = Line("Nobody answers", 1f);
        late.delay = 0.5f;
        // The first line's duration of 5 s gives way to its 2 s clip. The lines then start at 0,
        // 2.5 and 3.5 s, and the dialogue ends at 4.5 s.
        var dialogue = Dialogue("Radio", Line("Who is there", 5f, voice, "Priest"), late, Line("Run", 1f, name: ""));
        var started = new List<string>();
        foreach (var line in dialogue.dialogs) line.onStart.AddListener(() => started.Add(line.dialog));
        Manager.StartDialog(dialogue);

        // The speaker's name stands before the translated text; the table's language is English here.
        Assert.Equal("Priest : Who is there", Shown);
        Assert.Same(voice, Manager.audioSource!.Clip);
        Assert.True(Manager.audioSource.IsPlaying);
        // The 2 s are the clip, and the 2.5 s below are the clip and the delay. The one-second
        // durations of the two lines without a clip are in neither, so neither figure is the real
        // playing time.
        Assert.Equal(2f, dialogue.Duration);
        Assert.Equal(2.5f, Manager.TotalDurationOfCurrentDialog());
        Seconds(1.9f);
        Assert.Equal("Priest : Who is there", Shown);
        Seconds(0.2f);
        // Between the lines: the delay shows nothing.
        Assert.Null(Shown);
        // The second line is current but still in its delay: onStart waits until the text appears.
        Assert.Equal(["Who is there"], started);
        // Now at 2.6 s, just after the delay; the next two steps land at 3.6 and 4.6 s, each 0.1 s
        // past a change.
        Seconds(0.5f);
        Assert.Equal("Nobody answers", Shown);
        Seconds(1f);
        Assert.Equal("Run", Shown);
        Assert.Equal(["Who is there", "Nobody answers", "Run"], started);
        Seconds(1f);
        Assert.True(dialogue.isPlayed);
        Assert.False(Manager.isRunning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Indonesian_plays_the_lines_own_clip_when_it_has_one_and_times_the_parts_by_their_Indonesian_starts(bool ownClip)
    {
        Build();
        Translation.language = Translation.Language.Indonesia;
        var english = Clip("English", 2f);
        var indonesian = Clip("Indonesian", 3f);
        var line = new DialogItem
        {
            type = DialogItem.DialogType.OneAudioMultipleText,
            audio = english,
            audioId = ownClip ? indonesian : null,
            dialogMultiple = [new() { dialog = "Who is there", startTime = 0f, startTimeId = 1f }, new() { dialog = "Run", startTime = 0.5f, startTimeId = 1.5f }],
        };
        // With its own clip the line lasts 3 s, without one it falls back to the English clip and
        // lasts 2 s. The parts start at 1 and 1.5 s in both cases.
        var dialogue = Dialogue("Radio", line);
        Assert.Equal(ownClip ? 3f : 2f, dialogue.Duration);
        Manager.StartDialog(dialogue);
        Assert.Same(ownClip ? indonesian : english, Manager.audioSource!.Clip);
        // By its English start of 0 the first part would already be showing.
        Assert.Null(Shown);
        Seconds(1f);
        Assert.Equal("Siapa di sana", Shown);
        Seconds(0.5f);
        Assert.Equal("Run", Shown);
        // Reaches 2.9 s with the own clip or 1.9 s without, 0.1 s before the end; the next step
        // goes 0.1 s past it.
        Seconds(ownClip ? 1.4f : 0.4f);
        Assert.True(Manager.isRunning);
        Seconds(0.2f);
        Assert.False(Manager.isRunning);
    }

    [Fact]
    public void Timed_parts_at_0_1_5_and_3_seconds_over_a_4_second_clip_show_in_turn_and_clear_at_4_seconds()
    {
        Build();
        var finished = 0;
        // The 4 s clip decides the end, not the duration of 1 s. The last part would start at 6 s
        // and is therefore never reached.
        var line = new DialogItem
        {
            type = DialogItem.DialogType.OneAudioMultipleText,
            audio = Clip("Confession", 4f),
            duration = 1f,
            color = new Color(1f, 0.8f, 0.6f),
            dialogMultiple = [new() { dialog = "Forgive me" }, new() { dialog = "It was me", startTime = 1.5f }, new() { dialog = "In the cellar", startTime = 3f }, new() { dialog = "Never shown", startTime = 6f }],
        };
        line.onFinish.AddListener(() => finished++);
        var dialogue = Dialogue("Confession", line);
        dialogue.dialogType = DialogManager.DialogType.MainCanvas;
        dialogue.StartDialog();

        Assert.Equal("Forgive me", MainText.Text);
        Assert.True(MainPanel.GameObject.ActiveSelf);
        Assert.False(InGamePanel.GameObject.ActiveSelf);
        Assert.Equal(new Color(1f, 0.8f, 0.6f), MainText.Color);
        // The steps reach 1.4, 1.6, 3.0 and 4.2 s: either side of the second part's start, the
        // start of the third, and past the clip's end.
        Seconds(1.4f);
        Assert.Equal("Forgive me", MainText.Text);
        Seconds(0.2f);
        Assert.Equal("It was me", MainText.Text);
        Seconds(1.4f);
        Assert.Equal("In the cellar", MainText.Text);
        Assert.Equal(0, finished);
        Seconds(1.2f);
        Assert.False(MainPanel.GameObject.ActiveSelf);
        Assert.Equal(string.Empty, MainText.Text);
        Assert.Equal(1, finished);
        Assert.True(dialogue.isPlayed);
    }

    [Fact]
    public void Stopping_in_the_middle_of_a_line_clears_both_panels_and_the_voice_skips_its_finish_and_leaves_it_unplayed()
    {
        // Given a value here because the compiler does not count an assignment inside a lambda,
        // and the reads below would not compile.
        var speaker = (SoundSource)null!;
        Build(scene => speaker = scene.CreateObject("Speaker").AddComponent<SoundSource>());
        var line = Line("Who is there", 3f, Clip("Voice", 3f));
        var finished = 0;
        line.onFinish.AddListener(() => finished++);
        var dialogue = Dialogue("Tape", line);
        (dialogue.useCustomAudio, dialogue.customAudio) = (true, speaker);
        dialogue.StartDialog();
        // The dialogue uses the in-game panel, so the main panel is filled by hand to show that a
        // stop clears both.
        MainText.Text = "left over";
        MainPanel.GameObject.SetActive(true);
        Seconds(1f);
        Assert.True(speaker.IsPlaying);
        Assert.False(Manager.audioSource!.IsPlaying);

        dialogue.StopDialog();
        Assert.Equal((null, string.Empty, false, string.Empty), (Shown, InGameText.Text, MainPanel.GameObject.ActiveSelf, MainText.Text));
        Assert.False(speaker.IsPlaying);
        Assert.Null(Manager.currentDialog);
        // Runs past the moment the 3 s line would have ended, to show that no finish comes later.
        Seconds(3f);
        Assert.Equal((0, false, null), (finished, dialogue.isPlayed, Shown));
    }

    [Fact]
    public void A_stop_that_keeps_the_dialogue_lets_a_restart_play_it_again_from_its_first_line()
    {
        Build();
        var dialogue = Dialogue("Tape", Line("Who is there", 1f, Clip("One", 1f)), Line("Run", 1f, Clip("Two", 1f)));
        // Setting up makes the dialogue current without playing it; the call to StartDialog does
        // that.
        Manager.SetUpNewDialog(dialogue);
        Assert.False(Manager.isRunning);
        Manager.StartDialog();
        Seconds(1.5f);
        Assert.Equal("Run", Shown);
        // The time counts across lines: the first clip's 1 s and half a second of the second.
        Assert.Equal(1.5f, Manager.CurrentDialogTime, 4);

        Manager.StopDialog(false);
        Assert.Same(dialogue, Manager.currentDialog);
        Assert.Null(Shown);
        Manager.StartDialog();
        Assert.Equal((0, "Who is there", 0f), (Manager.currentNumber, Shown, Manager.CurrentDialogTime));
    }

    [Fact]
    public void A_dialogue_without_lines_ends_at_once_and_its_played_flag_is_saved_while_a_damaged_record_keeps_it()
    {
        Build();
        var empty = Dialogue("Empty");
        // With no line to wait for, the start, the end and the played mark all happen within this
        // call, before a frame is stepped.
        empty.InteractStart();
        Assert.Equal((true, false, null), (empty.isPlayed, Manager.isRunning, Manager.currentDialog));

        // The state goes through a round trip first, so the load below works on what a save would
        // give back.
        var saved = Items.InventoryRoom.RoundTrip(empty.OnSave());
        Assert.True(JToken.DeepEquals(new JObject { ["isPlayed"] = true }, saved));
        var fresh = Dialogue("Fresh");
        fresh.OnLoad(saved);
        Assert.True(fresh.isPlayed);
        // Text in place of a true or false value: the load fails, logs one error and leaves the
        // flag from the good load above.
        fresh.OnLoad(new JObject { ["isPlayed"] = "yes" });
        Assert.True(fresh.isPlayed);
        Assert.Contains("[Dialog] 'Fresh' could not be loaded and keeps its state: Could not find item with key 'isPlayed'", Assert.Single(test.Log.Errors));
    }

    /// <summary>
    /// The third text has exactly 35 characters and stays whole; the fourth has 37 and loses its
    /// last two to the dots. An empty text gets a default label.
    /// </summary>
    [Theory]
    [InlineData("", "New Dialog")]
    [InlineData("Who is there", "Who is there")]
    [InlineData("Forgive me, for I have sinned great", "Forgive me, for I have sinned great")]
    [InlineData("Forgive me, for I have sinned greatly", "Forgive me, for I have sinned great . . .")]
    public void List_labels_cut_long_texts_after_35_characters(string text, string title)
    {
        Assert.Equal(title, new DialogItem { dialog = text }.dialogTitle);
        Assert.Equal(title, new DialogWithStartTime { dialog = text }.dialogTitle);
    }
}
