/*
 * Drives scene changes from the request, through the loading scene "LevelManager", to the active
 * target or back to the main menu. The constructor registers the scenes with a SceneLoader; a test
 * then asks for a change, either through the game's methods or by setting SaveGameManager and
 * loading "LevelManager" itself, and steps frames until the expected scene is active. The
 * debugging and configureLoading fields must be set before the loading scene is loaded, because
 * BuildLoading reads them while building it. Outcomes are read from the log, from
 * SaveGameManager's static state and from the order of events.
 */
using Engine;
using Engine.UI;
using Game.Tests.Input;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Tests.Presence;

public sealed class SceneChangeTests : IDisposable
{
    private const string Level1 = "level-1";
    private const string Level2 = "level-2";

    /// <summary>
    /// Left unbuilt: the level scenes are filled by Populate when the loader builds them from the
    /// catalog.
    /// </summary>
    private readonly GameSceneFixture scene = new();
    private readonly SceneLoader loader;
    /// <summary>
    /// Set by BuildLoading, so it is null until the loading scene has been loaded once.
    /// </summary>
    private LevelManager loading = null!;
    /// <summary>
    /// Runs at the end of BuildLoading, so it can override any value set there.
    /// </summary>
    private Action<LevelManager>? configureLoading;
    private bool debugging = true;

    public SceneChangeTests()
    {
        // Both levels are filled by the same Populate call, so tests tell them apart by the active
        // scene's name. The builder of "broken" throws, which gives a level that exists in the
        // catalog but cannot be built.
        var catalog = new SceneCatalog()
            .Register("MainMenu", s => s.CreateObject("Menu"))
            .Register("LevelManager", BuildLoading)
            .Register(Level1, s => scene.Populate(s))
            .Register(Level2, s => scene.Populate(s))
            .Register("broken", _ => throw new InvalidOperationException("The floor is missing."))
            .MarkLevels(Level1, Level2, "broken");
        loader = SceneLoader.Install(scene.Host, catalog);
    }

    public void Dispose() => scene.Dispose();

    private void BuildLoading(Scene s)
    {
        s.CreateObject("Input").AddComponent<InputManager>().inputActions = InputTestRoom.MakeActions();
        s.CreateObject("Translation").AddComponent<Translation>();
        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        loading = s.CreateObject("LevelManager").AddComponent<LevelManager>();
        loading.Debugging = debugging;
        loading.Title = canvas.CreateChild("Title").AddComponent<CanvasText>();
        loading.Description = canvas.CreateChild("Description").AddComponent<CanvasText>();
        loading.Background = canvas.CreateChild("Picture").AddComponent<Image>();
        loading.CurrentPanel = canvas.CreateChild("Loading Panel").AddComponent<CanvasGroup>();
        loading.NewPanel = canvas.CreateChild("Prompt Panel").AddComponent<CanvasGroup>();
        // The prompt starts transparent, so its rise to 1 can be seen when the panels cross-fade.
        loading.NewPanel.Alpha = 0f;
        var black = canvas.CreateChild("Fade");
        loading.FadingBackground = black.AddComponent<BackgroundFader>();
        loading.FadingBackground.Background = black.AddComponent<Image>();
        // Starts opaque, so the loading scene opens from black when FadeBackground is on.
        loading.FadingBackground.Background.Color = new Color(0f, 0f, 0f, 1f);
        // Only Level2 has an entry, so a change to Level1 runs without a matching title,
        // description or picture. The leading asterisk of the texts is not shown: "*The Archive"
        // appears as "The Archive".
        loading.LevelInfos =
        [
            new LevelManager.LevelInfo
            {
                SceneName = Level2,
                Title = new GString { GlocText = "*The Archive" },
                Description = new GString { GlocText = "*Shelves of old letters." },
                Background = new Sprite("picture", new Rect(0f, 0f, 64f, 36f), "Archive"),
            },
        ];
        configureLoading?.Invoke(loading);
    }

