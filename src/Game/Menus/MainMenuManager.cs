using System.Collections;
using Engine;

namespace Vesk.Runtime;

/// <summary>The main menu's two actions that are not about saved games: a new game and quitting.</summary>
public sealed class MainMenuManager : Component
{
    /// <summary>The speed of the menu's fades, in alpha per second.</summary>
    public const float FadeSpeed = 3f;

    /// <summary>The menu's full-screen black fade.</summary>
    public BackgroundFader? BackgroundFader;

    /// <summary>The first scene of a new game.</summary>
    public string NewGameSceneName = string.Empty;

    /// <summary>The question New Game asks first when there are saves it would delete; only its yes deletes them.</summary>
    public GameObject? NewGameQuestion;

    /// <summary>Whether there are saved games a new game would delete.</summary>
    public Func<bool> HasSaves = static () => false;

    /// <summary>Whether the new-game question is up.</summary>
    public bool IsAsking => NewGameQuestion.IsAlive() && NewGameQuestion.ActiveSelf;

    // What deletes the saves: the save system's, or a failing one in the tests of a deletion fault.
    internal Func<Task> RemoveAllSaves = SaveGameManager.RemoveAllSaves;

    /// <summary>
    /// New Game: with saved games on disk it asks first (<see cref="NewGameQuestion"/>); otherwise it starts at once.
    /// An empty scene name fails at once, with nothing faded or deleted.
    /// </summary>
    public void NewGame()
    {
        if (string.IsNullOrEmpty(NewGameSceneName)) throw new NullReferenceException("The new game scene name field is empty!");
        if (HasSaves() && NewGameQuestion.IsAlive())
        {
            NewGameQuestion.SetActive(true);
            return;
        }
        StartRoutine(LoadNewGame());
    }

    /// <summary>
    /// The question's yes (and a new game without saves): fades to black, deletes every saved game and loads the first
    /// scene through the loading scene.
    /// </summary>
    public void ConfirmNewGame()
    {
        if (string.IsNullOrEmpty(NewGameSceneName)) throw new NullReferenceException("The new game scene name field is empty!");
        if (NewGameQuestion.IsAlive()) NewGameQuestion.SetActive(false);
        StartRoutine(LoadNewGame());
    }

    /// <summary>The question's no: it goes, and nothing is deleted.</summary>
    public void CancelNewGame()
    {
        if (NewGameQuestion.IsAlive()) NewGameQuestion.SetActive(false);
    }

    /// <summary>Quits the application.</summary>
    public void QuitGame() => Host.Quit();

    private IEnumerator LoadNewGame()
    {
        if (!BackgroundFader.IsAlive()) throw new InvalidOperationException($"The main menu '{GameObject.Name}' has no background fader.");
        yield return BackgroundFader.StartBackgroundFade(false, 0f, FadeSpeed);
        var deletion = RemoveAllSaves();
        yield return new WaitUntil(() => deletion.IsCompleted);
        if (deletion.Exception is { } failure)
        {
            // The saves that could not go stay where they are; the menu comes back so the player can try again or quit.
            Log.Error($"[MainMenuManager] The saved games could not be deleted, so no new game starts: {(failure.InnerException ?? failure).Message}");
            yield return BackgroundFader.StartBackgroundFade(true, 0f, FadeSpeed);
            yield break;
        }
        // A new game carries nothing: no load type and no save folder, only the scene.
        SaveGameManager.ClearLoadType();
        SaveGameManager.ClearLoadName();
        SaveGameManager.LoadSceneName = NewGameSceneName;
        SceneLoader.Of(Host).Load(SaveGameManager.LMS);
    }
}
