/*
 * Drives SaveGameManager against a scene built by a SaveFixture, then checks the Save_ folders on
 * disk, the logged errors and the listeners that were told. A test builds the fixture, asks for a
 * save, waits for the write to end and reads the info and data documents back. Collecting happens
 * in the call and writing on pool threads, so a test must wait before it looks at files.
 * SaveGameManager.PlayerData is static and outlives a single call, which is what the carrying
 * tests rely on.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Hud;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.SaveGame;

/// <summary>The save road: its three forms, the player's placement, failures, callbacks, one writer per folder and the icon.</summary>
public sealed class SavingTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Rebuild and the next-level test replace it; Dispose then releases
    /// whichever fixture is current.
    /// </summary>
    private SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The old fixture goes before the new one is made, so two never exist at once. The result is
    /// not built yet: call Build afterwards, with the settings already in place.
    /// </summary>
    private void Rebuild(Action<SerializationAsset> settings)
    {
        fixture.Dispose();
        fixture = new SaveFixture(settings);
    }

    /// <summary>
    /// The rows with 1, 2, 3 and 30, 10 expect the place where the player stands in the built
    /// scene. The next scene form passes 7, 8, 9 and 45, -5 in both its rows, but with persistency
    /// off the standing place must still be recorded.
    /// </summary>
    [Theory]
    [InlineData("autosave", false, 1, 1f, 2f, 3f, 30f, 10f)]
    [InlineData("normal", false, 0, 1f, 2f, 3f, 30f, 10f)]
    [InlineData("next scene", false, 2, 1f, 2f, 3f, 30f, 10f)]
    [InlineData("next scene", true, 2, 7f, 8f, 9f, 45f, -5f)]
    public void Each_form_writes_its_save_type_and_only_a_next_scene_save_with_persistency_records_the_given_placement(
        string form, bool persistency, int saveType, float x, float y, float z, float yaw, float pitch)
    {
        Rebuild(settings => settings.PreviousScenePersistency = persistency);
        fixture.Build();
        fixture.Saved(() =>
        {
            if (form == "autosave") SaveGameManager.SaveGame(autosave: true);
            else if (form == "normal") SaveGameManager.SaveGame(autosave: false);
            else SaveGameManager.SaveGame(new Vector3(7f, 8f, 9f), new Vector2(45f, -5f), () => { });
        });

        // The number tells the forms apart: 0 for a normal save, 1 for an autosave and 2 for a
        // next scene save.
        Assert.Equal(saveType, (int)fixture.Info("Save_000")["saveType"]!);
        var player = fixture.Data("Save_000")["playerData"]!;
        Assert.Equal(new[] { x, y, z }, new[] { (float)player["position"]!["x"]!, (float)player["position"]!["y"]!, (float)player["position"]!["z"]! });
        // The rotation is stored as a pair, with yaw under x and pitch under y.
        Assert.Equal(new[] { yaw, pitch }, new[] { (float)player["rotation"]!["x"]!, (float)player["rotation"]!["y"]! });
    }

    [Theory]
    [InlineData(false, "InvalidOperationException: the saver broke")]
    [InlineData(true, "ArgumentException: An item with the same key has already been added. Key: lid")]
    public void A_saver_that_fails_stops_the_save_before_anything_is_written_and_raises_nothing(bool twice, string error)
    {
        // The saver joins the scene while it is being built, so it is there when the save collects
        // its records.
        fixture.Build(frame => frame.Host.ActiveScene!.CreateObject("Broken").AddComponent<BrokenSaver>().AddTwice = twice);
        // One counter serves both the event and the callback, so a zero at the end rules out both.
        var saved = 0;
        fixture.Save.OnGameSaved.AddListener(_ => saved++);

        fixture.Saved(() => SaveGameManager.SaveGame(() => saved++));

        Assert.Equal(0, saved);
        Assert.Empty(fixture.Folders);
        // A failed save also leaves nothing to carry into the next level.
        Assert.Null(SaveGameManager.PlayerData);
        Assert.Equal(["[SaveGameManager] The game could not be saved: " + error], fixture.Frame.Test.Log.Errors);
    }

    [Fact]
    public void A_callback_stays_for_every_later_save_of_the_scene()
    {
        fixture.Build();
        var heard = new List<string>();
        fixture.Save.OnGameSaved.AddListener(folder => heard.Add("saved " + folder));
        fixture.Saved(() => SaveGameManager.SaveGame(() => heard.Add("first")));
        fixture.Saved(() => SaveGameManager.SaveGame(() => heard.Add("second")));

        // The event comes before the callbacks. The second save runs "first" again and then
        // "second", because a callback is added to those already held, not put in their place.
        Assert.Equal(["saved Save_000", "first", "saved Save_001", "first", "second"], heard);
    }

    [Fact]
    public void Two_saves_into_one_folder_write_one_after_the_other()
    {
        // With SingleSave on, both saves go into the one folder "Save_", which has no number.
        Rebuild(settings => settings.SingleSave = true);
        fixture.Build();
        var seen = new List<(string Info, string Data)>();
        // The listener reads both documents at the moment a save reports itself done. The two
        // documents of one save share an id, so a mixture of two saves would show as unequal ids.
        fixture.Save.OnGameSaved.AddListener(folder =>
            seen.Add(((string)fixture.Info(folder)["id"]!, (string)fixture.Data(folder)["id"]!)));

        // This save is not waited for, so the next one is asked while it may still be writing.
        SaveGameManager.SaveGame(autosave: true);
        fixture.Saved(() => SaveGameManager.SaveGame(autosave: false));
        fixture.WaitFor(() => seen.Count == 2);

        // When each save is done, its folder holds its own two documents, not one of each.
        Assert.All(seen, documents => Assert.Equal(documents.Info, documents.Data));
        // Different ids show that the listener saw two saves, not the later one twice.
        Assert.NotEqual(seen[0].Info, seen[1].Info);
        // The normal save was asked last, so its type 0 is what remains in the folder.
        Assert.Equal(0, (int)fixture.Info("Save_")["saveType"]!);
        Assert.Empty(fixture.Frame.Test.Log.Errors);
    }

    // The call only collects; the documents' text is made beside play, and saves asked in one frame still take their
    // folders in the order they were asked (their writes then run side by side).
    [Fact]
    public void Saves_asked_together_are_written_off_the_main_thread_in_the_order_asked()
    {
        var probe = new ThreadProbe();
        fixture.Build(frame => frame.Host.ActiveScene!.CreateObject("Probe").AddComponent<ProbeSaver>().Probe = probe);
        var heard = new List<string>();
        fixture.Save.OnGameSaved.AddListener(heard.Add);

        SaveGameManager.SaveGame(autosave: true);
        SaveGameManager.SaveGame(autosave: false);
        SaveGameManager.SaveGame(autosave: true);
        // Whether the pool has begun on the first save by now is its own affair; which threads did the work is not.
        fixture.WaitFor(() => heard.Count == 3);

        // The names are sorted first, because the writes run side by side and may finish in
        // another order.
        Assert.Equal(["Save_000", "Save_001", "Save_002"], heard.Order(StringComparer.Ordinal));
        // Types 1, 0, 1 in folder order match autosave, normal, autosave in asking order, so
        // folders are handed out by request and not by completion.
        Assert.Equal([1, 0, 1], fixture.Folders.Select(folder => (int)fixture.Info(folder)["saveType"]!));
        // One read of the probe for each of the three saves; the next check shows that none
        // happened on the test's own thread.
        Assert.Equal(3, probe.Threads.Count);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, probe.Threads);
        Assert.Empty(fixture.Frame.Test.Log.Errors);
    }

    [Fact]
    public void Keeping_the_player_writes_nothing_and_what_a_save_keeps_brings_the_objectives_into_the_next_level()
    {
        // SavePlayer fills PlayerData without making a folder. A full save fills it too, and that
        // copy is what the second half hands to a new level.
        fixture.Build();
        fixture.Objectives.AddObjective("Leave", ["Door"]);
        fixture.Objectives.CompleteObjective("Leave", ["Door"]);
        SaveGameManager.SavePlayer();
        Assert.Empty(fixture.Folders);
        Assert.Equal(100, (int)SaveGameManager.PlayerData!["localData"]!["health"]!);

        fixture.Saved(() => SaveGameManager.SaveGame(autosave: true));
        // Kept in a local so that it outlives the first fixture and can be set again for the
        // second.
        var carried = SaveGameManager.PlayerData!;
        fixture.Dispose();
        fixture = new SaveFixture();
        // The load request and the data are both set before Build, because the new level takes
        // them up while it is being built.
        SaveGameManager.SetLoadPlayerData("test");
        SaveGameManager.PlayerData = carried;
        fixture.Build();

        var door = fixture.Objectives.ActiveObjectives["Leave"].SubObjectives["Door"];
        // Nothing adds "Leave" in the second fixture, so the objective and its count of 1 can come
        // only from the carried data.
        Assert.Equal(1, door.CompleteCount.Value);
    }

    // The carried data is made beside play: what is set after the call wins over it, and what is read is the call's.
    [Fact]
    public void The_data_a_save_carries_is_the_call_moment_and_gives_way_to_data_set_after_it()
    {
        fixture.Build();
        fixture.Frame.PlayerManager.PlayerHealth!.EntityHealth = 40;
        SaveGameManager.SaveGame(autosave: true);
        fixture.Frame.PlayerManager.PlayerHealth!.EntityHealth = 70;
        // Health was 40 at the call and 70 now; reading 40 shows the values were collected in the
        // call, even if the carried document is made later.
        Assert.Equal(40, (int)SaveGameManager.PlayerData!["localData"]!["health"]!);

        SaveGameManager.SaveGame(autosave: true);
        // Cleared while the save may still be running. Its end must not put its own data back over
        // the null.
        SaveGameManager.PlayerData = null;
        fixture.WaitFor(() => fixture.Save.LastSave.IsCompleted);
        Assert.Null(SaveGameManager.PlayerData);
    }

    [Fact]
    public void The_saving_icon_shows_at_least_two_seconds_and_until_the_save_is_written()
    {
        SpritesheetAnimation spinner = null!;
        fixture.Build(frame =>
        {
            var canvas = frame.Host.FindObject("HUD")!;
            SavingHud.AddTo(frame.SaveGame, canvas.Transform);
            spinner = canvas.GetComponentInChildren<SpritesheetAnimation>()!;
        });
        var icon = fixture.Save.SavingIcon!;
        // Idle frames first: the icon has to stay hidden, and the sprite index noted here is the
        // one to compare with later.
        fixture.Frame.Step(10);
        var still = spinner.currentSpriteIndex;
        Assert.Equal(0f, icon.Alpha);

        SaveGameManager.SaveGame(autosave: true);
        // Entry i holds the alpha after step i + 1, and saved holds how many entries there were
        // when the save was first seen complete. The loop ends once the save is done and the icon
        // has faded out, or after 600 frames.
        var alphas = new List<float>();
        int? saved = null;
        for (var frame = 0; frame < 600 && !(saved != null && icon.Alpha == 0f); frame++)
        {
            fixture.Frame.Step();
            alphas.Add(icon.Alpha);
            if (saved == null && fixture.Save.LastSave.IsCompleted) saved = alphas.Count;
            // The writes run on the thread pool: give them real time while they are under way.
            if (saved == null) Thread.Sleep(1);
        }

        // In at speed 3 (a third of a second), held two seconds and until written, out in a third of a second.
        Assert.Equal(1f, alphas[20]);
        var shown = alphas.FindLastIndex(alpha => alpha == 1f);
        // Frames count from the call, 60 to the second, so the fade in lies inside the two
        // seconds. A save done at frame 30 gives 118 to 122; one done at frame 200 gives 198 to
        // 202.
        Assert.InRange(shown, Math.Max(120, saved!.Value) - 2, Math.Max(120, saved.Value) + 2);
        // Fading out takes about 20 frames: a last full frame at index 120 and zero at index 140
        // make 141 entries, a difference of 21.
        Assert.InRange(alphas.Count - shown, 19, 23);
        Assert.NotEqual(still, spinner.currentSpriteIndex);
        var stopped = spinner.currentSpriteIndex;
        // With the icon hidden, the spinner must hold its sprite through further frames.
        fixture.Frame.Step(20);
        Assert.Equal(stopped, spinner.currentSpriteIndex);
    }

    /// <summary>Notes the thread its record is written on.</summary>
    private sealed class ThreadProbe
    {
        public readonly List<int> Threads = new();

        /// <summary>
        /// Reading the property is what records the thread, so it shows where the record is turned
        /// into text. The lock is needed because several saves may read it at the same time.
        /// </summary>
        public int Thread
        {
            get
            {
                lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
                return Environment.CurrentManagedThreadId;
            }
        }
    }

    /// <summary>A saver whose record holds the probe.</summary>
    private sealed class ProbeSaver : Component, ISaveable
    {
        public ThreadProbe Probe = null!;

        /// <summary>
        /// Hands over the probe itself without reading Thread, so collecting on the main thread
        /// leaves no entry.
        /// </summary>
        public StorableCollection OnSave() => new() { ["probe"] = Probe };

        public void OnLoad(JToken data)
        {
        }
    }

    /// <summary>A saver that fails: it throws, or adds one key twice.</summary>
    private sealed class BrokenSaver : Component, ISaveable
    {
        public bool AddTwice;

        public StorableCollection OnSave()
        {
            if (!AddTwice) throw new InvalidOperationException("the saver broke");
            var record = new StorableCollection { { "lid", true } };
            // The key is already there from the initializer, so this Add throws ArgumentException
            // and the return is not reached.
            record.Add("lid", false);
            return record;
        }

        public void OnLoad(JToken data)
        {
        }
    }
}
