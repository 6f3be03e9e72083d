using Engine;

namespace Game.Content.Scenes;

/// <summary>Stands in for the main menu until the real one exists: starting a game goes through the loading scene.</summary>
public sealed class MainMenuPlaceholder : Component
{
    /// <summary>The level a new game starts in.</summary>
    public string FirstLevel = DemoScenes.TestRoom;

    /// <summary>Starts a new game: records the level for the loading scene and loads it.</summary>
    public void StartGame() => StartGame(FirstLevel);

    /// <summary>Loads a level through the loading scene.</summary>
    public void StartGame(string level)
    {
        LoadingPlaceholder.TargetScene = level;
        SceneLoader.Of(Host).Load(DemoScenes.Loading);
    }

    /// <summary>Quits the application.</summary>
    public void Quit() => Host.Quit();
}
