using Engine;
using Engine.Testing;
using Game.Content;
using Game.Content.Levels.Demo1;
using Game.Content.Scenes;

namespace Game.Tests.Levels;

public sealed class SteppedLevelLoadTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly TestHost reference = new();

    public void Dispose()
    {
        test.Dispose();
        reference.Dispose();
    }

    private static string[] Tree(Scene scene) => scene.AllObjects().Select(o => o.Transform.Parent == null ? o.Name : o.Transform.Parent.GameObject.Name + "/" + o.Name).ToArray();

    [Fact]
    public void Demo_1_loads_in_the_background_a_part_a_frame_into_the_level_built_in_one_call()
    {
        GameContent.Install(test.Host);
        var loader = SceneLoader.Install(test.Host, DemoScenes.CreateCatalog());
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

        GameContent.Install(reference.Host);
        var atOnce = reference.BuildScene(Demo1Level.Build, Demo1Level.SceneName);
        Assert.Equal(Tree(atOnce), Tree(test.Host.ActiveScene!));
        Assert.Empty(test.Log.Errors);
    }
}
