using Engine;
using Game.Content.Levels.Demo1;

namespace Game.Tests.Levels;

public sealed class SteppedLevelLoadTests : IDisposable
{
    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();

    public void Dispose() => played.Dispose();

    private static string[] Tree(Scene scene) => scene.AllObjects().Select(o => o.Transform.Parent == null ? o.Name : o.Transform.Parent.GameObject.Name + "/" + o.Name).ToArray();

    [Fact]
    public void Demo_1_loads_in_the_background_a_part_a_frame_into_the_level_built_in_one_call()
    {
        var test = played.Test;
        var loader = played.Loader;
        loader.FrameBudget = TimeSpan.Zero;
        var operation = loader.LoadInBackground(Demo1Level.SceneName);
        operation.AllowSceneActivation = false;
        var progress = new List<float>();
        for (var frame = 0; frame < 500 && operation.Progress < SceneLoadOperation.ReadyProgress; frame++)
        {
            test.Step();
            if (progress.Count == 0 || progress[^1] != operation.Progress) progress.Add(operation.Progress);
            // The surface patterns are made on a worker thread: frames go on while it works.
            else Thread.Sleep(1);
        }

        Assert.Null(operation.Error);
        Assert.True(progress.Count > 30, $"only {progress.Count} steps of progress: {string.Join(" ", progress)}");
        Assert.Equal(progress.Order(), progress);
        Assert.All(progress.SkipLast(1), p => Assert.True(p is >= 0f and < SceneLoadOperation.ReadyProgress, $"progress {p}"));
        Assert.Equal(SceneLoadOperation.ReadyProgress, progress[^1]);
        operation.AllowSceneActivation = true;
        test.Step();
        Assert.True(operation.IsDone);

        var stepped = Tree(test.Host.ActiveScene!);

        // The same level from its single-call builder, in the same host (the game's services keep one instance each).
        loader.Catalog = new SceneCatalog().Register(Demo1Level.SceneName, Demo1Level.Build);
        loader.Load(Demo1Level.SceneName);
        test.Step();
        Assert.Equal(Tree(test.Host.ActiveScene!), stepped);
        Assert.Empty(test.Log.Errors);
    }
}
