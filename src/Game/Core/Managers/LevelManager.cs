using System.Collections;
using Engine;
using Engine.UI;
using Vesk.Input;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The loading scene's controller: presents the target level, loads it in the background with its activation held,
/// reports progress, has the save system read the save the request asks for, and lets the level in, at once or
/// after a key press. A load that cannot finish (an unknown scene, a failed build, an unreadable save) returns to the
/// main menu, so the player is never left on this screen.
/// </summary>
public sealed partial class LevelManager : Component
{
    /// <summary>How each target scene is presented.</summary>
    public LevelInfo[] LevelInfos = [];

    /// <summary>Where the level's title goes.</summary>
    public CanvasText? Title;

    /// <summary>Where the level's description goes.</summary>
    public CanvasText? Description;

    /// <summary>Where the level's picture goes.</summary>
    public Image? Background;

    /// <summary>The loading scene's black fader.</summary>
    public BackgroundFader? FadingBackground;

    /// <summary>The priority given to the background load.</summary>
    public LoadPriority LoadPriority = LoadPriority.High;

    /// <summary>Alpha change per second of the loading scene's fades.</summary>
    public float FadeSpeed = 3f;

    /// <summary>Wait for a key press before letting the level in.</summary>
    public bool SwitchManually;

    /// <summary>With <see cref="SwitchManually"/>, fade to black before the level comes in.</summary>
    public bool FadeBackground;

    /// <summary>Write the "[LevelManager]" progress messages.</summary>
    public bool Debugging;

    /// <summary>With <see cref="SwitchManually"/>, cross-fade from <see cref="CurrentPanel"/> to <see cref="NewPanel"/> once loaded.</summary>
    public bool SwitchPanels;

    /// <summary>Alpha change per second of the panel fades.</summary>
    public float SwitchFadeSpeed = 3f;

    /// <summary>The panel shown while loading.</summary>
    public CanvasGroup? CurrentPanel;

    /// <summary>The panel shown when done, typically the prompt to press a key.</summary>
    public CanvasGroup? NewPanel;

    /// <summary>Receives the load progress, 0 to 1.</summary>
    public readonly GameEvent<float> OnProgressUpdate = new();

    /// <summary>Raised when loading is done and a key press is awaited.</summary>
    public readonly GameEvent OnLoadingDone = new();

    // What a failed read names when it was the listing of the saves, not one save.
    private const string ListingFailed = "the save list";

    private CanvasGroupFader? fader;
    private string? readFolder;
    private Exception? readFailure;

    /// <summary>The background load of the target scene, once started.</summary>
    public SceneLoadOperation? Operation { get; private set; }

    protected override void OnStart()
    {
        // The only place that sets the time scale: whatever stopped time in the last scene must not leak into the next.
        Time.TimeScale = 1f;
        var loader = SceneLoader.Of(Host);
        loader.BackgroundPriority = LoadPriority;
        var target = SaveGameManager.LoadSceneName;
        if (string.IsNullOrEmpty(target)) return;
        if (!loader.Catalog.Contains(target))
        {
            ReturnToMainMenu($"[LevelManager] The scene '{target}' is not in the scene catalogue; returning to the main menu.");
            return;
        }
        if (Array.Find(LevelInfos, info => info.SceneName == target) is { } level)
        {
            level.Title.SubscribeGloc();
            level.Description.SubscribeGloc();
            if (Background.IsAlive()) Background.Sprite = level.Background;
            if (Description.IsAlive()) Description.Text = level.Description;
            if (Title.IsAlive()) Title.Text = level.Title;
        }
        StartRoutine(LoadLevel(loader, target));
    }

