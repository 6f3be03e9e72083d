/*
 * Checks the vestry's voices from three sides. A play script takes the confession tape through the
 * cassette deck from pick-up to eject, a teleported player sets off the confessional's whisper,
 * and the last test reads the lines against the shipped translation table without loading a level.
 * The first two meet in DialogManager, a singleton whose running dialogue and subtitle panel tell
 * which voice has the floor. The frame numbers in the first test have to match the timing of the
 * script's key presses.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Game.Content.Devices;
using Game.Content.Levels.Demo2;
using Game.Content.Play;
using Game.Content.Sounds;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>Demo two's vestry played headless: the whisper from the confessional, and the priest's tapes on the desk's cassette player.</summary>
public sealed class ChapelTapeTests : IDisposable
{
    /// <summary>
    /// Recorded lines show the speaker's name and " : " before the words, while the whisper's
    /// subtitle has the words alone.
    /// </summary>
    private const string FirstLine = DemoAudioTapes.Priest + " : I hear it under the floor every night.";
    private const string SecondLine = DemoAudioTapes.Priest + " : Tonight it said my name.";

    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();

    public void Dispose() => played.Dispose();

    private Engine.Testing.TestHost Test => played.Test;

    private GameObject Find(string name) => Test.Host.FindObject(name) ?? throw new InvalidOperationException($"The level has no '{name}'.");

    private T Find<T>(string name) where T : class => Find(name).GetComponent<T>()!;

    private static DialogManager Dialogues => DialogManager.Instance;

    /// <summary>The in-game subtitle, or null while its panel is off.</summary>
    private static string? Subtitle => Dialogues.inGamePanel!.GameObject.ActiveSelf ? Dialogues.inGameText!.Text : null;

    /// <summary>
    /// Null stands for a switched-off text, so one comparison covers both the wording and whether
    /// it shows.
    /// </summary>
    private static string? State(VCRAudioPlayer deck) => deck.stateText!.Enabled ? deck.stateText.Text : null;

    /// <summary>The play script of the desktop test, from the repository.</summary>
    private static string Script(string name) => File.ReadAllText(Path.Combine(Repository.Root, "tests", "Desktop.Tests", "Play", name));

    [Fact]
    public void The_tape_script_plays_the_confession_tape_over_the_whisper_with_its_subtitles_to_its_end_and_ejects_it()
    {
        var runner = PlayScriptRunner.Install(Test.Host, PlayScript.Parse(Script("chapel-tape.play")), ChapelRoom.Name);
        played.Loader.Load(Demo2Level.SceneName);
        Test.StepUntil(() => PlayerPresenceManager.HasReference && PlayerPresenceManager.Instance.StateMachine != null, 300);
        var deck = Find<VCRAudioPlayer>(ChapelRoom.CassetteDeckName);
        var whisper = Find<Dialog>(ChapelRoom.ConfessionalVoiceName);
        var threshold = Find<CustomEvents>(ChapelRoom.VestryThresholdName);
        var confession = Find(ChapelRoom.ConfessionTapeName);

        // Through the vestry door the confessional whispers; the tape is taken, the deck switched on, the tape goes in.
        Test.StepUntil(() => runner.Frame >= 300, 400);
        Assert.True(threshold.isPlayed);
        Assert.Same(whisper, Dialogues.RunningDialog);
        Assert.Equal("You came up the stairs. I heard you.", Subtitle);
        Assert.False(confession.ActiveSelf);
        // The tape's data must have travelled from the picked-up item into the deck, since the
        // eject later hands the same data back.
        Assert.Equal(DemoAudioTapes.Data(DemoAudioTapes.Confession).JsonData, deck.TapeCustomData);
        Assert.False(Inventory.Instance.ContainsItem(Game.Content.Items.DemoItems.AudioTape));

        // Played: the recording takes over from the whisper, which is left unplayed.
        Test.StepUntil(() => runner.Frame >= 400, 200);
        Assert.Equal(("PLAY " + deck.playSymbol, "SP 00 : 01", FirstLine), (State(deck), deck.timeText!.Text, Subtitle));
        Assert.Same(deck.Recording, Dialogues.RunningDialog);
        Assert.Same(SoundKit.ConfessionTape1, deck.audioPlayer!.Clip);
        // Cut short, a dialogue is not marked as played; the next test sees the mark set once the
        // whisper has run out.
        Assert.False(whisper.isPlayed);

        Test.StepUntil(() => Subtitle == SecondLine, 300);
        // The second subtitle comes with the second clip, so the counter must stand at the first
        // clip's length, give or take 0.05 seconds.
        Assert.InRange(deck.CurrentTime, SoundKit.ConfessionTape1.Length - 0.05, SoundKit.ConfessionTape1.Length + 0.05);
        Test.StepUntil(() => deck.IsEnded, 300);
        // The deck counts as ended a little early: a tape of 20 seconds stops between 19.5 and
        // 19.55.
        Assert.InRange(deck.CurrentTime, deck.TapeDuration - 0.5, deck.TapeDuration - 0.45);
        Assert.Equal((deck.TapeDuration, "STOP " + deck.stopSymbol, null), ((double)(SoundKit.ConfessionTape1.Length + SoundKit.ConfessionTape2.Length), State(deck), Subtitle));
        // Without this bound a stop caused by the script's eject key could pass for the tape
        // reaching its end.
        Assert.True(runner.Frame < 700, $"The tape ended at frame {runner.Frame}, after the script's eject.");

        // The eject key winds it back and brings it out, with its data, to be taken again.
        Test.StepUntil(() => deck.CanInsert, 600);
        Assert.True(deck.VHSTape!.GameObject.ActiveSelf);
        Assert.Equal(DemoAudioTapes.Data(DemoAudioTapes.Confession).JsonData, deck.VHSTape.ItemCustomData.JsonData);
        Assert.Null(Dialogues.currentDialog);
        Assert.Null(State(deck));
        Assert.Empty(Test.Log.Errors);
    }

    [Fact]
    public void Stepping_into_the_vestry_once_plays_the_whisper_from_the_confessional_line_by_line()
    {
        played.Start(Demo2Level.SceneName);
        var whisper = Find<Dialog>(ChapelRoom.ConfessionalVoiceName);
        var threshold = Find(ChapelRoom.VestryThresholdName).Transform.Position;
        var confessional = Find(ChapelRoom.ConfessionalVoiceName).Transform.Position;
        var machine = PlayerPresenceManager.Instance.StateMachine!;
        // Far enough that the voice plainly comes from elsewhere than the player's spot, near
        // enough to be within the source's range.
        Assert.InRange(Vector3.Distance(confessional, threshold), 5f, whisper.customAudio!.MaxDistance);

        machine.Teleport(threshold, 180f, 0f);
        Test.Step(3);
        Assert.Same(whisper, Dialogues.RunningDialog);
        Assert.Equal("You came up the stairs. I heard you.", Subtitle);
        Assert.Equal((SoundKit.ConfessionalWhisper1, true), (whisper.customAudio.Clip, whisper.customAudio.IsPlaying));
        Test.StepUntil(() => Subtitle == "His tapes are on the desk. Listen to them, then leave.", 300);
        Assert.Same(SoundKit.ConfessionalWhisper2, whisper.customAudio.Clip);
        Test.StepUntil(() => !Dialogues.isRunning, 300);
        Assert.True(whisper.isPlayed);

        // Out of the zone and in again: only a fresh entry shows that the whisper is not repeated.
        machine.Teleport(threshold + new Vector3(0f, 0f, 2.5f), 0f, 0f);
        Test.Step(5);
        machine.Teleport(threshold, 180f, 0f);
        Test.Step(5);
        Assert.Null(Dialogues.currentDialog);
        Assert.Null(Subtitle);
    }

    [Fact]
    public void Every_line_of_the_chapels_voices_and_tapes_is_in_the_shipped_table_in_the_seven_languages_so_the_import_adds_none()
    {
        var store = ResourceStore.Of(Test.Host);
        var table = TranslationData.LoadShipped(store);
        // The whisper gets a bare object, as only its lines matter here; the tapes come from their
        // recording templates.
        var whisper = Test.CreateObject("Confessional").AddComponent<Dialog>();
        whisper.dialogs = [.. ChapelRoom.ConfessionalLines()];
        var dialogues = new List<Dialog> { whisper };
        foreach (var tape in new[] { DemoAudioTapes.Sermon, DemoAudioTapes.Confession })
        {
            var recording = Test.Host.GetTemplateComponent<Dialog>(store.Load<ObjectTemplate>(DemoAudioTapes.RecordingPath(tape))!)!;
            Assert.True(recording.Duration > 1f);
            // Both languages hear the one take: each timed part starts at the same time in both, a second before its end at the latest.
            foreach (var line in recording.dialogs)
                Assert.All(line.dialogMultiple, part => Assert.Equal((part.startTime, true), (part.startTimeId, part.startTime <= line.audio!.Length - 1f)));
            dialogues.Add(recording);
        }

        // Rows past this count can only come from the import, and comparing their ids with an
        // empty list names the added lines when it fails.
        var rows = table.localeData.Count;
        table.ImportFromDialog(dialogues);
        Assert.Equal([], table.localeData.Skip(rows).Select(r => r.Id));
        // A normal line holds one text and a timed one holds a text for each of its parts, so both
        // shapes are flattened into one list.
        var texts = dialogues.SelectMany(d => d.dialogs).SelectMany(l => l.type == DialogItem.DialogType.Normal ? [l.dialog.translation] : l.dialogMultiple.Select(p => p.dialog.translation)).ToList();
        // Guards the loop below against an empty or shortened list, which would pass unseen; it
        // has nothing to do with the seven languages.
        Assert.Equal(7, texts.Count);
        foreach (var text in texts)
        {
            // Single fails on a missing row as well as on a doubled one.
            var row = Assert.Single(table.localeData, r => r.English == text);
            for (var language = 0; language < 7; language++)
                Assert.False(string.IsNullOrWhiteSpace(row.Cell(language)) || row.Cell(language) == "-", $"'{text}' has no text in language {language}.");
        }
    }
}
