/*
 * Checks how SceneLoader builds, activates and replaces scenes, at once or in the background. The
 * constructor registers a catalog of small builders, plain or stepped, several of which fail or
 * wait on purpose. Many place a HookRecorder that writes to the shared journal, so tests can tell
 * which objects woke, in what order, and which never did. A background load advances only as the
 * host is stepped, so tests alternate steps with assertions on the operation, the journal, the log
 * and the root objects.
 */
using System.Collections;
using Engine.Testing;
using Engine.Tests.Core;

namespace Engine.Tests.Scenes;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly TestHost test = new();
    /// <summary>
    /// Collects entries of the form label.hook from all recorders in order, so it shows the order
    /// of events between scenes too.
    /// </summary>
    private readonly List<string> journal = new();
    private readonly SceneLoader loader;

    public SceneLoaderTests()
    {
        // xUnit makes a new instance of this class for each test, but this field is static and
        // would carry a manager over from an earlier test.
        KeptManager.Instance = null;
        // The order of registration is tested: 'menu' is expected as the fallback scene,
        // 'test-room' as build index 1, and the error for an unknown name lists the names in this
        // order.
        var catalog = new SceneCatalog()
            .Register("menu", scene => Recorder(scene, "menu"))
            .Register("test-room", scene => Recorder(scene, "room"))
            .Register("level-1", Level)
            .Register("level-2", Level)
            .Register("broken", _ => throw new InvalidOperationException("missing prop"))
            .Register("half-built", HalfBuilt)
            .RegisterSteps("rooms", scene => Rooms(scene, 4, reportShare: true))
            .RegisterSteps("quiet-rooms", scene => Rooms(scene, 4, reportShare: false))
            .RegisterSteps("caving-in", CavingIn)
            .RegisterSteps("waiting", Waiting)
            .Register("posts", Posts);
        loader = SceneLoader.Install(test.Host, catalog);
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Journal and label are set after AddComponent. That is early enough because hooks of objects
    /// made by a builder run only after the build has ended, so a failed build leaves no entries.
    /// </summary>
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
            // A destroyed manager can still sit in the static field, so being alive, not being
            // non-null, decides whether this one is a surplus copy.
            if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
            {
                Host.Destroy(GameObject);
                return;
            }
            Instance = this;
            // Moves the object to the loader's kept scene, out of reach of the loads that replace
            // the level.
            GameObject.KeepAcrossSceneLoads();
        }
    }

    /// <summary>
    /// Can be completed only once. After that, a further build that yields its task finds it
    /// already finished.
    /// </summary>
    private readonly TaskCompletionSource decoded = new();
    /// <summary>
    /// Set by the finally blocks of the stepped builders. Such a block runs when the iterator
    /// finishes, throws or is disposed, so the flag shows that an abandoned build was disposed, not
    /// merely dropped.
    /// </summary>
    private bool buildEnded;

    private void HalfBuilt(Scene scene)
    {
        // Something must exist before the throw, or the test could not show that a failed build is
        // cleared away.
        Recorder(scene, "half");
        throw new InvalidOperationException("the second room is missing");
    }

    /// <summary>A level built room by room, yielding between rooms and, when asked, the share of rooms built.</summary>
    private IEnumerable Rooms(Scene scene, int count, bool reportShare)
    {
        for (var i = 0; i < count; i++)
        {
            Recorder(scene, "room" + i);
            // With a count of 4 the shares are 0.25, 0.5, 0.75 and 1. The loader must advance once
            // more to learn that the iterator has ended, which makes five steps for four rooms.
            if (reportShare) yield return (i + 1f) / count;
            else yield return null;
        }
    }

    private IEnumerable CavingIn(Scene scene)
    {
        try
        {
            Recorder(scene, "first");
            yield return null;
            Recorder(scene, "second");
            yield return null;
            // Thrown on the third advance, when two rooms already stand and must be taken down
            // again.
            throw new InvalidOperationException("the floor gave way");
        }
        finally
        {
            buildEnded = true;
        }
    }

    /// <summary>Waits for a decode (the test completes it) between its two rooms; the nested steps run in place.</summary>
    private IEnumerable Waiting(Scene scene)
    {
        try
        {
            Recorder(scene, "before");
            // The build may not go on to the next line before the task completes. If the task
            // fails, its exception becomes the error of the build.
            yield return decoded.Task;
            yield return Rooms(scene, 2, reportShare: false);
        }
        finally
        {
            buildEnded = true;
        }
    }

    private readonly List<GameObject?> found = new();

    /// <summary>A builder that looks up what it made, as level code ties a door to its post.</summary>
    private void Posts(Scene scene)
    {
        scene.CreateObject("Post");
        // Looks up through the host, not the scene, while an earlier scene may still hold a Post
        // of its own.
        found.Add(scene.Host.FindObject("Post"));
    }

    /// <summary>
    /// Covers all loaded scenes, including the kept one, but not a scene still being built in the
    /// background.
    /// </summary>
    private string[] Roots() => test.Host.Scenes.SelectMany(s => s.RootObjects).Select(o => o.Name).ToArray();

    [Fact]
    public void Only_registered_scenes_marked_as_levels_are_levels()
    {
        // A name given twice counts once, and a name that was never registered is refused.
        var catalog = new SceneCatalog().Register("menu", _ => { }).Register("level-1", _ => { }).MarkLevels("level-1", "level-1");

        Assert.Equal(["level-1"], catalog.Levels);
        Assert.Equal((true, false, false), (catalog.IsLevel("level-1"), catalog.IsLevel("menu"), catalog.IsLevel(null)));
        Assert.Throws<ArgumentException>(() => catalog.MarkLevels("ghost"));
    }

    [Fact]
    public void An_immediate_load_whose_builder_fails_keeps_the_loaded_scenes_and_destroys_what_it_built()
    {
        loader.Load("menu");
        test.Step();
        var built = new List<GameObject>();
        // Subscribed after the menu has loaded, so anything collected here could only come from
        // the failing load. The list stays empty because the event is not raised.
        loader.SceneLoaded += scene => built.AddRange(scene.AllObjects());

        Assert.Null(loader.Load("half-built"));

        Assert.Equal(["The scene 'half-built' failed to build: InvalidOperationException: the second room is missing"], test.Log.Errors);
        Assert.Equal("menu", loader.ActiveSceneName);
        Assert.Equal(["menu"], Roots());
        Assert.Empty(built);
        // The prefix 'menu.d' matches both disable and destroy, so this also shows that the menu
        // was never torn down.
        Assert.DoesNotContain(journal, j => j.StartsWith("half.", StringComparison.Ordinal) || j.StartsWith("menu.d", StringComparison.Ordinal));
        test.Step();
        // After one more step the newest entry besides 'menu.late' is an update: the menu is still
        // running.
        Assert.Equal("menu.update", journal.Last(j => j != "menu.late"));
    }

    [Fact]
    public void A_failed_load_with_no_scene_left_to_stay_in_goes_to_the_fallback_scene()
    {
        Assert.Equal("menu", loader.Catalog.FallbackScene);
        // The load returns a scene although 'half-built' failed, because the menu was loaded in
        // its stead.
        Assert.NotNull(loader.Load("half-built"));
        Assert.Equal("menu", loader.ActiveSceneName);
        Assert.Equal(["No loaded scene is left to stay in after 'half-built' failed to build; loading 'menu' instead."], test.Log.Warnings);
        Assert.Equal(["menu.create", "menu.enable"], journal);

        // The fallback itself failing leaves nothing loaded, and says so once.
        test.Host.UnloadScene(test.Host.ActiveScene!);
        test.Log.Clear();
        loader.Catalog.FallbackScene = "broken";
        // Both builders throw, which gives two errors. The single warning shows that the fallback
        // is tried once and not again for its own failure.
        Assert.Null(loader.Load("half-built"));
        Assert.Empty(test.Host.Scenes);
        Assert.Equal(2, test.Log.Errors.Count);
        Assert.Single(test.Log.Warnings);
    }

    [Fact]
    public void A_builder_finds_what_it_built_and_never_what_the_scene_it_replaces_holds()
    {
        loader.Load("posts");
        var first = test.Host.FindObject("Post");
        loader.Load("posts");
        var operation = loader.LoadInBackground("posts");
        test.StepUntil(() => operation.IsDone, maxFrames: 5);

        // One lookup for each of the three builds. They must be three different objects: if a
        // builder saw the scene it replaces, two entries would be the same.
        Assert.Equal(3, found.Count);
        Assert.Same(first, found[0]);
        Assert.All(found, post => Assert.NotNull(post));
        Assert.Equal(3, found.Distinct().Count());
        Assert.Same(found[2], test.Host.FindObject("Post"));
    }

    [Fact]
    public void A_stepped_builder_loads_a_room_a_frame_and_reports_its_share_of_the_build()
    {
        loader.Load("menu");
        // With a budget of zero a frame advances the builder by a single step, which makes
        // progress predictable frame by frame.
        loader.FrameBudget = TimeSpan.Zero;
        var operation = loader.LoadInBackground("rooms");
        operation.AllowSceneActivation = false;
        var progress = new List<float>();
        for (var frame = 0; frame < 6; frame++)
        {
            test.Step();
            progress.Add(operation.Progress);
        }

        // Building fills the first 0.9, so the shares give 0.9 × 0.25 = 0.225, then 0.45 and
        // 0.675. A reported share of 1 is held to 0.99, giving 0.891, until the fifth step finds
        // the iterator at its end. The sixth frame stays at 0.9 because activation is held.
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.891f, 0.9f, 0.9f], progress.Select(p => MathF.Round(p, 3)));
        Assert.Equal(["menu"], Roots());
        operation.AllowSceneActivation = true;
        test.Step();
        Assert.True(operation.IsDone);
        Assert.Equal(["room0", "room1", "room2", "room3"], Roots());
        Assert.Equal(["room0.create", "room1.create", "room2.create", "room3.create"], journal.Where(j => j.EndsWith(".create", StringComparison.Ordinal) && j.StartsWith("room", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_stepped_builder_that_says_nothing_climbs_short_of_the_end_then_by_its_last_step_count()
    {
        loader.FrameBudget = TimeSpan.Zero;
        var first = loader.LoadInBackground("quiet-rooms");
        var progress = new List<float>();
        while (!first.IsDone)
        {
            test.Step();
            progress.Add(first.Progress);
        }
        // Without shares or a known step count the first load can only estimate, so the test asks
        // for bounds and, below, for values that never fall.
        Assert.All(progress.TakeWhile(p => p < 0.9f), p => Assert.InRange(p, 0.01f, 0.89f));
        Assert.Equal(progress.OrderBy(p => p), progress);

        // The second load of the scene knows its five steps (four rooms and the end).
        var second = loader.LoadInBackground("quiet-rooms");
        second.AllowSceneActivation = false;
        test.Step(2);
        // Two of five steps are done: 0.9 × 2 / 5 = 0.36.
        Assert.Equal(0.9f * 2f / 5f, second.Progress, 4);
    }

    [Fact]
    public void A_stepped_build_that_fails_part_way_leaves_the_loaded_scene_and_nothing_of_its_own()
    {
        loader.Load("menu");
        loader.FrameBudget = TimeSpan.Zero;
        var operation = loader.LoadInBackground("caving-in");
        test.StepUntil(() => operation.IsDone, maxFrames: 10);

        Assert.Equal("the floor gave way", operation.Error?.Message);
        Assert.Equal(["The scene 'caving-in' failed to build: InvalidOperationException: the floor gave way"], test.Log.Errors);
        Assert.Equal(["menu"], Roots());
        Assert.True(buildEnded);
        // The operation still refers to the scene it was building, but the rooms made before the
        // failure are gone from it. Having never woken, they leave no journal entries.
        Assert.Empty(operation.Scene!.RootObjects);
        Assert.DoesNotContain(journal, j => j.StartsWith("first.", StringComparison.Ordinal) || j.StartsWith("second.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stepped_build_waits_for_its_tasks_without_blocking_the_frame()
    {
        loader.Load("menu");
        // A whole second a frame leaves ample time, so it is the open task, not the budget, that
        // keeps the load unfinished after five steps.
        loader.FrameBudget = TimeSpan.FromSeconds(1);
        var operation = loader.LoadInBackground("waiting");
        test.Step(5);
        Assert.False(operation.IsDone);
        Assert.Equal(["before"], operation.Scene!.RootObjects.Select(o => o.Name));

        decoded.SetResult();
        test.StepUntil(() => operation.IsDone, maxFrames: 5);
        Assert.Equal(["before", "room0", "room1"], Roots());
        Assert.True(buildEnded);

        // A load at once of the same builder waits for the task in the call.
        Assert.NotNull(loader.Load("waiting"));
        Assert.Equal(["before", "room0", "room1"], Roots());
    }

    [Fact]
    public void A_failed_task_fails_the_build_and_a_superseded_stepped_build_is_ended()
    {
        loader.Load("menu");
        var failing = loader.LoadInBackground("waiting");
        test.Step(2);
        decoded.SetException(new InvalidDataException("the texture is not a PNG"));
        test.StepUntil(() => failing.IsDone, maxFrames: 5);
        // The error is the task's own exception, not an AggregateException around it.
        Assert.IsType<InvalidDataException>(failing.Error);
        Assert.Equal(["The scene 'waiting' failed to build: InvalidDataException: the texture is not a PNG"], test.Log.Errors);
        Assert.Equal(["menu"], Roots());

        // The failed build above ran its finally block and set the flag, so it has to be cleared
        // before the second half.
        buildEnded = false;
        loader.FrameBudget = TimeSpan.Zero;
        var superseded = loader.LoadInBackground("caving-in");
        // Starts the iterator and builds the first room. Disposing an iterator that was never
        // advanced would not run its finally block, and buildEnded would stay false.
        test.Step();
        loader.Load("test-room");
        Assert.IsType<OperationCanceledException>(superseded.Error);
        Assert.True(buildEnded);
        Assert.Equal(["room"], Roots());
    }

    [Fact]
    public void Loading_by_name_replaces_the_loaded_scenes()
    {
        loader.Load("menu");
        // Held from before the load, since the object can no longer be found by name afterwards.
        var menu = test.Host.FindObject("menu")!;
        test.Step();
        loader.Load("test-room");

        Assert.False(menu.IsAlive());
        Assert.False(menu.Scene.IsLoaded);
        Assert.Equal(["test-room"], test.Host.Scenes.Select(s => s.Name));
        Assert.Equal("test-room", loader.ActiveSceneName);
        Assert.Equal(1, test.Host.ActiveScene!.BuildIndex);
        // The old scene is disabled and destroyed before the new one wakes. SkipWhile drops what
        // the menu logged during its ordinary frame.
        Assert.Equal(["menu.disable", "menu.destroy", "room.create", "room.enable"], journal.SkipWhile(j => !j.StartsWith("menu.d", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_held_background_load_stops_at_0_9_until_allowed_then_activates_on_a_later_frame()
    {
        loader.Load("menu");
        var loadedNames = new List<string>();
        loader.SceneLoaded += scene => loadedNames.Add(scene.Name);
        // Set before the load starts, as the operation is expected to carry this priority from the
        // beginning.
        loader.BackgroundPriority = LoadPriority.High;
        var operation = loader.LoadInBackground("test-room");
        operation.AllowSceneActivation = false;
        // Starting a background load builds nothing yet, so progress is 0 until the host is
        // stepped.
        Assert.Equal(0f, operation.Progress);
        Assert.Equal(LoadPriority.High, operation.Priority);

        // Far more frames than one small room needs, so staying at 0.9 shows that the load is held
        // rather than slow.
        test.Step(30);
        Assert.Equal(0.9f, operation.Progress);
        Assert.False(operation.IsDone);
        // Built but not woken: no hook ran, nothing is findable, the menu is still the active scene.
        Assert.DoesNotContain(journal, j => j.StartsWith("room.", StringComparison.Ordinal));
        Assert.Null(test.Host.FindObject("room"));
        Assert.Equal("menu", loader.ActiveSceneName);

        operation.AllowSceneActivation = true;
        // Allowing activation only sets a flag. The scene wakes inside the next step, not in this
        // assignment.
        Assert.False(operation.IsDone);
        var frame = test.Host.Time.FrameCount;
        test.Step();

        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(frame + 1, test.Host.Time.FrameCount);
        Assert.Equal("test-room", loader.ActiveSceneName);
        Assert.Equal(["test-room"], test.Host.Scenes.Select(s => s.Name));
        // The new scene gets its complete run of hooks, from create to late, within the one frame
        // that activates it.
        Assert.Equal(["room.create", "room.enable", "room.start", "room.fixed", "room.update", "room.late"], journal.Where(j => j.StartsWith("room.", StringComparison.Ordinal)));
        Assert.Contains("menu.destroy", journal);
        Assert.Equal(["test-room"], loadedNames);
    }

    [Fact]
    public void A_kept_object_lives_through_two_loads_while_the_others_and_the_later_copies_are_destroyed()
    {
        // Both level names share one builder, so the three loads here create three managers, of
        // which the first must survive.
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
        // The kept scene counts among the loaded ones and comes first, yet the level remains the
        // active scene.
        Assert.Equal(["Kept", "level-1"], test.Host.Scenes.Select(s => s.Name));
        Assert.Equal("level-1", loader.ActiveSceneName);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void Unknown_names_are_refused_and_the_loaded_scene_stays()
    {
        loader.Load("menu");
        // Assert.Throws demands the exact type, so a null name must give a plain ArgumentException
        // too, not the derived ArgumentNullException.
        foreach (var load in new Action[] { () => loader.Load("Level_9"), () => loader.LoadInBackground("Level_9"), () => loader.Load(null!) })
        {
            var error = Assert.Throws<ArgumentException>(load);
            Assert.StartsWith("No scene named '", error.Message, StringComparison.Ordinal);
            Assert.Contains("registered: 'menu', 'test-room', 'level-1', 'level-2', 'broken', 'half-built', 'rooms', 'quiet-rooms', 'caving-in', 'waiting', 'posts'", error.Message, StringComparison.Ordinal);
        }
        Assert.Equal("menu", loader.ActiveSceneName);
        // A refused name must not leave an operation in the queue either.
        Assert.Empty(loader.PendingLoads);
    }

    [Fact]
    public void A_failed_or_superseded_background_load_ends_and_leaves_no_load_waiting()
    {
        loader.Load("menu");
        var broken = loader.LoadInBackground("broken");
        // The builder runs inside this step, so its exception ends the operation here, not in the
        // call that started it.
        test.Step();
        Assert.True(broken.IsDone);
        Assert.IsType<InvalidOperationException>(broken.Error);
        Assert.Equal(["The scene 'broken' failed to build: InvalidOperationException: missing prop"], test.Log.Errors);
        Assert.Equal("menu", loader.ActiveSceneName);

        // A held load whose owner goes away with an immediate load must not block the loads after it.
        var held = loader.LoadInBackground("test-room");
        held.AllowSceneActivation = false;
        // Two frames take the load some way before it is superseded. Its room never wakes, so the
        // journal has no entry for it.
        test.Step(2);
        loader.Load("level-1");
        Assert.True(held.IsDone);
        Assert.IsType<OperationCanceledException>(held.Error);
        Assert.DoesNotContain(journal, j => j.StartsWith("room.", StringComparison.Ordinal));

        // Should the cancelled load still hold its place in the queue, this one would not be done
        // within five frames.
        var next = loader.LoadInBackground("menu");
        test.StepUntil(() => next.IsDone, maxFrames: 5);
        Assert.Equal("menu", loader.ActiveSceneName);
    }
}