    private IEnumerator LoadLevel(SceneLoader loader, string target)
    {
        if (FadingBackground.IsAlive()) yield return FadingBackground.StartBackgroundFade(true, 0f, FadeSpeed);
        yield return WaitForEndOfFrame.Instance;

        var operation = Operation = loader.LoadInBackground(target);
        operation.AllowSceneActivation = false;
        while (!operation.IsDone)
        {
            // A held load reports 0.9 when all but activation is done, so the shown progress reaches 1 there.
            var progress = operation.Progress / SceneLoadOperation.ReadyProgress;
            OnProgressUpdate.Invoke(progress);
            if (progress >= 1f) break;
            yield return null;
        }
        if (operation.Error != null)
        {
            // A saved game that led here is told about on the menu; the save itself may well be whole.
            if (SaveGameManager.GameLoadType == SaveGameManager.LoadType.LoadGameState)
                SaveGameManager.RecordLoadFailure(new SaveLoadFailure(SaveGameManager.LoadFolderName, SaveLoadFailureReason.LevelFailed, operation.Error.Message));
            ReturnToMainMenu($"[LevelManager] The scene '{target}' could not be loaded ({operation.Error.Message.TrimEnd('.')}); returning to the main menu.");
            yield break;
        }

        yield return DeserializeSavedGame();
        if (readFailure != null)
        {
            // Nothing on disk is touched: the save stays for another try or for the player to delete. The menu says
            // why and marks it, and Continue moves on to the newest save that loads.
            SaveGameManager.RecordLoadFailure(new SaveLoadFailure(readFolder == ListingFailed ? string.Empty : readFolder!, SaveLoadFailure.ReasonOf(readFailure), readFailure.Message));
            ReturnToMainMenu($"[LevelManager] The save '{readFolder}' could not be read ({readFailure.Message.TrimEnd('.')}); returning to the main menu.");
            yield break;
        }

        if (SwitchManually)
        {
            // A key still held from the level (walking into the exit) must not skip the prompt: only a key that goes
            // down from now on lets the level in, whatever is still held: a key that goes down while a held one stays
            // down, or one held now that was up when the loading ended (pressed during the panels' fades).
            var keyWasDown = AnyKeyPressed();
            OnLoadingDone.Invoke();
            if (SwitchPanels)
            {
                if (CurrentPanel.IsAlive()) yield return Fader.StartFade(CurrentPanel, false, SwitchFadeSpeed);
                if (NewPanel.IsAlive()) yield return Fader.StartFade(NewPanel, true, SwitchFadeSpeed);
            }
            yield return new WaitUntil(() =>
            {
                var down = AnyKeyPressed();
                var pressed = AnyKeyWentDown() || (down && !keyWasDown);
                keyWasDown = down;
                return pressed;
            });
            if (FadeBackground && FadingBackground.IsAlive())
            {
                yield return FadingBackground.StartBackgroundFade(false, 0f, FadeSpeed);
                yield return WaitForEndOfFrame.Instance;
            }
        }
        operation.AllowSceneActivation = true;
        yield return null;
    }

    /// <summary>
    /// Has the save system read the save the request asks for: the chosen save's folder, or for a next world with
    /// previous-scene persistency that scene's newest save. The level may activate only after this.
    /// </summary>
    public IEnumerator DeserializeSavedGame()
    {
        readFolder = null;
        readFailure = null;
        var type = SaveGameManager.GameLoadType;
        if (type == SaveGameManager.LoadType.Normal || string.IsNullOrEmpty(SaveGameManager.LoadFolderName)) yield return null;

        string? folder = null;
        if (type == SaveGameManager.LoadType.LoadGameState)
        {
            folder = SaveGameManager.LoadFolderName;
        }
        else if (type == SaveGameManager.LoadType.LoadWorldState && SaveGameManager.SerializationAsset.PreviousScenePersistency)
        {
            if (SaveGameManager.LastSceneSaves == null)
            {
                if (Debugging) Log.Info("[LevelManager] LastSceneSaves are empty. Trying to load the last scene saves.");
                var listing = SaveGameManager.LoadLastSceneSaves();
                yield return new WaitUntil(() => listing.IsCompleted);
                if (Failed(listing, ListingFailed)) yield break;
                if (Debugging) Log.Info("[LevelManager] The last scene saves was successfully loaded.");
            }
            SaveGameManager.LastSceneSaves?.TryGetValue(SaveGameManager.LoadSceneName, out folder);
        }
        if (string.IsNullOrEmpty(folder)) yield break;

        if (Debugging) Log.Info("[LevelManager] Trying to deserialize a save with the name '" + folder + "'.");
        var reading = SaveGameManager.TryDeserializeGameStateAsync(folder);
        yield return new WaitUntil(() => reading.IsCompleted);
        if (Failed(reading, folder)) yield break;
        if (Debugging) Log.Info("[LevelManager] The save was successfully deserialized. ");
    }

    // The read's error would end the loading routine and leave the player here for ever; it is kept for the caller.
    private bool Failed(Task task, string what)
    {
        if (task.IsCompletedSuccessfully) return false;
        readFolder = what;
        readFailure = task.Exception?.GetBaseException() ?? new TaskCanceledException(task);
        return true;
    }

    private static bool AnyKeyPressed() => InputManager.HasReference && InputManager.AnyKeyPressed;

    private static bool AnyKeyWentDown() => InputManager.HasReference && InputManager.AnyKeyWentDown;

    private CanvasGroupFader Fader => fader.IsAlive() ? fader : fader = GetComponent<CanvasGroupFader>() ?? AddComponent<CanvasGroupFader>();

    private void ReturnToMainMenu(string message)
    {
        Log.Error(message);
        // The held load would otherwise wait for an owner that is gone.
        SceneLoader.Of(Host).Load(SaveGameManager.MM);
    }
}
