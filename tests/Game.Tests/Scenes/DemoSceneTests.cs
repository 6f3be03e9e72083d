/*
 * Runs the registered scenes through the scene loader and follows the way from the main menu
 * through the loading scene to a level, with and without saved games. The menu leaves its choice
 * in the static state of SaveGameManager, which the tests also set directly to start the loading
 * scene without the menu. Saves are written as files under the host's data folder, and must be
 * there before the scene that reads them is loaded. Waits that depend on file reads or on the
 * machine's speed go through SaveFixture.WaitFor, the others count frames.
 */
using Engine;
using Engine.Input;
using Engine.Testing;
using Game.Content.Levels.Demo1;
using Game.Content.Scenes;
using Vesk.Runtime;

namespace Game.Tests.Scenes;

public sealed class DemoSceneTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly SceneLoader loader;

    public DemoSceneTests()
    {
        // Static state outlives a test, so a load target left by an earlier one could decide where
        // the loading scene goes here.
        SaveGameManager.ResetStatics();
        loader = SceneLoader.Install(test.Host, DemoScenes.CreateCatalog());
    }

    public void Dispose()
    {
        // Cleared again on the way out, so that tests in other classes do not inherit this one's
        // target.
        SaveGameManager.ResetStatics();
        test.Dispose();
    }

    /// <summary>
    /// One case for each name in the catalogue, so a newly registered scene is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> SceneNames => new(DemoScenes.CreateCatalog().Names);

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_registered_scene_builds_and_runs(string name)
    {
        loader.Load(name);
        test.Step(60);
        Assert.Equal(name, loader.ActiveSceneName);
        Assert.Empty(test.Log.Errors);
    }

    // The main menu, stepped until it has read the saves and faded in from black.
    private void OpenMenu()
    {
        loader.Load(DemoScenes.MainMenu);
        var black = test.Host.FindObject("Black Screen")!.GetComponent<Engine.UI.Image>()!;
        SaveGame.SaveFixture.WaitFor(test, () => !black.Enabled);
    }

    [Fact]
    public void The_main_menu_goes_through_the_loading_scene_to_the_first_level_and_back()
    {
        var input = new ScriptedInput(test.Host);
        OpenMenu();
        input.Hold("<Keyboard>/enter", 1);
        SaveGame.SaveFixture.WaitFor(test, () => loader.ActiveSceneName == DemoScenes.Loading);
        // No save exists in the fresh data folder, so Enter on the menu starts a new game, whose
        // target is the first level.
        Assert.Equal(Demo1Level.SceneName, SaveGameManager.LoadSceneName);
        // Fetched while the loading scene is still there; the reference is used again after that
        // scene is gone.
        var loading = test.Host.FindFirst<LevelManager>()!;
        // The loading screen shows its tips in the game's words, not their keys.
        var tip = test.Host.FindObject("Tip")!.GetComponent<Engine.UI.CanvasText>()!;
        test.StepUntil(() => tip.Text.Length > 0, maxFrames: 10);
        Assert.DoesNotContain("Tips.", tip.Text, StringComparison.Ordinal);
        // Gathers the progress values so that the last one can be checked to be exactly 1.
        var reported = new List<float>();
        loading.OnProgressUpdate.AddListener(reported.Add);
        var done = false;
        loading.OnLoadingDone.AddListener(() => done = true);

        // Loaded, the scene waits on its prompt until a key is pressed.
        // The level builds a part a frame within the loader's time budget, so how many frames it takes follows the
        // machine's speed.
        SaveGame.SaveFixture.WaitFor(test, () => done && loading.NewPanel!.Alpha == 1f);
        // Thirty frames without input must not leave the loading scene, although the level is
        // ready.
        test.Step(30);
        Assert.Equal(DemoScenes.Loading, loader.ActiveSceneName);
        input.Tap("<Keyboard>/space");
        test.StepUntil(() => loader.ActiveSceneName == Demo1Level.SceneName, maxFrames: 120);
        // The object is destroyed with its scene, but the C# reference still lets the test read
        // the operation's priority.
        Assert.False(loading.IsAlive());
        Assert.Equal(1f, reported[^1]);
        Assert.Equal(LoadPriority.High, loading.Operation!.Priority);

        loader.Load(DemoScenes.MainMenu);
        test.Step();
        // Just the menu may remain: the load has to replace the level, not add to it.
        Assert.Equal([DemoScenes.MainMenu], test.Host.Scenes.Select(s => s.Name));
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void A_failed_saved_game_read_or_an_unknown_target_returns_to_the_main_menu()
    {
        // A save folder without its data file: the read fails, the loading scene goes back and leaves the folder be.
        var folder = Path.Combine(test.DataFolder, "Data", "SavedGame", "Save_003");
        Directory.CreateDirectory(folder);
        // Names "Data.bin" as its data file, which is not written; that is what makes the read
        // fail.
        File.WriteAllText(Path.Combine(folder, "Save.bin"), """{ "id": "a", "scene": "test-room", "dateTime": "2024-03-01 10:00:00", "timePlayed": 3, "saveType": 0, "data": "Data.bin", "thumbnail": "" }""");
        SaveGameManager.SetLoadGameState(DemoScenes.TestRoom, "Save_003");
        loader.Load(DemoScenes.Loading);
        Game.Tests.SaveGame.SaveFixture.WaitFor(test, () => loader.ActiveSceneName == DemoScenes.MainMenu);
        Assert.Equal(["[LevelManager] The save 'Save_003' could not be read (Serialized file with saved data could not be found!); returning to the main menu."], test.Log.Errors);
        Assert.True(File.Exists(Path.Combine(folder, "Save.bin")));
        Assert.Empty(loader.PendingLoads);

        // Emptied so that the exact list compared below holds the second failure's message alone.
        test.Log.Clear();
        SaveGameManager.LoadSceneName = "../Level_9";
        loader.Load(DemoScenes.Loading);
        // One frame is enough here, since an unknown scene is turned down without waiting for a
        // save to be read.
        test.Step();
        Assert.Equal(DemoScenes.MainMenu, loader.ActiveSceneName);
        Assert.Equal(["[LevelManager] The scene '../Level_9' is not in the scene catalogue; returning to the main menu."], test.Log.Errors);
        Assert.Empty(loader.PendingLoads);
    }

    [Fact]
    public void Continue_in_the_main_menu_loads_the_newest_save_and_a_save_of_a_scene_the_game_lacks_comes_back_to_the_menu()
    {
        // Writes a complete save, both the description and the data file it names, so that the
        // scene name and the time are what differ between cases.
        void Save(string folder, string scene, string time)
        {
            var path = Path.Combine(test.DataFolder, "Data", "SavedGame", folder);
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "Save.bin"), $$"""{ "id": "{{folder}}", "scene": "{{scene}}", "dateTime": "{{time}}", "timePlayed": 3, "saveType": 1, "data": "Data.bin", "thumbnail": "" }""");
            File.WriteAllText(Path.Combine(path, "Data.bin"), $$"""{ "id": "{{folder}}" }""");
        }
        var input = new ScriptedInput(test.Host);
        void Continue()
        {
            // Loads the menu afresh on each call, so that it reads the saves written since the
            // last one.
            OpenMenu();
            Assert.NotNull(test.Host.FindFirst<SavesUILoader>()!.LastSave);
            // With a save, Continue is highlighted first.
            test.Step();
            Assert.Equal(1, test.Host.FindFirst<MenuKeys>()!.Highlighted);
            input.Hold("<Keyboard>/enter", 1);
            // The menu fades to black before it leaves; a refused save leaves it where it is.
            test.Step(40);
        }

        Save("Save_000", Game.Content.Levels.Demo2.Demo2Level.SceneName, "2024-03-01 10:00:00");
        // Has the higher folder number but is an hour older, so choosing Save_000 proves that the
        // time decides and not the name.
        Save("Save_001", "demo-9", "2024-03-01 09:00:00");
        Continue();
        Assert.Equal(DemoScenes.Loading, loader.ActiveSceneName);
        Assert.Equal((SaveGameManager.LoadType.LoadGameState, Game.Content.Levels.Demo2.Demo2Level.SceneName, "Save_000"), (SaveGameManager.GameLoadType, SaveGameManager.LoadSceneName, SaveGameManager.LoadFolderName));

        // A day newer than the others, so Continue picks it, and its unknown scene must be refused
        // without falling back to Save_000.
        Save("Save_002", "demo-9", "2024-03-02 09:00:00");
        Continue();
        Assert.Equal(DemoScenes.MainMenu, loader.ActiveSceneName);
        Assert.Equal(["[SavesUILoader] The save 'Save_002' names the scene 'demo-9', which is not in the scene catalogue; it is not loaded."], test.Log.Errors);
    }

    [Fact]
    public void The_main_menu_switches_its_texts_through_all_seven_languages_with_L()
    {
        var input = new ScriptedInput(test.Host);
        loader.Load(DemoScenes.MainMenu);
        test.Step(2);
        // Looks the entry up on each call and returns the text it shows at that moment.
        string NewGame() => test.Host.FindObject("Entry MainMenu.NewGame")!.GetComponent<Engine.UI.CanvasText>()!.Text;
        Assert.Equal("New Game", NewGame());

        var seen = new List<string>();
        // English is the starting language, so the first press gives Indonesian and the seventh
        // comes round to English again.
        for (var language = 1; language <= 7; language++)
        {
            input.Hold("<Keyboard>/l", 1);
            test.Step(10);
            seen.Add(NewGame());
        }
        Assert.Equal(["Permainan Baru", "Permainan Baharu", "Новая игра", "لعبة جديدة", "新游戏", "Novo Jogo", "New Game"], seen);
        Assert.Empty(test.Log.Errors);
    }
}