    private string SavesFolder => Path.Combine(scene.Test.DataFolder, "Data", "SavedGame");

    /// <summary>
    /// Writes a save as two JSON documents in one folder: Save.bin describes it and names Data.bin
    /// as its data. Both get the same id, because a save whose ids differ is refused. The folder
    /// name is the name the game uses for the save, and dateTime decides which one is the latest.
    /// </summary>
    private void WriteSave(string folder, string sceneName, string dateTime, string id)
    {
        var path = Path.Combine(SavesFolder, folder);
        Directory.CreateDirectory(path);
        // In a string opened with two dollar signs only double braces are filled in; single ones
        // stay as JSON braces.
        File.WriteAllText(Path.Combine(path, "Save.bin"),
            $$"""{ "id": "{{id}}", "scene": "{{sceneName}}", "dateTime": "{{dateTime}}", "timePlayed": 12.5, "saveType": 0, "data": "Data.bin", "thumbnail": "" }""");
        File.WriteAllText(Path.Combine(path, "Data.bin"), $$"""
            { "id": "{{id}}", "playerData": { "position": { "x": 0, "y": 0, "z": 0 }, "rotation": { "x": 0, "y": 0 }, "localData": { "health": 50, "playerItems": {} },
              "globalData": { "inventory": {}, "objectives": {} } }, "worldState": { "worldSaveables": {}, "runtimeSaveables": {} } }
            """);
    }

    /// <summary>
    /// Waits until the player is unlocked, so the change under test starts from a level in play and
    /// not from one still starting up.
    /// </summary>
    private void StartIn(string level)
    {
        loader.Load(level);
        scene.StepUntil(() => scene.Presence.PlayerIsUnlocked);
    }

    private IReadOnlyList<string> LevelManagerMessages => scene.Test.Log.Infos.Where(m => m.StartsWith("[LevelManager]", StringComparison.Ordinal)).ToArray();

