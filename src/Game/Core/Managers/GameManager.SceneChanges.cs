using System.Collections;
using Engine;

namespace Vesk.Runtime;

// Scene changes started in the game: each fades to black, records the request in the save system and loads the
// loading scene (or the main menu), replacing this scene. A new change stops only an earlier scene change.
public sealed partial class GameManager
{
    /// <summary>Alpha change per second of the fade to black before a scene change: about a third of a second.</summary>
    public const float SceneChangeFadeSpeed = 3f;

    private Routine? sceneChangeRoutine;

    /// <summary>The background fader's routine, for the caller to run or wait on; an empty routine without a fader.</summary>
    public IEnumerator StartBackgroundFade(bool fadeOut, float waitTime, float fadeSpeed) =>
        BackgroundFade.IsAlive() ? BackgroundFade.StartBackgroundFade(fadeOut, waitTime, fadeSpeed) : Enumerable.Empty<object>().GetEnumerator();

    /// <summary>Goes to the next level, carrying the player's data.</summary>
    public void LoadNextLevel(string sceneName) =>
        ChangeScene(() => SaveGameManager.SetLoadPlayerData(sceneName), SaveGameManager.LMS);

    /// <summary>Goes to the next world, which takes its own last save when previous-scene persistency is on.</summary>
    public void LoadNextWorld(string sceneName) =>
        ChangeScene(() => SaveGameManager.SetLoadWorldState(sceneName), SaveGameManager.LMS);

    /// <summary>Loads a saved game; an empty scene name means the active scene.</summary>
    public void LoadGameState(string sceneName, string folderName) =>
        ChangeScene(() => SaveGameManager.SetLoadGameState(string.IsNullOrEmpty(sceneName) ? SceneLoader.Of(Host).ActiveSceneName : sceneName, folderName), SaveGameManager.LMS);

    /// <summary>Loads the save that brought the player here again (or, without one, the scene afresh).</summary>
    public void RestartGame() => LoadGameState(SaveGameManager.LoadSceneName, SaveGameManager.LoadFolderName);

    /// <summary>Returns to the main menu, not through the loading scene.</summary>
    public void MainMenu() => ChangeScene(null, SaveGameManager.MM);

    private void ChangeScene(Action? record, string sceneToLoad)
    {
        StopRoutine(sceneChangeRoutine);
        sceneChangeRoutine = StartRoutine(SceneChange(record, sceneToLoad));
    }

    private IEnumerator SceneChange(Action? record, string sceneToLoad)
    {
        yield return StartBackgroundFade(false, 0f, SceneChangeFadeSpeed);
        yield return WaitForEndOfFrame.Instance;
        record?.Invoke();
        SceneLoader.Of(Host).Load(sceneToLoad);
    }
}
