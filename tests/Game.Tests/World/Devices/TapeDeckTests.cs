/*
 * Drives a VCRPlayer through inserting, playing, winding, ejecting, switching off and loading,
 * inside a DeckRoom that holds the deck, television, inventory, tape object and log. Most deck
 * actions take frames, so a test gives a command and then steps the room until a flag such as
 * CanEject or IsWinding changes. Build comes before any use of the deck, and a tape must be inside
 * before it can play. Load tests dispose the room and put a new one in the shared field, so Deck
 * then means the new deck.
 */
using Game.Tests.Items;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using Text = Vesk.Runtime.VCRPlayer.DisplayText;

namespace Game.Tests.Devices;

public sealed class TapeDeckTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the load tests swap in a second room; Dispose then releases whichever
    /// room is current.
    /// </summary>
    private DeckRoom room = new();

    public void Dispose() => room.Dispose();

    private VCRPlayer Deck => room.Deck;

    /// <summary>
    /// Fractions are cut off, not rounded, so 59.999 still reads 00 : 59. Minutes are not carried
    /// into hours: 3600 seconds read 60 : 00.
    /// </summary>
    [Theory]
    [InlineData(125.7, "SP 02 : 05")]
    [InlineData(0d, "SP 00 : 00")]
    [InlineData(59.999, "SP 00 : 59")]
    [InlineData(3600d, "SP 60 : 00")]
    public void The_counter_reads_whole_minutes_and_seconds(double time, string shown) => Assert.Equal(shown, VCRPlayer.CounterText(time));

    [Fact]
    public void A_tape_chosen_in_the_selector_goes_in_with_its_label_and_clip_and_anything_else_stays_carried()
    {
        room.Build(null, DeckRoom.LongTape);
        Assert.Equal(("-- : --", ""), (room.Counter, room.State));
        Assert.Same(room.NoTapePicture, room.Shown);
        Assert.True(room.Slot.ActiveSelf);

        var stone = room.Inventory.CarriedItems.First(i => i.ItemGuid == InventoryRoom.Stone);
        // InsertVHSTape only opens the selector; the item used next decides what happens. The
        // stone is refused with a log line, the inventory closes and CanInsert stays true, so the
        // selector has to be opened again for the tape.
        Deck.InsertVHSTape();
        room.Inventory.UseItem(stone);
        Assert.Equal("Selected item is not a VHS Tape!", Assert.Single(room.Log.Infos, m => m.Contains("VHS")));
        Assert.True(room.Inventory.ContainsItem(InventoryRoom.Stone));
        Assert.True(Deck.CanInsert);
        Assert.False(room.Scene.Frame.Game.IsInventoryShown);

        // The player opens the tape's item menu in the selector and picks Use.
        Deck.InsertVHSTape();
        room.Scene.PointAtCentre(room.Tapes.Single().RectTransform);
        room.Scene.RightClick();
        room.Scene.PointAtCentre(room.Inventory.contextMenu.contextUse!.GetComponent<Engine.UI.RectTransform>()!);
        room.Scene.Click();
        Assert.False(room.Inventory.ContainsItem(DeckRoom.Tape));
        Assert.False(room.Scene.Frame.Game.IsInventoryShown);
        Assert.Equal(DeckRoom.LongTape, Deck.TapeCustomData);
        Assert.Equal(70d, Deck.TapeDuration);
        Assert.Same(room.Label, room.TapeObject.GetComponent<Engine.Rendering.MeshRenderer>()!.GetDrawnMaterial(0)!.MainTexture);
        Assert.True(room.TapeObject.GameObject.ActiveSelf);
        Assert.False(room.Slot.ActiveSelf);
        // While the tape is travelling neither flag is set, so it can be neither doubled nor
        // pulled out; CanEject turning true marks its arrival.
        Assert.False(Deck.CanInsert || Deck.CanEject);

        room.StepUntil(() => Deck.CanEject, 120);
        // Once inside, the tape object is hidden and the deck's icon stands for it.
        Assert.False(room.TapeObject.GameObject.ActiveSelf);
        Assert.True(Deck.VHSIcon!.ActiveSelf);
        Assert.Equal("STOP €", room.State);
        Assert.Same(room.StopPicture, room.Shown);
        Assert.Empty(room.Log.Errors);
    }

    [Fact]
    public void A_tape_played_to_half_a_second_before_its_end_stops_and_plays_again_only_after_a_rewind()
    {
        room.Build(DeckRoom.ShortTape);
        room.Insert(room.Tapes[0]);
        Deck.StartPausePlayback();
        Assert.Equal("PLAY €", room.State);
        Assert.Same(Deck.OutputTexture, room.Shown);
        Assert.Same(room.PlaySound.audioClip, Deck.audioSource!.Clip);

        // The short tape stops at 2.5 seconds, half a second before its end. The range allows a
        // little more because the stop is noticed on a frame, not at the exact moment.
        room.StepUntil(() => Deck.IsEnded, 400);
        Assert.InRange(Deck.CurrentTime, 2.5, 2.55);
        Assert.Equal("STOP €", room.State);
        Assert.Same(room.StopPicture, room.Shown);
        Assert.Same(room.StopSound.audioClip, Deck.audioSource.Clip);
        Assert.True(room.Video.IsPaused);
        room.Step(30);
        // IsEnded blocks this press: the video stays paused at the same spot, and no restart
        // happens by itself.
        Deck.StartPausePlayback();
        Assert.True(room.Video.IsPaused);
        Assert.Equal("STOP €", room.State);
        Assert.InRange(room.Video.PlaybackTime, 2.5, 2.55);

        Deck.Rewind();
        // The ended flag clears as soon as the rewind begins, but play is tried only after the
        // winding is over and the counter is back at 0.
        Assert.False(Deck.IsEnded);
        room.StepUntil(() => !Deck.IsWinding, 400);
        Assert.Equal((0d, false), (Deck.CurrentTime, Deck.IsStarted));
        Deck.StartPausePlayback();
        Assert.True(Deck.IsPlaying);
    }

    /// <summary>
    /// The two times lie on either side of the half-second limit: 0.4 is refused and 0.6 winds.
    /// </summary>
    [Theory]
    [InlineData(0.4, false)]
    [InlineData(0.6, true)]
    public void Rewind_needs_more_than_half_a_second_on_the_counter_and_winds_back_to_the_start(double at, bool winds)
    {
        room.Build(DeckRoom.ShortTape);
        room.Insert(room.Tapes[0]);
        Deck.StartPausePlayback();
        room.StepUntil(() => Deck.CurrentTime >= at, 200);
        Deck.StartPausePlayback();
        // Stepping overshoots the wanted time by part of a frame, so the tape is paused and the
        // video set to the exact value. The step after it lets the counter read that value, which
        // the rewind limit is judged by.
        room.Video.PlaybackTime = at;
        room.Step();
        Assert.Equal(at, Deck.CurrentTime, 3);

        Deck.Rewind();
        Assert.Equal(winds, Deck.IsWinding);
        if (!winds)
        {
            // A refused rewind leaves the deck paused with its state text as it was.
            Assert.Equal("PAUSE ™", room.State);
            return;
        }
        Assert.Equal("REW <", room.State);
        room.StepUntil(() => !Deck.IsWinding, 200);
        Assert.Equal(0d, Deck.CurrentTime);
        Assert.Equal(0d, room.Video.PlaybackTime);
        // A finished rewind leaves the tape both paused and not started, at 0 on the deck as well
        // as on the video.
        Assert.False(Deck.IsStarted);
        Assert.True(Deck.IsPaused);
        Assert.Equal("STOP €", room.State);
        Assert.Same(room.StopSound.audioClip, Deck.audioSource!.Clip);
    }

    [Fact]
    public void Play_while_winding_stops_the_tape_where_it_is_and_the_next_press_plays_on_from_there()
    {
        room.Build(DeckRoom.LongTape);
        room.Insert(room.Tapes[0]);
        Deck.StartPausePlayback();
        room.StepSeconds(10, 1f);
        Deck.FastForward();
        Assert.Equal("FF >", room.State);
        Assert.Equal(Engine.Rendering.PixelFormat.Rgba32, Deck.OutputTexture!.Format);
        room.Step(90);
        var wound = Deck.CurrentTime;
        // The bounds rule out both a tape that never wound, about 10 seconds in, and one that ran
        // to the end of its 70 seconds.
        Assert.InRange(wound, 11d, 69d);

        Deck.StartPausePlayback();
        Assert.False(Deck.IsWinding);
        Assert.True(Deck.IsPaused);
        Assert.Equal("STOP €", room.State);
        // Stopping the winding moves the video to the wound position; without that, the next press
        // would play on from where winding began.
        Assert.Equal(wound, room.Video.PlaybackTime, 6);
        room.Step(30);
        Assert.Equal(wound, Deck.CurrentTime, 6);

        Deck.StartPausePlayback();
        Assert.True(Deck.IsPlaying);
        // The counter reads the video before it moves on in a frame: two frames of a second show one second more.
        room.StepSeconds(2, 1f);
        Assert.Equal(wound + 1d, Deck.CurrentTime, 3);
    }

    [Fact]
    public void Eject_rewinds_first_so_a_tape_taken_out_and_put_back_starts_from_0()
    {
        room.Build(DeckRoom.LongTape, DeckRoom.ShortTape);
        room.Insert(room.Tapes[0]);
        Deck.StartPausePlayback();
        room.StepSeconds(20, 1f);
        Deck.EjectVHSTape();
        // At about 20 seconds the eject command starts a rewind first, and the tape comes out only
        // when that is done.
        Assert.True(Deck.IsWinding);
        Assert.Equal("REW <", room.State);
        room.StepUntil(() => !Deck.IsWinding, 600);
        Assert.Equal(0d, Deck.CurrentTime);
        Assert.Equal(("EJECT ®", "-- : --"), (room.State, room.Counter));
        // The counter already shows dashes, but the tape is still on its way out, so CanEject
        // holds until CanInsert takes over.
        Assert.True(Deck.CanEject);

        room.StepUntil(() => Deck.CanInsert, 200);
        Assert.Null(room.State);
        Assert.Same(room.NoTapePicture, room.Shown);
        Assert.Null(room.Television.InputTexture);
        Assert.False(Deck.VHSIcon!.ActiveSelf);
        Assert.True(room.TapeObject.GameObject.ActiveSelf);
        Assert.True(room.TapeObject.GetComponent<Engine.Physics.Collider>()!.Enabled);
        // The data has moved from the deck back to the tape object, and the deck's own copy is
        // empty.
        Assert.Equal(DeckRoom.LongTape, room.TapeObject.ItemCustomData.JsonData);
        Assert.Equal(string.Empty, Deck.TapeCustomData);

        // The player takes it, as the interact controller does, and puts it in again.
        Assert.True(room.Inventory.AddItem(DeckRoom.Tape, 1, room.TapeObject.ItemCustomData));
        // After this call the tape object is hidden and the slot is active again, as the next
        // insertion expects.
        room.TapeObject.OnInteract();
        Assert.False(room.TapeObject.GameObject.ActiveSelf);
        Assert.True(room.Slot.ActiveSelf);
        room.Insert(room.Tapes.Single(t => t.JsonData == DeckRoom.LongTape));
        Deck.StartPausePlayback();
        room.Step(2);
        // Two frames of playing give a few hundredths of a second, so the tape did start at 0 and
        // not near the 20 seconds it had reached before.
        Assert.InRange(Deck.CurrentTime, 0.01, 0.05);

        // A second tape out of the deck brings its own data: the first tape's stack keeps its own.
        Deck.EjectVHSTape();
        room.StepUntil(() => Deck.CanInsert, 600);
        room.Inventory.AddItem(DeckRoom.Tape, 1, room.TapeObject.ItemCustomData);
        room.TapeObject.OnInteract();
        room.Insert(room.Tapes.Single(t => t.JsonData == DeckRoom.ShortTape));
        Deck.EjectVHSTape();
        room.StepUntil(() => Deck.CanInsert, 600);
        Assert.Equal(DeckRoom.ShortTape, room.TapeObject.ItemCustomData.JsonData);
        // Fails if the tape object overwrote a data object it shares with the carried stack: the
        // long tape would then read as the short one.
        Assert.Equal(DeckRoom.LongTape, room.Tapes.Single().CustomData.JsonData);
    }

    [Fact]
    public void Switching_off_while_playing_pauses_the_tape_and_on_again_shows_stop_and_waits()
    {
        room.Build(DeckRoom.LongTape);
        room.Insert(room.Tapes[0]);
        Deck.StartPausePlayback();
        room.StepSeconds(5, 1f);
        Deck.PowerOnOff();
        Assert.True(room.Video.IsPaused);
        Assert.True(Deck.IsPaused);
        Assert.False(Deck.displayParent!.ActiveSelf);
        // Nothing but the power works while the deck is off.
        Deck.StartPausePlayback();
        Deck.EjectVHSTape();
        Assert.True(room.Video.IsPaused);
        Assert.False(Deck.IsWinding);

        Deck.PowerOnOff();
        Assert.True(Deck.displayParent.ActiveSelf);
        // The power cycle ends in STOP, not PAUSE, although the position is kept.
        Assert.Equal("STOP €", room.State);
        Assert.Same(room.StopPicture, room.Shown);
        room.Step(10);
        Assert.False(Deck.IsPlaying);
        Deck.StartPausePlayback();
        Assert.True(Deck.IsPlaying);
        // Playing goes on from about five seconds, where the power was cut.
        Assert.InRange(Deck.CurrentTime, 4.9, 5.2);
    }

    [Fact]
    public void A_deck_saved_at_65_seconds_plays_on_from_65_seconds_after_a_load()
    {
        room.Build(DeckRoom.LongTape);
        room.Insert(room.Tapes[0]);
        Deck.StartPausePlayback();
        room.StepSeconds(65, 1f);
        Deck.StartPausePlayback();
        // The counter reads the video before it moves on, so it trails by one frame. This extra
        // step while paused lets it reach 65 before the save.
        room.Step();
        var saved = InventoryRoom.RoundTrip(Deck.OnSave());
        Assert.Equal(65d, (double)saved["playtime"]!, 1);
        // The tape's data is saved as a nested object, not as a string holding JSON.
        Assert.Equal(JObject.Parse(DeckRoom.LongTape), saved["customData"]);
        Assert.Equal([true, false, true, false], new[] { "isPoweredOn", "canInsert", "canEject", "isEnded" }.Select(k => (bool)saved[k]!));
        room.Dispose();

        // The new room is built without a tape, so the one found in the deck can come only from
        // the record.
        room = new DeckRoom().Build();
        Deck.OnLoad(saved);
        Assert.Equal(70d, Deck.TapeDuration);
        Assert.True(Deck.CanEject);
        Assert.False(room.Slot.ActiveSelf);
        Assert.Same(room.Label, room.TapeObject.GetComponent<Engine.Rendering.MeshRenderer>()!.GetDrawnMaterial(0)!.MainTexture);
        Assert.Equal(("STOP €", "SP 01 : 05"), (room.State, room.Counter));
        Assert.Same(room.StopPicture, room.Shown);
        // A loaded deck waits: five frames later the counter has not moved.
        room.Step(5);
        Assert.Equal("SP 01 : 05", room.Counter);

        Deck.StartPausePlayback();
        room.StepSeconds(3, 1f);
        // Three one-second frames show two seconds more, 65 to 67, because of the counter's
        // one-frame lag.
        Assert.InRange(Deck.CurrentTime, 66.9, 67.1);
        Assert.Equal("SP 01 : 07", room.Counter);
        Assert.Empty(room.Log.Errors);
    }

    [Fact]
    public void A_deck_saved_while_a_tape_went_in_loads_with_the_tape_inside()
    {
        room.Build(DeckRoom.ShortTape);
        Deck.InsertVHSTape();
        room.Inventory.UseItem(room.Tapes[0]);
        // Saved with no step after the tape was used, so it is still going in and both flags are
        // false.
        var saved = InventoryRoom.RoundTrip(Deck.OnSave());
        Assert.False((bool)saved["canInsert"]! || (bool)saved["canEject"]!);
        room.Dispose();

        room = new DeckRoom().Build();
        Deck.OnLoad(saved);
        // The load settles the half-done insertion at once: the tape can be ejected without a
        // single frame passing.
        Assert.True(Deck.CanEject);
        Deck.EjectVHSTape();
        room.StepUntil(() => Deck.CanInsert, 600);
        // Compared as JSON, since the text may be laid out differently after the save and load.
        Assert.True(JToken.DeepEquals(JObject.Parse(DeckRoom.ShortTape), room.TapeObject.ItemCustomData.GetJson()));
    }

    /// <summary>
    /// The first path would lead back into Tapes, yet is refused for its form alone. The second is
    /// well formed but no clip has that name, and it gets a different message.
    /// </summary>
    public static TheoryData<string, string> RefusedClips => new()
    {
        { "Tapes/../Tapes/Short", "[VCRPlayer] The tape's clip 'Tapes/../Tapes/Short' was refused: resource paths stay inside the content root." },
        { "Tapes/Nothing", "[VCRPlayer] The tape's clip 'Tapes/Nothing' names nothing, so the tape has no clip." },
    };

    [Theory]
    [MemberData(nameof(RefusedClips))]
    public void A_tape_whose_clip_path_leaves_the_content_or_names_nothing_has_no_clip_and_cannot_play(string path, string logged)
    {
        room.Build(new JObject { ["texture"] = "Tapes/Label", ["video"] = path }.ToString());
        room.Insert(room.Tapes[0]);
        // Exactly one error: the label path is good, so only the clip is reported.
        Assert.Equal(logged, Assert.Single(room.Log.Errors));
        Assert.Equal(0d, Deck.TapeDuration);
        Assert.Null(room.Video.Clip);
        Deck.StartPausePlayback();
        Assert.False(Deck.IsStarted);
    }

    [Fact]
    public void A_rooted_clip_path_loads_nothing_even_where_a_clip_file_lies()
    {
        // A real clip of one frame is written to disk first, so the test cannot pass merely
        // because the file is missing.
        var folder = Path.Combine(room.Scene.Frame.Test.DataFolder, "Outside");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "000.png"), Engine.Rendering.PngCodec.Encode(new Engine.Rendering.PixelImage(2, 2)));
        File.WriteAllText(Path.Combine(folder, "Clip.video"), """{ "frameRate": 1, "frames": ["000.png"] }""");
        var rooted = Path.Combine(folder, "Clip");
        room.Build(new JObject { ["texture"] = rooted + ".png", ["video"] = rooted }.ToString());
        room.Insert(room.Tapes[0]);
        // One refusal is for the label texture and one for the video, as both paths are rooted.
        Assert.Equal(2, room.Log.Errors.Count(e => e.Contains("was refused: resource paths stay inside the content root.")));
        Assert.Equal(0d, Deck.TapeDuration);
    }
}