    // The saves are read on a worker thread: on a busy machine it may need more wall time than a quick run of frames
    // gives it, so frames go on (as a real game's would) until the scene is active or half a minute has passed.
    private void StepUntilActive(string name)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (loader.ActiveSceneName != name)
        {
            if (clock.ElapsedMilliseconds > 30000) throw new TimeoutException($"The scene '{name}' did not become active in time.");
            scene.Step();
            // Gives up the processor for a moment each frame, so the thread that reads the saves
            // can get on.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Each value chooses the method that asks for the change and what SaveGameManager holds
    /// beforehand.
    /// </summary>
    public enum Change
    {
        NextLevel,
        /// <summary>
        /// LastSceneSaves already names the save for Level2, so the saves need not be searched.
        /// </summary>
        NextWorldKnownSave,
        /// <summary>
        /// LastSceneSaves is not filled, so the loading scene has to read the saves before it can
        /// pick one.
        /// </summary>
        NextWorldUnreadSaves,
        /// <summary>
        /// Reads the same save as the case above, but with Debugging off, so no LevelManager
        /// message may appear.
        /// </summary>
        NextWorldUnreadSavesQuiet,
        /// <summary>
        /// Only LoadSceneName is set and no save is named, so the restart asks for a game state yet
        /// ends with none read.
        /// </summary>
        RestartAfterNewGame,
    }

    /// <summary>
    /// Taken from the enum itself, so a new value is run without being listed here.
    /// </summary>
    public static TheoryData<Change> Changes => new(Enum.GetValues<Change>());

    [Theory]
    [MemberData(nameof(Changes))]
    public void Scene_changes_fade_to_black_record_the_request_and_read_the_save_it_asks_for(Change change)
    {
        // Save_001 is the one to find: it is the later of the two for Level2. Save_002 is later
        // still but belongs to Level1, so choosing by date alone would load "elsewhere".
        WriteSave("Save_000", Level2, "2024-03-01 10:00:00", "older");
        WriteSave("Save_001", Level2, "2024-03-02 09:00:00", "newest");
        WriteSave("Save_002", Level1, "2024-03-03 09:00:00", "elsewhere");
        debugging = change != Change.NextWorldUnreadSavesQuiet;
        if (change == Change.RestartAfterNewGame) SaveGameManager.LoadSceneName = Level1;
        if (change == Change.NextWorldKnownSave) SaveGameManager.LastSceneSaves = new() { [Level2] = "Save_001" };
        StartIn(Level1);

        // -1 is no possible alpha, so the check for 1 fails if the handler never sees the loading
        // scene.
        var blackWhenLeaving = -1f;
        // Taken while the level is active; the handler needs the fader of the level being left, to
        // read the colour it had at the end.
        var fader = scene.Fader;
        loader.SceneLoaded += loaded =>
        {
            if (loaded.Name == "LevelManager") blackWhenLeaving = fader.Background!.Color.A;
        };
        switch (change)
        {
            case Change.NextLevel: scene.Game.LoadNextLevel(Level2); break;
            case Change.RestartAfterNewGame: scene.Game.RestartGame(); break;
            default: scene.Game.LoadNextWorld(Level2); break;
        }
        // The stop in the loading scene is awaited first. A restart goes from Level1 to Level1, so
        // waiting for the target alone would end at once, before anything had changed.
        StepUntilActive("LevelManager");
        StepUntilActive(change == Change.RestartAfterNewGame ? Level1 : Level2);

        Assert.Equal(1f, blackWhenLeaving);
        var readsSave = change is Change.NextWorldKnownSave or Change.NextWorldUnreadSaves or Change.NextWorldUnreadSavesQuiet;
        // The messages must match in order and to the letter, including the space that ends the
        // success message. Changes that read no save, and the quiet one, expect none.
        string[] expected = change switch
        {
            Change.NextWorldKnownSave =>
            [
                "[LevelManager] Trying to deserialize a save with the name 'Save_001'.",
                "[LevelManager] The save was successfully deserialized. ",
            ],
            Change.NextWorldUnreadSaves =>
            [
                "[LevelManager] LastSceneSaves are empty. Trying to load the last scene saves.",
                "[LevelManager] The last scene saves was successfully loaded.",
                "[LevelManager] Trying to deserialize a save with the name 'Save_001'.",
                "[LevelManager] The save was successfully deserialized. ",
            ],
            _ => [],
        };
        Assert.Equal(expected, LevelManagerMessages);
        Assert.Equal(change switch
        {
            Change.NextLevel => SaveGameManager.LoadType.LoadPlayer,
            Change.RestartAfterNewGame => SaveGameManager.LoadType.LoadGameState,
            _ => SaveGameManager.LoadType.LoadWorldState,
        }, SaveGameManager.GameLoadType);
        // The id comes from the save's Data.bin, so "newest" proves that Save_001 was read. The
        // next level and the restart must leave GameState null.
        Assert.Equal(readsSave ? "newest" : null, (string?)SaveGameManager.GameState?["id"]);
        Assert.Empty(scene.Test.Log.Errors);
    }

    [Fact]
    public void Switching_by_hand_raises_done_cross_fades_the_panels_waits_for_a_key_then_fades_and_activates()
    {
        configureLoading = l =>
        {
            l.SwitchManually = true;
            l.SwitchPanels = true;
            l.FadeBackground = true;
        };
        // Holds each event once, in the order in which it was first seen.
        var timeline = new List<string>();
        SaveGameManager.SetLoadPlayerData(Level2);
        loader.Load("LevelManager");
        // The loading scene is built when Load returns and no frame has been stepped yet, so the
        // listener is in place before loading can finish.
        loading.OnLoadingDone.AddListener(() => timeline.Add("done"));
        // Can be called every frame, since only the first sighting is added. Two events first seen
        // in the same frame are listed in the order of the calls.
        void Mark(string what, bool now)
        {
            if (now && !timeline.Contains(what)) timeline.Add(what);
        }

        // A key held from the level, as when walking into the exit, does not skip the prompt.
        scene.Input.Press("<Keyboard>/w");
        // 240 frames of 1/60 s make four seconds, enough for the load and both panel fades, after
        // which the scene must still be waiting.
        for (var frame = 0; frame < 240; frame++)
        {
            scene.Step();
            Mark("current faded out", loading.CurrentPanel!.Alpha == 0f);
            Mark("prompt faded in", loading.NewPanel!.Alpha == 1f);
        }
        Assert.Equal("LevelManager", loader.ActiveSceneName);
        Assert.Equal("The Archive", loading.Title!.Text);
        Assert.Equal("Shelves of old letters.", loading.Description!.Text);
        Assert.Equal("Archive", loading.Background!.Sprite!.Name);
        // The opening fade from black has ended and switched its image off, so the black seen
        // later belongs to the closing fade.
        Assert.False(loading.FadingBackground!.Background!.Enabled);

        // A key that goes down lets the level in, though W is still held.
        scene.Input.Tap("<Keyboard>/space");
        timeline.Add("key");
        var fader = loading.FadingBackground.Background;
        scene.StepUntil(() =>
        {
            // Enabled is checked as well, because a switched-off image shows nothing whatever its
            // alpha. The mark comes before the scene check, so black reached on the last frame
            // still counts.
            Mark("black", fader.Enabled && fader.Color.A == 1f);
            return loader.ActiveSceneName == Level2;
        });
        timeline.Add("activated");
        Assert.Equal(["done", "current faded out", "prompt faded in", "key", "black", "activated"], timeline);
    }

    [Fact]
    public void Hints_shown_during_the_fade_to_black_leave_the_scene_change_to_run_to_its_end()
    {
        StartIn(Level1);
        scene.Game.LoadNextLevel(Level2);
        // Five frames in, the fade is still running. The second hint follows the first by one
        // frame, while the first is still showing; if replacing it stopped the scene change too,
        // the waits below would time out.
        scene.Step(5);
        scene.Game.ShowHintMessage("You hear footsteps.", 2f);
        scene.Step();
        scene.Game.ShowHintMessage("They stop.", 2f);
        StepUntilActive("LevelManager");
        StepUntilActive(Level2);
        Assert.Empty(scene.Test.Log.Errors);
    }

    [Fact]
    public void A_target_that_fails_to_build_returns_to_the_main_menu()
    {
        SaveGameManager.SetLoadPlayerData("broken");
        loader.Load("LevelManager");
        StepUntilActive("MainMenu");
        // Two errors in this order: the loader's names the exception type, and LevelManager's
        // gives only the message in brackets, without its final full stop.
        Assert.Equal(
            ["The scene 'broken' failed to build: InvalidOperationException: The floor is missing.",
             "[LevelManager] The scene 'broken' could not be loaded (The floor is missing); returning to the main menu."],
            scene.Test.Log.Errors);
    }

    [Fact]
    public void A_save_whose_documents_do_not_belong_together_returns_to_the_main_menu_untouched()
    {
        WriteSave("Save_004", Level2, "2024-03-01 10:00:00", "info-id");
        var data = Path.Combine(SavesFolder, "Save_004", "Data.bin");
        // WriteSave gave both documents "info-id"; replacing the data leaves "info-id" against
        // "other-id", which is the mismatch to be refused.
        File.WriteAllText(data, """{ "id": "other-id" }""");
        SaveGameManager.SetLoadGameState(Level2, "Save_004");
        loader.Load("LevelManager");
        StepUntilActive("MainMenu");
        Assert.Equal(["[LevelManager] The save 'Save_004' could not be read (Saved Info and the Saved Data do not match!); returning to the main menu."], scene.Test.Log.Errors);
        // A refused save must stay on disk as it was, and no half-read state may remain in
        // SaveGameManager.
        Assert.Equal("""{ "id": "other-id" }""", File.ReadAllText(data));
        Assert.Null(SaveGameManager.GameState);
    }
}
