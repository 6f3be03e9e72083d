using System.Collections;
using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>
/// The main menu's saved games: a row per save, newest first, and the two roads back into the game, Continue (the
/// newest save) and Load (the picked row), both through the loading scene. A failing read leaves the menu usable,
/// with no rows and no Continue. A save that failed to load in this run is marked in its row and Continue passes it
/// over for the newest save that has not failed; the menu says why the latest load failed.
/// </summary>
public sealed class SavesUILoader : Component
{
    /// <summary>The menu's full-screen black fade.</summary>
    public BackgroundFader? BackgroundFader;

    /// <summary>Shown exactly when there is a newest save; optional.</summary>
    public UIButton? ContinueButton;

    /// <summary>Shown once a row is picked; optional.</summary>
    public UIButton? LoadButton;

    /// <summary>Says why the latest load failed; hidden while there is nothing to say; optional.</summary>
    public CanvasText? FailureText;

    /// <summary>The parent of the rows.</summary>
    public Transform? SaveSlotsParent;

    /// <summary>One row: carries a <see cref="LoadGameSlot"/> and a <see cref="UIButton"/>.</summary>
    public ObjectTemplate? SaveSlotPrefab;

    /// <summary>Whether the black screen fades out once the list is built at start.</summary>
    public bool FadeOutAtStart;

    /// <summary>Whether the list is built at start.</summary>
    public bool LoadAtStart;

    /// <summary>The speed of the fade to black before a load, in alpha per second.</summary>
    public float FadeSpeed = 3f;

    /// <summary>Raised when the list is rebuilt, before reading.</summary>
    public GameEvent OnSavesBeingLoaded = new();

    /// <summary>Raised once the rows of a list with saves are made.</summary>
    public GameEvent OnSavesLoaded = new();

    /// <summary>Raised when there is no save.</summary>
    public GameEvent OnSavesEmpty = new();

    /// <summary>Raised once the menu says why a load failed, after Continue has moved on to the save it now loads.</summary>
    public GameEvent OnLoadFailureShown = new();

    private readonly List<KeyValuePair<GameObject, SavedGameInfo>> saveSlots = new();
    private SavedGameInfo? lastSave;
    private SavedGameInfo? selected;
    private bool isLoading;

    /// <summary>Each row with its save, in creation order.</summary>
    public IReadOnlyList<KeyValuePair<GameObject, SavedGameInfo>> SaveSlots => saveSlots;

    /// <summary>The newest save, once a list with saves has been read.</summary>
    public SavedGameInfo? LastSave => lastSave;

    /// <summary>The save of the picked row.</summary>
    public SavedGameInfo? Selected => selected;

    /// <summary>Whether a load has been started; it stays set for the rest of the scene.</summary>
    public bool IsLoading => isLoading;

    protected override async void OnStart()
    {
        if (!LoadAtStart) return;
        if (FadeOutAtStart && !BackgroundFader.IsAlive())
            Log.Error($"[SavesUILoader] '{GameObject.Name}' fades out at start but has no background fader; the screen is left as it is.");
        if (FailureText.IsAlive()) FailureText.GameObject.SetActive(false);
        await ReadList();
        if (!this.IsAlive()) return;
        if (ContinueButton.IsAlive()) ContinueButton.GameObject.SetActive(lastSave != null);
        if (SaveGameManager.TakeLoadFailure() is { } failure) ShowFailure(failure);
        if (FadeOutAtStart && BackgroundFader.IsAlive()) StartRoutine(BackgroundFader.StartBackgroundFade(true, 0f, 3f));
    }

    /// <summary>Rebuilds the list: the rows go, and the saves are read again. The newest save, the pick and the buttons stay as they are.</summary>
    public async void LoadSavedGames()
    {
        foreach (var (row, _) in saveSlots)
            if (row.IsAlive()) Host.Destroy(row);
        saveSlots.Clear();
        OnSavesBeingLoaded.Invoke();
        await ReadList();
    }

    /// <summary>Continue: loads the newest save; nothing without one, or once a load has started.</summary>
    public void LoadLastSave() => Load(lastSave);

    /// <summary>Load: loads the picked save; nothing without a pick, or once a load has started.</summary>
    public void LoadSelectedSave() => Load(selected);

    /// <summary>Drops the pick: the Load button hides and every row shows unpicked.</summary>
    public void ResetSaves()
    {
        if (LoadButton.IsAlive()) LoadButton.GameObject.SetActive(false);
        foreach (var (row, _) in saveSlots)
            if (row.IsAlive() && row.GetComponent<UIButton>() is { } button) button.DeselectButton();
        selected = null;
    }

