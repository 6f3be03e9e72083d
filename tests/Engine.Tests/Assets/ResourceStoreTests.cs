/*
 * Checks a ResourceStore against real files in a content folder: loading by path, sharing, loading
 * off the main thread, refusals, damaged files and copying. xUnit makes a new instance of the
 * class for each test, so each one starts with its own host, folder and store. The constructor
 * writes a small graph in which Motion/Player points at two states, a texture and a registered
 * template, and the tests load it or add files of their own through Write. Asynchronous loads need
 * frames to be stepped before they complete, which Await and StepWhileWorking do.
 */
using Engine.Assets;
using Engine.Testing;

namespace Engine.Tests.Assets;

public sealed class ResourceStoreTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host and its data folder exist by
    /// the time the content root is derived from them.
    /// </summary>
    private readonly TestHost test = new();
    private readonly string root;
    private readonly ResourceStore store;

    public ResourceStoreTests()
    {
        // The root is one level below the data folder, which lets a test put a file beside the
        // content root and still inside its own folder.
        root = Path.Combine(test.DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(root, "States"));
        // The store logs to the host's logger, which is why the tests can read its refusals from
        // test.Log.Errors.
        store = new ResourceStore(root, test.Host.Logger).Install(test.Host);
        // The stub's size is the byte length of the file, so the three letters written to
        // Textures/Door.png below must come back as a Size of 3.
        store.AddLoader(".png", file => new TextureStub((int)new FileInfo(file).Length));
        store.Register("Templates/Crate", crate);
        Write("States/Idle.json", """{ "Key": "Idle" }""");
        Write("Textures/Door.png", "png");
        // The $type entry makes this file a CrouchState although it is referred to from a list of
        // StateAsset; Idle has none and is built as the type asked for.
        Write("States/Crouch.json", """{ "$type": "Engine.Tests.Assets.CrouchState, Engine.Tests", "Key": "Crouch", "Height": 1.1 }""");
        // Shared assets are written as paths without an extension, while modules are written in
        // place with a $type, because Module is abstract and cannot be built from the declared
        // type of the list.
        Write("Motion/Player.json", """
        {
          "State": "States/Idle",
          "Drop": "Templates/Crate",
          "Icon": "Textures/Door",
          "States": [ "States/Idle", "States/Crouch" ],
          "Modules": [
            { "$type": "Engine.Tests.Assets.BobModule, Engine.Tests", "Name": "bob", "Weight": 0.5, "Amplitude": 0.02 },
            { "$type": "Engine.Tests.Assets.SwayModule, Engine.Tests", "Name": "sway", "Axis": { "x": 1, "y": 0.5, "z": 0 } }
          ]
        }
        """);
    }

    /// <summary>
    /// Declared after the constructor but initialized before its body runs, so Register receives
    /// the template and not null. The tests compare against this instance to show that references
    /// resolve to it.
    /// </summary>
    private readonly ObjectTemplate crate = new("Crate", _ => { });

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Creates the missing folders of the path first, since File.WriteAllText does not, and
    /// replaces a file that is already there. The extension is part of the path here, unlike in the
    /// paths given to Load.
    /// </summary>
    private void Write(string relative, string json)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    [Fact]
    public void A_polymorphic_list_keeps_each_entry_type_and_references_resolve_to_the_shared_asset()
    {
        var set = store.Load<ModuleSet>("Motion/Player")!;

        // The name is the last segment of the path, and ResourcePath is the whole path without the
        // extension.
        Assert.Equal("Player", set.Name);
        Assert.Equal("Motion/Player", set.ResourcePath);
        var bob = Assert.IsType<BobModule>(set.Modules[0]);
        Assert.Equal((0.5f, 0.02f), (bob.Weight, bob.Amplitude));
        var sway = Assert.IsType<SwayModule>(set.Modules[1]);
        Assert.Equal(new System.Numerics.Vector3(1f, 0.5f, 0f), sway.Axis);
        Assert.Equal(2, set.Modules.Count);
        // ByName is filled only by OnLoaded, from Modules, so these keys show that the hook ran
        // after the list had been read, and LoadedCalls shows that it ran once.
        Assert.Equal(["bob", "sway"], set.ByName.Keys);
        Assert.Equal(1, set.LoadedCalls);

        var idle = store.Load<StateAsset>("States/Idle")!;
        // The states were first loaded as references of the set. A direct load by the same path
        // must give those instances and not read the files into new ones.
        Assert.Same(idle, set.State);
        Assert.Same(idle, set.States[0]);
        Assert.Equal(1.1f, Assert.IsType<CrouchState>(set.States[1]).Height);
        Assert.Same(set, store.Load<ModuleSet>("Motion/Player"));
        Assert.Same(crate, set.Drop);
        Assert.Same(store.Load<TextureStub>("Textures/Door"), set.Icon);
        Assert.Equal(3, set.Icon!.Size);
        Assert.Empty(test.Log.Errors);
    }

    /// <summary>Starts a load on the main thread, as scene code does, and steps frames until it completes.</summary>
    private T? Await<T>(Func<Task<T?>> start) where T : class
    {
        // The load is started with the host's context entered, and the context is left again
        // before frames are stepped.
        Task<T?> task;
        using (test.Host.EnterContext()) task = start();
        StepWhileWorking(() => task.IsCompleted);
        // GetResult throws the load's own exception and not an AggregateException, which the
        // Assert.Throws calls around Await depend on because they match the exact type.
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Steps frames, giving the worker threads real time between them, until the condition holds.</summary>
    private void StepWhileWorking(Func<bool> done)
    {
        // The limit is in real time because the work runs on other threads: a load that hangs
        // fails the test after 20 seconds instead of blocking the run. The sleep keeps the loop
        // from stepping frames faster than the workers can progress.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "The load did not complete.");
            test.Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public async Task A_load_off_the_main_thread_gives_what_a_load_at_once_gives_and_shares_one_load()
    {
        var threads = new List<int>();
        store.AddLoader(".clip", file =>
        {
            // The loader runs on worker threads, so the list is locked while a thread id is added.
            lock (threads) threads.Add(Environment.CurrentManagedThreadId);
            return new TextureStub(7);
        }, offMainThread: true);
        Write("Sounds/Door.clip", "clip");
        var mainThread = Environment.CurrentManagedThreadId;

        Task<ModuleSet?> first, second;
        // Both loads start before a frame is stepped, so the second request comes while the first
        // has not yet been handed back. The two tasks must give the same instance.
        using (test.Host.EnterContext())
        {
            first = store.LoadAsync<ModuleSet>("Motion/Player");
            second = store.LoadAsync<ModuleSet>("Motion/Player");
        }
        var completedOn = -1;
        // ExecuteSynchronously asks for the continuation to run on the thread that completes the
        // load, so completedOn records that thread. Waiting for watched, and not just for first,
        // makes sure the id is written before it is read.
        var watched = first.ContinueWith(_ => completedOn = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);
        StepWhileWorking(() => watched.IsCompleted && second.IsCompleted);

        var set = (await first)!;
        Assert.Same(set, await second);
        Assert.Equal(mainThread, completedOn);
        // A plain load afterwards returns the asset that the asynchronous one stored, with its
        // references and its map complete.
        Assert.Same(set, store.Load<ModuleSet>("Motion/Player"));
        Assert.Equal(["bob", "sway"], set.ByName.Keys);
        Assert.Same(store.Load<StateAsset>("States/Idle"), set.State);
        Assert.Equal(1.1f, Assert.IsType<CrouchState>(set.States[1]).Height);
        Assert.Equal(1, set.LoadedCalls);

        var clip = Await(() => store.LoadAsync<TextureStub>("Sounds/Door"));
        Assert.Equal(7, clip!.Size);
        Assert.DoesNotContain(mainThread, threads);
        Assert.Same(clip, store.Load<TextureStub>("Sounds/Door"));
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public async Task A_load_off_the_main_thread_answers_null_for_nothing_and_fails_for_a_malformed_file()
    {
        Assert.Null(Await(() => store.LoadAsync<ModuleSet>("Motion/Nobody")));
        Write("Broken.json", "{\n  \"Key\": \"Idle\",\n  \"Weight\": }\n");
        var error = Assert.Throws<ShippedFileException>(() => Await(() => store.LoadAsync<StateAsset>("Broken")));
        Assert.Equal(Path.Combine(store.ContentRoot, "Broken.json"), error.File);
        Assert.StartsWith($"The shipped file '{error.File}' is damaged: ", error.Message, StringComparison.Ordinal);
        Assert.Contains("line 3, position", error.Message, StringComparison.Ordinal);

        // Away from a host's main thread nothing would bring the result back, so it loads at once.
        var atOnce = store.LoadAsync<StateAsset>("States/Idle");
        Assert.True(atOnce.IsCompletedSuccessfully);
        Assert.Equal("Idle", (await atOnce)!.Name);
    }

    [Fact]
    public void A_missing_resource_answers_null_and_an_unloaded_one_loads_again()
    {
        Assert.Null(store.Load<ModuleSet>("Motion/Nobody"));
        // The path exists, but as a JSON asset. Templates come from Register, and none was
        // registered under this path, so the answer is null.
        Assert.Null(store.Load<ObjectTemplate>("Motion/Player"));
        // An empty object is a valid asset: its members keep their defaults and its name comes
        // from the path, space included.
        Write("Serialization Asset.json", "{}");
        var byName = store.Load<StateAsset>("Serialization Asset")!;
        Assert.Equal("Serialization Asset", byName.Name);

        // Unloading ends the instance and drops it from the store, so the next load of the path
        // reads the file again and builds a new object.
        store.Unload(byName);
        Assert.False(byName.IsAlive());
        var again = store.Load<StateAsset>("Serialization Asset");
        Assert.True(again.IsAlive());
        Assert.NotSame(byName, again);

        Assert.Null(store.Load<TextureStub>("Textures/Window"));
        // The file's own $type is CrouchState, which is not a ModuleSet. A type mismatch answers
        // null like a missing file and logs no error.
        Assert.Null(store.Load<ModuleSet>("States/Crouch"));
        // A backslash counts as a separator, so this finds the template registered with a forward
        // slash.
        Assert.Same(crate, store.Load<ObjectTemplate>("Templates\\Crate"));
        Assert.Empty(test.Log.Errors);
    }

    /// <summary>
    /// The cases cover parent segments, rooted paths, a drive letter, backslashes and an empty
    /// path. "./States/Idle" names a file that exists inside the root and is refused all the same,
    /// because of its dot segment.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("States/../../secret")]
    [InlineData("/tmp/secret")]
    [InlineData("C:/secret")]
    [InlineData("..\\secret")]
    [InlineData("./States/Idle")]
    [InlineData("")]
    public void Paths_that_leave_the_content_root_are_refused(string path)
    {
        // Real files stand where some of these paths lead, so a null comes from the refusal and
        // not from a missing file. "../secret" from the content folder is secret.json in the data
        // folder, for example.
        File.WriteAllText(Path.Combine(test.DataFolder, "secret.json"), """{ "Key": "leaked" }""");
        File.WriteAllText("/tmp/secret.json", """{ "Key": "leaked" }""");
        try
        {
            Assert.Null(store.Load<StateAsset>(path));
            // The whole list is compared, so there must be exactly one error, quoting the path as
            // the caller wrote it.
            Assert.Equal([$"[Resources] The resource path '{path}' was refused: resource paths stay inside the content root."], test.Log.Errors);
        }
        finally
        {
            // This file lies outside the test's data folder, so it is deleted here even when an
            // assertion fails.
            File.Delete("/tmp/secret.json");
        }
    }

    [Fact]
    public void A_malformed_shipped_asset_fails_with_the_file_and_the_position()
    {
        Write("Broken.json", "{\n  \"Key\": \"Idle\",\n  \"Weight\": }\n");
        var error = Assert.Throws<ShippedFileException>(() => store.Load<StateAsset>("Broken"));
        Assert.Equal(Path.Combine(store.ContentRoot, "Broken.json"), error.File);
        Assert.StartsWith($"The shipped file '{error.File}' is damaged: ", error.Message, StringComparison.Ordinal);
        Assert.Contains("line 3, position", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case fails for a different reason: FileInfo exists but in a runtime assembly,
    /// NotContent derives from Module2, which is no content base, Module is a content base but
    /// abstract, and Ghost does not exist.
    /// </summary>
    [Theory]
    [InlineData("System.IO.FileInfo, System.Private.CoreLib", "it is not in one of the game's own assemblies")]
    [InlineData("Engine.Tests.Assets.NotContent, Engine.Tests", "it does not derive from a content base")]
    [InlineData("Engine.Tests.Assets.Module, Engine.Tests", "it cannot be built")]
    [InlineData("Engine.Tests.Assets.Ghost, Engine.Tests", "no such type exists")]
    public void Type_names_outside_the_content_gate_are_refused_in_shipped_assets(string typeName, string reason)
    {
        // With two dollar signs a single brace is plain JSON text and only the doubled braces
        // insert the type name.
        Write("Evil.json", $$"""{ "Modules": [ { "$type": "{{typeName}}", "Name": "x" } ] }""");
        var error = Assert.Throws<ShippedFileException>(() => store.Load<ModuleSet>("Evil"));
        Assert.EndsWith("Evil.json", error.File, StringComparison.Ordinal);
        Assert.Contains($"The type '{typeName}' is not allowed in content: {reason}.", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Outside_files_never_build_a_named_type_and_use_the_invariant_culture()
    {
        var culture = Thread.CurrentThread.CurrentCulture;
        // German uses a decimal comma, so a serializer that followed the thread's culture would
        // show up in the number 0.5. The finally block puts the old culture back because the
        // thread goes on to run other code.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            const string document = """
            {
              "Entries": [ { "$type": "Engine.Tests.Assets.NotContent, Engine.Tests", "Name": "a" } ],
              "Volume": 0.5,
              "Saved": "2024-03-05T14:07:09"
            }
            """;
            var serializer = ContentJson.OutsideFileSerializer();
            var read = serializer.Deserialize<OutsideDocument>(new Newtonsoft.Json.JsonTextReader(new StringReader(document)))!;

            // NotContent derives from Module2 and would fit the list, so only ignoring the $type
            // entry gives an entry of exactly Module2.
            Assert.IsType<Module2>(read.Entries[0]);
            Assert.Equal("a", read.Entries[0].Name);
            Assert.Equal(0.5f, read.Volume);
            // The text looks like a date, but must come back character for character and not
            // reformatted by a date parser.
            Assert.Equal("2024-03-05T14:07:09", read.Saved);
            var written = new StringWriter();
            serializer.Serialize(written, read);
            Assert.Contains("\"Volume\": 0.5,", written.ToString(), StringComparison.Ordinal);
            // Position and Mode are absent from the document, so they are written from their
            // defaults: a zero vector as an object of x, y and z, and Forced as its number 2. Line
            // endings are normalized because the writer uses those of the platform.
            Assert.Contains("\"Position\": {\n    \"x\": 0.0,\n    \"y\": 0.0,\n    \"z\": 0.0\n  },\n  \"Mode\": 2", written.ToString().ReplaceLineEndings("\n"), StringComparison.Ordinal);
            Assert.DoesNotContain("$type", written.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Shallow_copies_share_entries_and_deep_copies_own_them_while_sub_assets_stay_shared()
    {
        var source = store.Load<ModuleSet>("Motion/Player")!;

        var shallow = source.ShallowCopy();
        // The shallow copy has a list of its own holding the same entries, so a third module added
        // to it leaves the source with two.
        shallow.Modules.Add(new BobModule { Name = "extra" });
        Assert.Equal(2, source.Modules.Count);
        Assert.Same(source.Modules[0], shallow.Modules[0]);
        Assert.Same(source.State, shallow.State);
        Assert.Same(source.Icon, shallow.Icon);
        Assert.Null(shallow.ResourcePath);

        var deep = source.DeepCopy();
        Assert.NotSame(source.Modules[0], deep.Modules[0]);
        Assert.Equal(0.02f, Assert.IsType<BobModule>(deep.Modules[0]).Amplitude);
        Assert.IsType<SwayModule>(deep.Modules[1]);
        // The copy's map must point at the copy's own modules, which holds because OnLoaded
        // rebuilds it from the copied list. LoadedCalls is 1 and not 2 below, so the source's
        // count was not carried over.
        Assert.Same(deep.Modules[1], deep.ByName["sway"]);
        Assert.Same(source.State, deep.State);
        Assert.Same(source.States[0], deep.States[0]);
        Assert.Same(crate, deep.Drop);
        Assert.Same(source.Icon, deep.Icon);
        Assert.Equal(1, deep.LoadedCalls);

        // The callback runs before OnLoaded: the map holds "only", not the default module that the
        // callback replaced.
        var made = DataAsset.Create<ModuleSet>("in code", s => s.Modules = [new SwayModule { Name = "only" }]);
        Assert.Equal(["only"], made.ByName.Keys);
        Assert.Equal(["only"], made.DeepCopy().ByName.Keys);

        deep.Destroy();
        Assert.False(deep.IsAlive());
        Assert.True(source.IsAlive());
    }

    [Fact]
    public void Deep_copies_made_side_by_side_on_several_threads_each_keep_their_own_references()
    {
        // The two sources refer to different states, and the second one's states were made in code
        // and have no file behind them.
        var first = store.Load<ModuleSet>("Motion/Player")!;
        var second = DataAsset.Create<ModuleSet>("other", s =>
        {
            s.States = [DataAsset.Create<StateAsset>("other listed", _ => { })];
            s.State = DataAsset.Create<StateAsset>("other state", _ => { });
        });
        // Even turns copy the first source and odd turns the second, on up to four threads. A copy
        // that picked up a reference from another copy in progress would fail the Same checks.
        // Drop is null in the second source, and null must stay null.
        Parallel.For(0, 200, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var source = i % 2 == 0 ? first : second;
            var copy = source.DeepCopy();
            Assert.Same(source.States[0], copy.States[0]);
            Assert.Same(source.State, copy.State);
            Assert.Same(source.Drop, copy.Drop);
        });
    }
}
