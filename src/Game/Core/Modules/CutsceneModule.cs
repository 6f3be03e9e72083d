using System.Collections;
using Engine;
using Engine.Animation;

namespace Vesk.Runtime;

/// <summary>Plays timeline cutscenes with the HUD hidden and the player frozen, seen through his camera or a cutscene camera.</summary>
public class CutsceneModule : ManagerModule
{
    /// <summary>The cutscene being played, or null.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public TimelineDirector? currentCutscene;

    public override string Name => "Cutscene";

    /// <summary>Plays a cutscene seen through the player's own camera, then calls back.</summary>
    public void PlayCutscene(TimelineDirector cutscene, Action onCutsceneComplete)
    {
        currentCutscene = cutscene;
        GameManager.StartRoutine(PlayThroughPlayer(cutscene, onCutsceneComplete));
    }

    /// <summary>Plays a cutscene seen through a cutscene camera, switching to it and back behind black fades, then calls back.</summary>
    public void PlayCutscene(TimelineDirector cutscene, GameObject cutsceneCamera, float fadeSpeed, Action onCutsceneComplete)
    {
        currentCutscene = cutscene;
        GameManager.StartRoutine(PlayThroughCamera(cutscene, cutsceneCamera, fadeSpeed, onCutsceneComplete));
    }

    private IEnumerator PlayThroughPlayer(TimelineDirector cutscene, Action onComplete)
    {
        GameManager.DisableAllGamePanels();
        PlayerPresence.FreezePlayer(true, false);
        yield return Play(cutscene);
        Finish(onComplete);
    }

    private IEnumerator PlayThroughCamera(TimelineDirector cutscene, GameObject camera, float fadeSpeed, Action onComplete)
    {
        GameManager.DisableAllGamePanels();
        PlayerPresence.FreezePlayer(true, false);
        yield return PlayerPresence.SwitchCamera(camera, fadeSpeed);
        yield return Play(cutscene);
        yield return PlayerPresence.SwitchCamera(null, fadeSpeed);
        Finish(onComplete);
    }

    private static IEnumerator Play(TimelineDirector cutscene)
    {
        cutscene.Play();
        yield return WaitForEndOfFrame.Instance;
        yield return new WaitForSeconds((float)cutscene.Duration);
    }

    private void Finish(Action onComplete)
    {
        GameManager.ShowPanel(GameManager.PanelType.MainPanel);
        PlayerPresence.FreezePlayer(false, false);
        onComplete();
        currentCutscene = null;
    }
}
