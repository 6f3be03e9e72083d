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
        SaveGameManager.ResetStatics();
        loader = SceneLoader.Install(test.Host, DemoScenes.CreateCatalog());
    }

    public void Dispose()
    {
        SaveGameManager.ResetStatics();
        test.Dispose();
    }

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

    [Fact]
    public void The_main_menu_goes_through_the_loading_scene_to_the_first_level_and_back()
    {
        var input = new ScriptedInput(test.Host);
        loader.Load(DemoScenes.MainMenu);
        test.Step();
        input.Hold("<Keyboard>/enter", 1);
        test.Step();
        Assert.Equal(DemoScenes.Loading, loader.ActiveSceneName);
        Assert.Equal(Demo1Level.SceneName, SaveGameManager.LoadSceneName);
        var loading = test.Host.FindFirst<LevelManager>()!;
        var reported = new List<float>();
        loading.OnProgressUpdate.AddListener(reported.Add);
        var done = false;
        loading.OnLoadingDone.AddListener(() => done = true);

        // Loaded, the scene waits on its prompt until a key is pressed.
        // The level builds a part a frame within the loader's time budget, so how many frames it takes follows the
        // machine's speed.
        test.StepUntil(() => done && loading.NewPanel!.Alpha == 1f, maxFrames: 2000);
        test.Step(30);
        Assert.Equal(DemoScenes.Loading, loader.ActiveSceneName);
        input.Tap("<Keyboard>/space");
        test.StepUntil(() => loader.ActiveSceneName == Demo1Level.SceneName, maxFrames: 120);
        Assert.False(loading.IsAlive());
        Assert.Equal(1f, reported[^1]);
        Assert.Equal(LoadPriority.High, loading.Operation!.Priority);

        loader.Load(DemoScenes.MainMenu);
        test.Step();
        Assert.Equal([DemoScenes.MainMenu], test.Host.Scenes.Select(s => s.Name));
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void A_failed_saved_game_read_or_an_unknown_target_returns_to_the_main_menu()
    {
        // A save folder without its data file: the read fails, the loading scene goes back and leaves the folder be.
        var folder = Path.Combine(test.DataFolder, "Data", "SavedGame", "Save_003");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Save.bin"), """{ "id": "a", "scene": "test-room", "data": "Data.bin" }""");
        SaveGameManager.SetLoadGameState(DemoScenes.TestRoom, "Save_003");
        loader.Load(DemoScenes.Loading);
        test.StepUntil(() => loader.ActiveSceneName == DemoScenes.MainMenu, maxFrames: 600);
        Assert.Equal(["[LevelManager] The save 'Save_003' could not be read (Serialized file with saved data could not be found!); returning to the main menu."], test.Log.Errors);
        Assert.True(File.Exists(Path.Combine(folder, "Save.bin")));
        Assert.Empty(loader.PendingLoads);

        test.Log.Clear();
        SaveGameManager.LoadSceneName = "../Level_9";
        loader.Load(DemoScenes.Loading);
        test.Step();
        Assert.Equal(DemoScenes.MainMenu, loader.ActiveSceneName);
        Assert.Equal(["[LevelManager] The scene '../Level_9' is not in the scene catalogue; returning to the main menu."], test.Log.Errors);
        Assert.Empty(loader.PendingLoads);
    }

    [Fact]
    public void The_main_menu_switches_its_texts_through_all_seven_languages_with_L()
    {
        var input = new ScriptedInput(test.Host);
        loader.Load(DemoScenes.MainMenu);
        test.Step(2);
        string NewGame() => test.Host.FindObject("Entry MainMenu.NewGame")!.GetComponent<Engine.UI.CanvasText>()!.Text;
        Assert.Equal("New Game", NewGame());

        var seen = new List<string>();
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
