using System.Collections;
using Engine;

namespace Game.Content.Scenes;

/// <summary>
/// Stands in for the loading scene's manager: loads <see cref="TargetScene"/> in the background with activation held,
/// reports progress, waits for <see cref="WorkBeforeActivation"/> (the saved-game read) and then lets the scene
/// activate. Any failure falls back to the main menu, so the loading scene never waits forever.
/// </summary>
public sealed class LoadingPlaceholder : Component
{
    /// <summary>The scene to load; crosses the scene change in a static field. Empty: nothing is loaded.</summary>
    public static string? TargetScene;

    /// <summary>Work that must finish before the target activates, such as reading a saved game; then cleared.</summary>
    public static Func<Task>? WorkBeforeActivation;

    private float progress;

    public LoadPriority LoadPriority = LoadPriority.High;

    /// <summary>Scaled along x from 0 to 1 with the progress, when set.</summary>
    public Transform? ProgressFill;

    /// <summary>Loading progress, 0 to 1; 1 once all but activation is done.</summary>
    public float Progress
    {
        get => progress;
        private set
        {
            progress = value;
            if (!ProgressFill.IsAlive()) return;
            ProgressFill.GameObject.SetActive(value > 0f);
            ProgressFill.LocalScale = new System.Numerics.Vector3(MathF.Max(0.001f, value), 1f, 1f);
        }
    }

    /// <summary>The background load, once started.</summary>
    public SceneLoadOperation? Operation { get; private set; }

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        if (string.IsNullOrEmpty(TargetScene)) return;
        var loader = SceneLoader.Of(Host);
        loader.BackgroundPriority = LoadPriority;
        if (!loader.Catalog.Contains(TargetScene))
        {
            Log.Error($"[LevelManager] The scene '{TargetScene}' is not registered; returning to the main menu.");
            loader.Load(DemoScenes.MainMenu);
            return;
        }
        StartRoutine(LoadTarget(loader, TargetScene));
    }

    private IEnumerator LoadTarget(SceneLoader loader, string target)
    {
        yield return WaitForEndOfFrame.Instance;
        var operation = Operation = loader.LoadInBackground(target);
        operation.AllowSceneActivation = false;
        while (!operation.IsDone && operation.Progress < SceneLoadOperation.ReadyProgress)
        {
            Progress = operation.Progress / SceneLoadOperation.ReadyProgress;
            yield return null;
        }
        Progress = 1f;
        if (operation.Error != null)
        {
            loader.Load(DemoScenes.MainMenu);
            yield break;
        }

        var work = WorkBeforeActivation;
        WorkBeforeActivation = null;
        if (work != null)
        {
            var task = work();
            yield return new WaitUntil(() => task.IsCompleted);
            if (task.IsFaulted || task.IsCanceled)
            {
                var reason = task.Exception?.GetBaseException().Message ?? "it was cancelled";
                Log.Error($"[LevelManager] Loading '{target}' failed before activation ({reason.TrimEnd('.')}); returning to the main menu.");
                loader.Load(DemoScenes.MainMenu);
                yield break;
            }
        }
        operation.AllowSceneActivation = true;
        yield return null;
    }
}
