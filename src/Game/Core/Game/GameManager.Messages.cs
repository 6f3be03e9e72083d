using System.Collections;
using Engine;
using Engine.UI;
using Vesk.Tools;

namespace Vesk.Runtime;

// Messages on the HUD. Each kind stops only its own earlier routine; the manager's other routines go on.
public sealed partial class GameManager
{
    private Routine? hintRoutine;
    private CanvasGroupFader? fader;

    // Fades run on the manager's own object, so they end with the scene like the manager's other routines.
    private CanvasGroupFader Fader => fader.IsAlive() ? fader : fader = GetComponent<CanvasGroupFader>() ?? AddComponent<CanvasGroupFader>();

    /// <summary>Shows a hint: fades it in, holds it for <paramref name="time"/> seconds of game time, fades it out and hides it.</summary>
    public void ShowHintMessage(string text, float time)
    {
        if (!HintMessageGroup.IsAlive())
        {
            Log.Warning("[GameManager] No hint message group is set; the hint \"" + text + "\" is not shown.");
            return;
        }
        if (HintMessageGroup.GameObject.GetComponentInChildren<CanvasText>(includeInactive: true) is { } label) label.Text = text;
        StopRoutine(hintRoutine);
        hintRoutine = StartRoutine(HintRoutine(HintMessageGroup, time));
    }

    private IEnumerator HintRoutine(CanvasGroup group, float time)
    {
        yield return Fader.StartFade(group, true, HintMessageFadeSpeed);
        yield return new WaitForSeconds(time);
        yield return Fader.StartFade(group, false, HintMessageFadeSpeed);
        group.GameObject.SetActive(false);
    }
}
