using System.Reflection;
using Engine;
using Vesk.Runtime;
using Game.Content.Levels.Demo1;

namespace Game.Tests.Levels;

public sealed class SteppedLevelLoadTests : IDisposable
{
    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();

    public void Dispose() => played.Dispose();

    // Every object by its path, whether it is active, and its components in order (a disabled one marked), then what
    // the game manager was handed, by the path of the object it points at: a part built in another step or wired to
    // the wrong object shows.
    private static string[] Tree(Scene scene) =>
    [
        .. scene.AllObjects().Select(o => $"{Path(o)}{(o.ActiveSelf ? "" : " (inactive)")}: {string.Join(", ", o.Components.Select(static c => c.GetType().Name + (c.Enabled ? "" : " (disabled)")))}"),
        .. Wiring(scene.AllObjects().Select(static o => o.GetComponent<GameManager>()).Single(static m => m != null)!),
    ];

    private static IEnumerable<string> Wiring(GameManager game) =>
        typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Select(field => (field.Name, Value: field.GetValue(game)))
            .Concat(typeof(GameManager).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(static p => p.GetIndexParameters().Length == 0).Select(p => (p.Name, Value: p.GetValue(game))))
            .Select(static member => member.Value switch
            {
                Component component => $"{member.Name} -> {Path(component.GameObject)} {component.GetType().Name}",
                GameObject target => $"{member.Name} -> {Path(target)}",
                _ => null,
            })
            .OfType<string>()
            .Order(StringComparer.Ordinal);

    private static string Path(GameObject o) => o.Transform.Parent == null ? o.Name : Path(o.Transform.Parent.GameObject) + "/" + o.Name;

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
