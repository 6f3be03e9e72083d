/*
 * Drives the VCRAudioPlayer tape deck through the AudioDeckRoom fixture: inserting, playing,
 * pausing, winding, ejecting, saving and loading. Each test calls room.Build first, since the deck
 * and the tapes exist only after it, then puts a tape in with room.Insert or through a save record
 * given to OnLoad. Time moves in frames of a tenth of a second, so positions are checked within
 * ranges of a few frames. The results are read from the deck's flags and position, its display
 * text, the speaker and the dialogue manager's current recording.
 */
using Game.Tests.Items;
using Newtonsoft.Json.Linq;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Tests.Story;

public sealed class AudioTapeDeckTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the save test disposes this room and loads the record into a second
    /// one; Dispose then releases whichever room is current.
    /// </summary>
    private AudioDeckRoom room = new();

    public void Dispose() => room.Dispose();

    private VCRAudioPlayer Deck => room.Deck;

    /// <summary>A deck record with a tape inside at a position, as a save holds it.</summary>
    private static JObject Saved(double playtime, JObject customData, bool power = true) => new()
    {
        ["isPoweredOn"] = power,
        ["canInsert"] = false,
        ["canEject"] = true,
        ["isEnded"] = false,
        ["playtime"] = playtime,
        ["customData"] = customData,
    };

    /// <summary>
    /// Insert waits until the deck can eject, so the tape is fully in before play is pressed. The
    /// room must have been built with at least one tape.
    /// </summary>
    private void InsertAndPlay()
    {
        room.Insert(room.Tapes[0]);
        Deck.StartPausePlayback();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_two_line_recording_plays_its_subtitles_in_turn_and_ends_half_a_second_before_its_end_ejecting_with_auto_eject(bool autoEject)
    {
        room.Build(AudioDeckRoom.TwoLineTape);
        Deck.autoEject = autoEject;
        room.Insert(room.Tapes[0]);
        // The length is the sum of both lines: 2 + 3 = 5 seconds.
        Assert.Equal(5d, Deck.TapeDuration);
        Assert.Same(room.Label, room.TapeLabel);
        Assert.Equal((room.Stop, false, true), (room.State, room.Slot.ActiveSelf, Deck.VHSIcon!.ActiveSelf));
        // The recording is already the manager's current dialogue once the tape is in, before
        // anything plays, and its lines are routed to the deck's speaker.
        Assert.Same(Deck.Recording, room.Dialogues.currentDialog);
        Assert.Same(Deck.audioPlayer, Deck.Recording!.customAudio);

        Deck.StartPausePlayback();
        Assert.Equal(("PLAY " + Deck.playSymbol, "Who is there"), (room.State, room.Subtitle));
        Assert.True(Deck.audioPlayer!.IsPlaying);
        room.Seconds(2.5f);
        // The second line's clip restarts the speaker: the tape goes on counting over the whole recording.
        Assert.Equal(("Run", "SP 00 : 02"), (room.Subtitle, room.Counter));
        // Read from the speaker's clip, the position would be about 0.5, as the second line began
        // at 2 seconds.
        Assert.InRange(Deck.CurrentTime, 2.3, 2.6);

        room.StepUntil(() => Deck.IsEnded, 40);
        // The stop sound comes from the deck's own source, not from the speaker that plays the
        // tape.
        Assert.Same(room.StopSound.audioClip, Deck.audioSource!.Clip);
        Assert.Null(room.Subtitle);
        Assert.False(Deck.audioPlayer.IsPlaying);
        if (!autoEject)
        {
            Assert.Equal(room.Stop, room.State);
            // The end comes at 5 - 0.5 = 4.5 seconds, seen up to about a frame later.
            Assert.InRange(Deck.CurrentTime, 4.5, 4.65);
            room.Seconds(1f);
            // No more than half a second of tape is left, so play is refused and the display stays
            // on STOP.
            Deck.StartPausePlayback();
            Assert.Equal((room.Stop, null, false), (room.State, room.Subtitle, Deck.audioPlayer.IsPlaying));
            Assert.Same(Deck.Recording, room.Dialogues.currentDialog);
            return;
        }

        // Ejected at once, without the rewinding to watch; the manager forgets the recording.
        Assert.Equal(("EJECT " + Deck.ejectSymbol, "-- : --", 0d), (room.State, room.Counter, Deck.CurrentTime));
        Assert.Null(room.Dialogues.currentDialog);
        // The eject animation must finish before the deck accepts another tape.
        room.StepUntil(() => Deck.CanInsert, 100);
        Assert.Null(room.State);
        Assert.False(Deck.VHSIcon.ActiveSelf);
        Assert.True(room.TapeObject.GameObject.ActiveSelf);
        // The ejected tape object carries the same custom data, so the tape keeps its recording
        // and label when it is taken.
        Assert.Equal(AudioDeckRoom.TwoLineTape, room.TapeObject.ItemCustomData.JsonData);
        Assert.Null(Deck.Recording);
        Assert.Empty(room.Log.Errors);
    }

    /// <summary>
    /// The tape is 5 seconds long: at 4.5 exactly 0.5 is left and play is refused, at 4.4 there is
    /// 0.6 and it starts.
    /// </summary>
    [Theory]
    [InlineData(4.5, false)]
    [InlineData(4.4, true)]
    public void Play_is_refused_with_half_a_second_or_less_of_tape_left(double at, bool plays)
    {
        room.Build();
        // The tape arrives through the record, so the test can set an exact position without
        // playing up to it.
        Deck.OnLoad(Saved(at, JObject.Parse(AudioDeckRoom.TwoLineTape)));
        Deck.StartPausePlayback();
        Assert.Equal(plays, Deck.IsPlaying);
        Assert.Equal(plays ? "Who is there" : null, room.Subtitle);
    }

    [Theory]
    [InlineData(0.4, false)]
    [InlineData(0.6, true)]
    public void Rewind_needs_more_than_half_a_second_and_winds_back_to_0_where_the_tape_is_stopped_not_started(double at, bool winds)
    {
        room.Build(AudioDeckRoom.TwoLineTape);
        InsertAndPlay();
        // The position is a sum of frame times, so the small tolerance keeps a rounding error from
        // costing one more frame.
        room.StepUntil(() => Deck.CurrentTime >= at - 1e-6, 20);
        Deck.StartPausePlayback();
        room.Seconds(0.5f);
        // Half a second has passed since the pause, so this also shows that a paused tape does not
        // move.
        Assert.Equal(at, Deck.CurrentTime, 3);

        Deck.Rewind();
        Assert.Equal(winds, Deck.IsWinding);
        if (!winds)
        {
            // A refused rewind leaves the display on PAUSE; nothing about the deck changes.
            Assert.Equal("PAUSE " + Deck.pauseSymbol, room.State);
            return;
        }
        Assert.Equal("REW <", room.State);
        room.StepUntil(() => !Deck.IsWinding, 40);
        // Reaching 0 leaves the deck paused and not started, so play has to be pressed again.
        Assert.Equal((0d, false, true, room.Stop), (Deck.CurrentTime, Deck.IsStarted, Deck.IsPaused, room.State));
        Deck.StartPausePlayback();
        Assert.True(Deck.IsPlaying);
        Assert.Equal("Who is there", room.Subtitle);
    }

    [Fact]
    public void Fast_forward_leaves_the_tape_paused_at_its_length_and_ends_it_on_the_next_frame()
    {
        room.Build(AudioDeckRoom.TwoLineTape);
        InsertAndPlay();
        room.Seconds(1f);
        Deck.FastForward();
        Assert.Equal("FF >", room.State);
        Assert.Null(room.Subtitle);
        room.StepUntil(() => !Deck.IsWinding, 40);
        // Winding stops exactly at the length with IsEnded still false; the end is noticed only in
        // the next frame's update.
        Assert.Equal((5d, true, false, room.Stop), (Deck.CurrentTime, Deck.IsPaused, Deck.IsEnded, room.State));

        room.Seconds(0.1f);
        Assert.True(Deck.IsEnded);
        Assert.Equal(5d, Deck.CurrentTime);
    }

    [Fact]
    public void A_pause_or_power_off_keeps_the_recording_so_the_next_play_starts_it_from_its_first_line_and_an_eject_forgets_it()
    {
        room.Build(AudioDeckRoom.TwoLineTape);
        InsertAndPlay();
        room.Seconds(2.5f);
        Assert.Equal("Run", room.Subtitle);

        Deck.StartPausePlayback();
        Assert.Equal(("PAUSE " + Deck.pauseSymbol, null), (room.State, room.Subtitle));
        Assert.False(Deck.audioPlayer!.IsPlaying);
        // Pausing hides the subtitle but keeps the recording as the current dialogue, which lets
        // the next play start it again.
        Assert.Same(Deck.Recording, room.Dialogues.currentDialog);
        var paused = Deck.CurrentTime;
        room.Seconds(1f);
        Assert.Equal(paused, Deck.CurrentTime);

        Deck.StartPausePlayback();
        Assert.Equal("Who is there", room.Subtitle);
        room.Seconds(0.3f);
        // Playing again restarts the recording and the position with it: 0.3 seconds later the
        // tape is near 0.3, not near 2.8.
        Assert.InRange(Deck.CurrentTime, 0.1, 0.3);

        Deck.PowerOnOff();
        // Switching off pauses the tape and hides the whole display, but does not release the
        // recording.
        Assert.Equal((null, true, false), (room.Subtitle, Deck.IsPaused, Deck.displayParent!.ActiveSelf));
        Assert.Same(Deck.Recording, room.Dialogues.currentDialog);
        Deck.PowerOnOff();
        Assert.Equal(room.Stop, room.State);
        Deck.StartPausePlayback();
        Assert.Equal("Who is there", room.Subtitle);

        Deck.EjectVHSTape();
        Assert.Null(room.Subtitle);
        Assert.Null(room.Dialogues.currentDialog);
    }

    [Fact]
    public void The_deck_leaves_another_dialogue_alone_and_its_recording_takes_over_when_the_tape_plays()
    {
        room.Build(AudioDeckRoom.TwoLineTape);
        var confession = room.Scene.Frame.Test.CreateObject("Confessional").AddComponent<Dialog>();
        // This line has no audio, so its duration of 10 seconds keeps it running through the steps
        // below.
        confession.dialogs = [new DialogItem { dialog = "Forgive me", duration = 10f }];
        room.Insert(room.Tapes[0]);
        // Takes the manager over from the inserted tape's recording, which was current until now.
        confession.StartDialog();
        Assert.Same(confession, room.Dialogues.currentDialog);

        // Off and on again: the deck stops only its own recording, so the other dialogue keeps
        // running.
        Deck.PowerOnOff();
        Deck.PowerOnOff();
        Assert.Equal("Forgive me", room.Subtitle);
        Assert.True(room.Dialogues.isRunning);

        Deck.StartPausePlayback();
        Assert.Same(Deck.Recording, room.Dialogues.RunningDialog);
        Assert.Equal("Who is there", room.Subtitle);
        // The interrupted dialogue does not count as played.
        Assert.False(confession.isPlayed);
    }

    [Fact]
    public void A_save_with_a_tape_inside_restores_power_flags_position_label_icon_and_recording_and_one_without_holds_no_tape()
    {
        room.Build(AudioDeckRoom.TwoLineTape);
        // An empty deck saves an empty object as custom data, not null.
        Assert.True(JToken.DeepEquals(new JObject(), InventoryRoom.RoundTrip(Deck.OnSave())["customData"]));
        InsertAndPlay();
        room.Seconds(3f);
        // Paused before saving, so the position cannot move between the save and the checks.
        Deck.StartPausePlayback();
        var saved = InventoryRoom.RoundTrip(Deck.OnSave());
        Assert.InRange((double)saved["playtime"]!, 2.8, 3.1);
        Assert.True(JToken.DeepEquals(JObject.Parse(AudioDeckRoom.TwoLineTape), saved["customData"]));
        Assert.Equal([true, false, true, false], new[] { "isPoweredOn", "canInsert", "canEject", "isEnded" }.Select(k => (bool)saved[k]!));
        room.Dispose();

        // Built without carried tapes, so the tape in the new deck can only come from the record.
        room = new AudioDeckRoom().Build();
        Deck.OnLoad(saved);
        // The label comes back with a recording too, not only with a clip; the slot stays shut and the lamp lit.
        Assert.Same(room.Label, room.TapeLabel);
        Assert.Equal((true, true, false, true), (Deck.IsPoweredOn, Deck.CanEject, room.Slot.ActiveSelf, Deck.VHSIcon!.ActiveSelf));
        Assert.Equal((room.Stop, "SP 00 : 02"), (room.State, room.Counter));
        Assert.Equal(5d, Deck.TapeDuration);
        Assert.Same(Deck.Recording, room.Dialogues.currentDialog);
        room.Seconds(0.5f);
        // The restored tape is stopped, so half a second later the counter still shows the saved
        // position.
        Assert.Equal("SP 00 : 02", room.Counter);
        Deck.StartPausePlayback();
        Assert.Equal("Who is there", room.Subtitle);
        Assert.Empty(room.Log.Errors);
    }

    [Fact]
    public void A_saved_plain_clip_becomes_the_speakers_clip_and_the_tapes_length_and_plays_on_from_the_saved_position()
    {
        room.Build();
        Deck.OnLoad(Saved(1.5, new JObject { ["texture"] = "Tapes/Label", ["audio"] = "Tapes/Hum" }, power: false));
        // Hum has 4000 samples at 1000 a second, which makes 4 seconds. The record's power is off,
        // so the display is hidden.
        Assert.Equal((4d, false), (Deck.TapeDuration, Deck.displayParent!.ActiveSelf));
        Assert.Same(room.Hum, Deck.audioPlayer!.Clip);
        Assert.Same(room.Label, room.TapeLabel);
        Deck.PowerOnOff();
        Deck.StartPausePlayback();
        room.Seconds(1f);
        // Playback goes on from 1.5, so one second later the position is about 2.5.
        Assert.InRange(Deck.CurrentTime, 2.3, 2.6);
        Assert.Null(room.Subtitle);
    }

    /// <summary>
    /// Each row gives the custom data key, the bad path and the exact line logged. The second path
    /// would lead back to a registered recording, yet it is refused for its parent step. The last
    /// path is well formed but nothing is registered under it.
    /// </summary>
    public static TheoryData<string, string, string> RefusedPaths => new()
    {
        { "dialogue", "/Tapes/Two", "[VCRAudioPlayer] The tape's recording '/Tapes/Two' was refused: resource paths stay inside the content root." },
        { "dialogue", "Tapes/../Tapes/Two", "[VCRAudioPlayer] The tape's recording 'Tapes/../Tapes/Two' was refused: resource paths stay inside the content root." },
        { "texture", "../Tapes/Label", "[VCRAudioPlayer] The tape's label '../Tapes/Label' was refused: resource paths stay inside the content root." },
        { "audio", "Tapes/Nothing", "[VCRAudioPlayer] The tape's clip 'Tapes/Nothing' names nothing, so the tape has no clip." },
    };

    [Theory]
    [MemberData(nameof(RefusedPaths))]
    public void A_saved_path_that_leaves_the_content_or_names_nothing_is_refused_with_its_line(string key, string path, string logged)
    {
        room.Build();
        // The indexer entry comes last, so the bad path replaces the valid one under the same key.
        var customData = new JObject { ["texture"] = "Tapes/Label", ["dialogue"] = "Tapes/Two", [key] = path };
        // Without a dialogue the tape depends on its clip alone, so a missing clip leaves it with
        // no length.
        if (key == "audio") customData.Remove("dialogue");
        Deck.OnLoad(Saved(1d, customData));
        Assert.Equal(logged, Assert.Single(room.Log.Errors));
        // A bad path costs the tape only that resource; the tape is still inside and can be
        // ejected.
        Assert.True(Deck.CanEject);
        if (key == "texture") Assert.Null(room.TapeLabel);
        else Assert.Equal((0d, null), (Deck.TapeDuration, Deck.Recording));
        Deck.StartPausePlayback();
        // Only the label case keeps a recording, with 4 of its 5 seconds left. The other tapes
        // have length 0 and cannot play.
        Assert.Equal(key == "texture", Deck.IsPlaying);
    }

    /// <summary>
    /// A null flag, text in place of a number and text in place of an object; each must be reported
    /// under its own key.
    /// </summary>
    public static TheoryData<string, object, string> DamagedRecords => new()
    {
        { "canEject", JValue.CreateNull(), "key 'canEject'" },
        { "playtime", "late", "key 'playtime'" },
        { "customData", "Tapes/Two", "key 'customData'" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_is_logged_with_the_deck_and_the_key_and_the_deck_keeps_its_state(string key, object value, string named)
    {
        room.Build();
        var record = Saved(2d, JObject.Parse(AudioDeckRoom.TwoLineTape));
        record[key] = JToken.FromObject(value);
        Deck.OnLoad(record);
        var error = Assert.Single(room.Log.Errors);
        Assert.StartsWith("[VCRAudioPlayer] 'Audio Deck' could not be loaded and keeps its state:", error);
        Assert.Contains(named, error);
        // These are the values of a deck that was never loaded: the record's position of 2 is not
        // taken over, even when only customData is damaged.
        Assert.Equal((true, false, 0d), (Deck.CanInsert, Deck.CanEject, Deck.CurrentTime));
        Assert.True(room.Slot.ActiveSelf);
    }

    [Fact]
    public void A_recording_without_a_dialogue_goes_in_silent_after_a_longer_tape_and_cannot_play()
    {
        room.Build(AudioDeckRoom.TwoLineTape, AudioDeckRoom.BlankTape);
        // A five-second tape goes in and out first, so a length or recording left behind by it
        // would show in the checks on the blank tape.
        room.Insert(room.Tapes[0]);
        Deck.EjectVHSTape();
        room.StepUntil(() => Deck.CanInsert, 100);
        // The ejected tape goes back among the carried ones by hand. OnInteract then raises the
        // take event that the room connects to the deck, and the slot is open again.
        Assert.True(room.Inventory.AddItem(AudioDeckRoom.Tape, 1, room.TapeObject.ItemCustomData));
        room.TapeObject.OnInteract();
        Assert.True(room.Slot.ActiveSelf);

        // Two stacks are carried now, so the blank one is picked by its custom data and not by its
        // index.
        room.Insert(room.Tapes.Single(t => t.JsonData == AudioDeckRoom.BlankTape));
        Assert.Equal("[VCRAudioPlayer] The tape's recording 'Tapes/Blank' holds no Dialog, so the tape goes in without a recording.", Assert.Single(room.Log.Errors));
        Assert.Equal((0d, null), (Deck.TapeDuration, Deck.Recording));
        Deck.StartPausePlayback();
        // With a length of 0 there is never more than half a second left, so play does nothing.
        Assert.False(Deck.IsStarted);
    }

    [Fact]
    public void The_counter_shows_whole_minutes_and_seconds_and_only_moves_the_tape_when_asked()
    {
        room.Build();
        // 90.7 seconds is 1 minute and 30.7 seconds, cut to 01 : 30. With false only the text
        // changes and the tape stays at 0.
        Deck.UpdateClipTime(90.7, false);
        Assert.Equal(("SP 01 : 30", 0d), (room.Counter, Deck.CurrentTime));
        // 125.2 seconds shows as 02 : 05, while the position keeps its fraction.
        Deck.UpdateClipTime(125.2, true);
        Assert.Equal(("SP 02 : 05", 125.2), (room.Counter, Deck.CurrentTime));
    }
}
