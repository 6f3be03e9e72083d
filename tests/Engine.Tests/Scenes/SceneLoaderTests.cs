using Engine.Testing;
using Engine.Tests.Core;

namespace Engine.Tests.Scenes;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly List<string> journal = new();
    private readonly SceneLoader loader;

    public SceneLoaderTests()
    {
        KeptManager.Instance = null;
        var catalog = new SceneCatalog()
            .Register("menu", scene => Recorder(scene, "menu"))
            .Register("test-room", scene => Recorder(scene, "room"))
            .Register("level-1", Level)
            .Register("level-2", Level)
            .Register("broken", _ => throw new InvalidOperationException("missing prop"));
        loader = SceneLoader.Install(test.Host, catalog);
    }

    public void Dispose() => test.Dispose();

    private void Recorder(Scene scene, string label)
    {
        var recorder = scene.CreateObject(label).AddComponent<HookRecorder>();
        recorder.Journal = journal;
        recorder.Label = label;
    }

    private static void Level(Scene scene)
    {
        scene.CreateObject("Ambience").AddComponent<KeptManager>();
        scene.CreateObject("Door");
    }

    /// <summary>A manager that keeps itself across scene loads; a later scene's copy removes its own object.</summary>
    private sealed class KeptManager : Component
    {
        public static KeptManager? Instance;

        protected internal override void OnCreate()
        {
            if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
            {
                Host.Destroy(GameObject);
                return;
            }
            Instance = this;
            GameObject.KeepAcrossSceneLoads();
        }
    }

    [Fact]
    public void Loading_by_name_replaces_the_loaded_scenes()
    {
        loader.Load("menu");
        var menu = test.Host.FindObject("menu")!;
        test.Step();
        loader.Load("test-room");

        Assert.False(menu.IsAlive());
        Assert.False(menu.Scene.IsLoaded);
        Assert.Equal(["test-room"], test.Host.Scenes.Select(s => s.Name));
        Assert.Equal("test-room", loader.ActiveSceneName);
        Assert.Equal(1, test.Host.ActiveScene!.BuildIndex);
        Assert.Equal(["menu.disable", "menu.destroy", "room.create", "room.enable"], journal.SkipWhile(j => !j.StartsWith("menu.d", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_held_background_load_stops_at_0_9_until_allowed_then_activates_on_a_later_frame()
    {
        loader.Load("menu");
        var loadedNames = new List<string>();
        loader.SceneLoaded += scene => loadedNames.Add(scene.Name);
        loader.BackgroundPriority = LoadPriority.High;
        var operation = loader.LoadInBackground("test-room");
        operation.AllowSceneActivation = false;
        Assert.Equal(0f, operation.Progress);
        Assert.Equal(LoadPriority.High, operation.Priority);

        test.Step(30);
        Assert.Equal(0.9f, operation.Progress);
        Assert.False(operation.IsDone);
        // Built but not woken: no hook ran, nothing is findable, the menu is still the active scene.
        Assert.DoesNotContain(journal, j => j.StartsWith("room.", StringComparison.Ordinal));
        Assert.Null(test.Host.FindObject("room"));
        Assert.Equal("menu", loader.ActiveSceneName);

        operation.AllowSceneActivation = true;
        Assert.False(operation.IsDone);
        var frame = test.Host.Time.FrameCount;
        test.Step();

        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(frame + 1, test.Host.Time.FrameCount);
        Assert.Equal("test-room", loader.ActiveSceneName);
        Assert.Equal(["test-room"], test.Host.Scenes.Select(s => s.Name));
        Assert.Equal(["room.create", "room.enable", "room.start", "room.fixed", "room.update", "room.late"], journal.Where(j => j.StartsWith("room.", StringComparison.Ordinal)));
        Assert.Contains("menu.destroy", journal);
        Assert.Equal(["test-room"], loadedNames);
    }

    [Fact]
    public void A_kept_object_lives_through_two_loads_while_the_others_and_the_later_copies_are_destroyed()
    {
        loader.Load("level-1");
        var manager = KeptManager.Instance!;
        var door = test.Host.FindObject("Door")!;
        test.Step();

        loader.Load("level-2");
        test.Step();
        var operation = loader.LoadInBackground("level-1");
        test.StepUntil(() => operation.IsDone);
        test.Step();

        Assert.True(manager.IsAlive());
        Assert.Same(manager, KeptManager.Instance);
        Assert.True(manager.GameObject.KeptAcrossSceneLoads);
        Assert.Same(loader.KeptScene, manager.GameObject.Scene);
        Assert.False(door.IsAlive());
        // The static reference lives on; the later scenes' own managers removed themselves at creation.
        Assert.Equal([manager], test.Host.FindAll<KeptManager>(includeInactive: true));
        Assert.Same(manager, test.Host.FindFirst<KeptManager>());
        Assert.Equal(["Kept", "level-1"], test.Host.Scenes.Select(s => s.Name));
        Assert.Equal("level-1", loader.ActiveSceneName);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void Unknown_names_are_refused_and_the_loaded_scene_stays()
    {
        loader.Load("menu");
        foreach (var load in new Action[] { () => loader.Load("Level_9"), () => loader.LoadInBackground("Level_9"), () => loader.Load(null!) })
        {
            var error = Assert.Throws<ArgumentException>(load);
            Assert.StartsWith("No scene named '", error.Message, StringComparison.Ordinal);
            Assert.Contains("registered: 'menu', 'test-room', 'level-1', 'level-2', 'broken'", error.Message, StringComparison.Ordinal);
        }
        Assert.Equal("menu", loader.ActiveSceneName);
        Assert.Empty(loader.PendingLoads);
    }

    [Fact]
    public void A_failed_or_superseded_background_load_ends_and_leaves_no_load_waiting()
    {
        loader.Load("menu");
        var broken = loader.LoadInBackground("broken");
        test.Step();
        Assert.True(broken.IsDone);
        Assert.IsType<InvalidOperationException>(broken.Error);
        Assert.Equal(["The scene 'broken' failed to build: InvalidOperationException: missing prop"], test.Log.Errors);
        Assert.Equal("menu", loader.ActiveSceneName);

        // A held load whose owner goes away with an immediate load must not block the loads after it.
        var held = loader.LoadInBackground("test-room");
        held.AllowSceneActivation = false;
        test.Step(2);
        loader.Load("level-1");
        Assert.True(held.IsDone);
        Assert.IsType<OperationCanceledException>(held.Error);
        Assert.DoesNotContain(journal, j => j.StartsWith("room.", StringComparison.Ordinal));

        var next = loader.LoadInBackground("menu");
        test.StepUntil(() => next.IsDone, maxFrames: 5);
        Assert.Equal("menu", loader.ActiveSceneName);
    }
}