    // A read that fails (the saves folder cannot be listed, a save cannot be decrypted) is logged and leaves the menu
    // as it is: no rows, the events not raised, so New Game is the way on.
    private async Task ReadList()
    {
        SavedGameInfo[] saves;
        try
        {
            saves = await SaveGameManager.SaveGameReader.ReadAllSaves();
        }
        catch (Exception exception)
        {
            if (this.IsAlive()) Log.Error($"[SavesUILoader] The saved games could not be read: {exception.Message}");
            return;
        }
        if (!this.IsAlive()) return;
        if (saves.Length == 0)
        {
            OnSavesEmpty.Invoke();
            return;
        }
        // The newest save that has not failed in this run; none when every save has.
        if (Array.FindIndex(saves, save => !SaveGameManager.FailedSaves.Contains(save.Foldername!)) is >= 0 and var newest) lastSave = saves[newest];
        else lastSave = null;
        if (SaveSlotPrefab == null) Log.Error($"[SavesUILoader] '{GameObject.Name}' has no row template; the saves are not listed.");
        else for (var i = 0; i < saves.Length; i++) AddRow(SaveSlotPrefab, i, saves[i]);
        OnSavesLoaded.Invoke();
    }

    private void AddRow(ObjectTemplate template, int index, SavedGameInfo save)
    {
        var row = Host.Instantiate(template, SaveSlotsParent);
        row.Name = "Slot" + index;
        if (row.GetComponent<LoadGameSlot>() is { } slot)
        {
            slot.Initialize(index, save);
            slot.ShowLoadFailed(SaveGameManager.FailedSaves.Contains(save.Foldername!));
        }
        row.GetComponent<UIButton>()?.OnClick.AddListener(_ =>
        {
            selected = save;
            if (LoadButton.IsAlive()) LoadButton.GameObject.SetActive(true);
        });
        saveSlots.Add(new(row, save));
    }

    private void Load(SavedGameInfo? save)
    {
        if (save is not { } info || isLoading) return;
        // The scene comes from a file on disk: only a level of the game's own catalogue may be loaded.
        var catalog = SceneLoader.Of(Host).Catalog;
        if (!catalog.IsLevel(info.Scene))
        {
            var why = catalog.Contains(info.Scene) ? "which is not a level" : "which is not in the scene catalogue";
            Log.Error($"[SavesUILoader] The save '{info.Foldername}' names the scene '{info.Scene}', {why}; it is not loaded.");
            Refused(new SaveLoadFailure(info.Foldername ?? string.Empty, SaveLoadFailureReason.NotALevel, why));
            return;
        }
        SaveGameManager.SetLoadGameState(info.Scene!, info.Foldername!);
        selected = null;
        isLoading = true;
        StartRoutine(FadeAndLoadGame());
    }

    // A save the menu itself refuses is marked like one the loading scene could not read, and Continue moves on.
    private void Refused(SaveLoadFailure failure)
    {
        SaveGameManager.RecordLoadFailure(failure);
        SaveGameManager.TakeLoadFailure();
        foreach (var (row, save) in saveSlots)
            if (row.IsAlive() && save.Foldername == failure.Folder) row.GetComponent<LoadGameSlot>()?.ShowLoadFailed(true);
        if (lastSave is { } newest && SaveGameManager.FailedSaves.Contains(newest.Foldername!))
        {
            lastSave = saveSlots.Select(static pair => (SavedGameInfo?)pair.Value).FirstOrDefault(save => !SaveGameManager.FailedSaves.Contains(save!.Value.Foldername!));
            if (ContinueButton.IsAlive()) ContinueButton.GameObject.SetActive(lastSave != null);
        }
        ShowFailure(failure);
    }

    // The reason in the player's language, with the save's folder, so the row it marks can be found.
    private void ShowFailure(SaveLoadFailure failure)
    {
        if (!FailureText.IsAlive()) return;
        var text = FailureText;
        text.GameObject.SetActive(true);
        var folder = string.IsNullOrEmpty(failure.Folder) ? string.Empty : " (" + failure.Folder + ")";
        GameLocalizationE.SubscribeGloc(failure.MessageKey, message =>
        {
            if (text.IsAlive()) text.Text = message + folder;
        }, updateWhenNull: true);
        OnLoadFailureShown.Invoke();
    }

    private IEnumerator FadeAndLoadGame()
    {
        if (BackgroundFader.IsAlive()) yield return BackgroundFader.StartBackgroundFade(false, 0f, FadeSpeed);
        SceneLoader.Of(Host).Load(SaveGameManager.LMS);
    }
}
