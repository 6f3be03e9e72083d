using Engine;
using Engine.Input;
using Engine.UI;
using Vesk.Runtime;

namespace Game.Content.Scenes;

/// <summary>
/// Stands in for the main menu until the real one exists: the arrow keys pick New Game, Continue (once a save exists)
/// or Quit, and Enter does it. New Game starts the first level, Continue the newest save, both through the loading
/// scene.
/// </summary>
public sealed class MainMenuPlaceholder : Component
{
    /// <summary>The level a new game starts in.</summary>
    public string FirstLevel = Levels.Demo1.Demo1Level.SceneName;

    /// <summary>The entries the arrows move between, in menu order: new game, continue, quit.</summary>
    public CanvasText?[] Entries = [];

    /// <summary>The colour of the picked entry, of the others, and of an entry that cannot be picked.</summary>
    public Color Picked = new(0.86f, 0.84f, 0.80f);

    public Color Other = new(0.55f, 0.53f, 0.50f);

    public Color Unavailable = new(0.25f, 0.24f, 0.23f);

    private SavedGameInfo? newest;
    private int picked;
    private bool leaving;

    /// <summary>The newest save, once the saves have been read; none without saves.</summary>
    public SavedGameInfo? NewestSave => newest;

    /// <summary>The picked entry: 0 new game, 1 continue, 2 quit.</summary>
    public int PickedEntry => picked;

    protected override async void OnStart()
    {
        Paint();
        try
        {
            var saves = await SaveGameManager.SaveGameReader.ReadSavesMeta();
            if (saves.Length > 0 && this.IsAlive()) newest = saves[0];
        }
        catch (Exception exception) when (SaveGameReader.IsUnreadable(exception))
        {
            Log.Error($"[MainMenu] The saves could not be listed, so Continue is not offered: {exception.Message}");
        }
        if (this.IsAlive()) Paint();
    }

    /// <summary>Starts a new game: records the level for the loading scene and loads it.</summary>
    public void StartGame() => StartGame(FirstLevel);

    /// <summary>Loads a level through the loading scene.</summary>
    public void StartGame(string level)
    {
        // A new game carries nothing: only the target scene is recorded.
        SaveGameManager.ClearLoadType();
        SaveGameManager.LoadSceneName = level;
        Leave();
    }

    /// <summary>Loads the newest save through the loading scene; nothing without a save.</summary>
    public void Continue()
    {
        if (newest is not { } save) return;
        SaveGameManager.SetLoadGameState(save.Scene!, save.Foldername!);
        Leave();
    }

    /// <summary>Quits the application.</summary>
    public void Quit() => Host.Quit();

    private void Leave()
    {
        if (leaving) return;
        leaving = true;
        SceneLoader.Of(Host).Load(SaveGameManager.LMS);
    }

    protected override void OnUpdate()
    {
        var input = Host.GetSystem<InputSystem>();
        if (input == null || leaving) return;
        foreach (var device in input.Devices)
        {
            if (device is not Keyboard keyboard) continue;
            if (keyboard.WasPressedThisFrame(Key.DownArrow)) Move(1);
            else if (keyboard.WasPressedThisFrame(Key.UpArrow)) Move(-1);
            else if (keyboard.WasPressedThisFrame(Key.Enter) || keyboard.WasPressedThisFrame(Key.NumpadEnter)) Choose();
            else continue;
            return;
        }
    }

    private void Move(int step)
    {
        for (var next = picked + step; next >= 0 && next < 3; next += step)
        {
            if (next == 1 && newest == null) continue;
            picked = next;
            break;
        }
        Paint();
    }

    private void Choose()
    {
        switch (picked)
        {
            case 0: StartGame(); break;
            case 1: Continue(); break;
            default: Quit(); break;
        }
    }

    private void Paint()
    {
        for (var i = 0; i < Entries.Length; i++)
        {
            if (!Entries[i].IsAlive()) continue;
            Entries[i]!.Color = i == picked ? Picked : i == 1 && newest == null ? Unavailable : Other;
        }
    }
}
