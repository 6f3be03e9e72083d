using Engine;
using Engine.Input;
using Engine.Testing;
using Game.Content.Scenes;

namespace Game.Tests.Scenes;

public sealed class DemoSceneTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly SceneLoader loader;

    public DemoSceneTests()
    {
        LoadingPlaceholder.TargetScene = null;
        LoadingPlaceholder.WorkBeforeActivation = null;
        loader = SceneLoader.Install(test.Host, DemoScenes.CreateCatalog());
    }

    public void Dispose()
    {
        LoadingPlaceholder.TargetScene = null;
        LoadingPlaceholder.WorkBeforeActivation = null;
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
    public void The_main_menu_goes_through_the_loading_scene_to_the_test_room_and_back()
    {
        var readAtCreation = new List<string?>();
        string? savedState = null;
        var saveRead = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        LoadingPlaceholder.WorkBeforeActivation = async () =>
        {
            await saveRead.Task;
            savedState = "slot 1";
        };
        loader.SceneLoaded += scene => readAtCreation.Add(scene.Name + ":" + savedState);

        var input = new ScriptedInput(test.Host);
        loader.Load(DemoScenes.MainMenu);
        test.Step();
        input.Hold("<Keyboard>/enter", 1);
        test.Step();
        Assert.Equal(DemoScenes.Loading, loader.ActiveSceneName);
        var loading = test.Host.FindFirst<LoadingPlaceholder>()!;

        // Loaded but held: the loading scene waits for the saved-game read before letting the level in.
        test.Step(20);
        Assert.Equal(1f, loading.Progress);
        Assert.Equal(System.Numerics.Vector3.One, loading.ProgressFill!.LocalScale);
        Assert.True(loading.ProgressFill.GameObject.ActiveSelf);
        Assert.Equal(LoadPriority.High, loading.Operation!.Priority);
        Assert.Equal(DemoScenes.Loading, loader.ActiveSceneName);

        saveRead.SetResult();
        test.StepUntil(() => loader.ActiveSceneName == DemoScenes.TestRoom, maxFrames: 5);
        Assert.False(loading.IsAlive());
        Assert.Equal([DemoScenes.MainMenu + ":", DemoScenes.Loading + ":", DemoScenes.TestRoom + ":slot 1"], readAtCreation);

        loader.Load(DemoScenes.MainMenu);
        test.Step();
        Assert.Equal([DemoScenes.MainMenu], test.Host.Scenes.Select(s => s.Name));
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void A_failed_saved_game_read_or_an_unknown_target_returns_to_the_main_menu()
    {
        LoadingPlaceholder.WorkBeforeActivation = () => Task.FromException(new FileNotFoundException("Save_003 has no data file."));
        LoadingPlaceholder.TargetScene = DemoScenes.TestRoom;
        loader.Load(DemoScenes.Loading);
        test.StepUntil(() => loader.ActiveSceneName == DemoScenes.MainMenu, maxFrames: 10);
        Assert.Equal(["[LevelManager] Loading 'test-room' failed before activation (Save_003 has no data file); returning to the main menu."], test.Log.Errors);

        test.Log.Clear();
        LoadingPlaceholder.TargetScene = "../Level_9";
        loader.Load(DemoScenes.Loading);
        test.Step();
        Assert.Equal(DemoScenes.MainMenu, loader.ActiveSceneName);
        Assert.Equal(["[LevelManager] The scene '../Level_9' is not registered; returning to the main menu."], test.Log.Errors);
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
