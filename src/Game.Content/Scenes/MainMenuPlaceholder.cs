using Engine;
using Engine.Input;
using Vesk.Runtime;

namespace Game.Content.Scenes;

/// <summary>
/// Stands in for the main menu until the real one exists: Enter (or a call from a menu event) starts a new game
/// through the loading scene.
/// </summary>
public sealed class MainMenuPlaceholder : Component
{
    /// <summary>The level a new game starts in.</summary>
    public string FirstLevel = Levels.Demo1.Demo1Level.SceneName;

    /// <summary>Starts a new game: records the level for the loading scene and loads it.</summary>
    public void StartGame() => StartGame(FirstLevel);

    /// <summary>Loads a level through the loading scene.</summary>
    public void StartGame(string level)
    {
        // A new game carries nothing: only the target scene is recorded.
        SaveGameManager.ClearLoadType();
        SaveGameManager.LoadSceneName = level;
        SceneLoader.Of(Host).Load(SaveGameManager.LMS);
    }

    protected override void OnUpdate()
    {
        var input = Host.GetSystem<InputSystem>();
        if (input == null) return;
        foreach (var device in input.Devices)
        {
            if (device is not Keyboard keyboard || !(keyboard.WasPressedThisFrame(Key.Enter) || keyboard.WasPressedThisFrame(Key.NumpadEnter))) continue;
            StartGame();
            return;
        }
    }

    /// <summary>Quits the application.</summary>
    public void Quit() => Host.Quit();
}
