using System.Collections;
using Engine;
using Engine.UI;
using Vesk.Tools;

namespace Vesk.Runtime;

// Messages on the HUD. Each kind stops only its own earlier routine; the manager's other routines go on.
public sealed partial class GameManager
{
    private Routine? hintRoutine;
    private Routine? examineRoutine;
    private Routine? paperRoutine;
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

    /// <summary>
    /// Adds a pickup notice under the pickup layout; several may show at once and each removes itself. No more than
    /// <see cref="MaxPickupNotices"/> stand at once: a new one beyond them takes the oldest away, so the column never
    /// grows out of its place over the health bar below it.
    /// </summary>
    public void ShowItemPickupMessage(string text, Sprite? icon, float time)
    {
        if (ItemPickup == null || !ItemPickupLayout.IsAlive()) return;
        var shown = new List<GameObject>();
        for (var i = 0; i < ItemPickupLayout.ChildCount; i++)
            if (ItemPickupLayout.GetChild(i).GameObject is { ActiveSelf: true } child) shown.Add(child);
        for (var i = 0; i <= shown.Count - Math.Max(MaxPickupNotices, 1); i++)
        {
            shown[i].SetActive(false);
            Host.Destroy(shown[i]);
        }
        var notice = Host.Instantiate(ItemPickup, ItemPickupLayout);
        if (notice.GetComponentInChildren<ItemPickupElement>(includeInactive: true) is { } element) element.ShowItemPickup(text, icon, time);
        else Log.Error("[GameManager] The item pickup template holds no ItemPickupElement.");
    }

    /// <summary>Shows or hides the paper reading panel, fading at <see cref="PaperFadeSpeed"/> unless told not to.</summary>
    public void ShowPaperInfo(bool show, bool noFade, string? paperText = null)
    {
        // A fade still running from an earlier call would undo this one: putting a paper away at once must stay put away.
        StopRoutine(paperRoutine);
        if (!PaperPanel.IsAlive()) return;
        if (noFade)
        {
            PaperPanel.GameObject.SetActive(show);
            SetText(PaperText, show ? paperText : string.Empty);
            PaperPanel.Alpha = show ? 1f : 0f;
            return;
        }
        SetText(PaperText, paperText);
        paperRoutine = StartRoutine(Fader.StartFade(PaperPanel, show, PaperFadeSpeed, show ? null : () => SetText(PaperText, string.Empty)));
    }

    /// <summary>Shows or hides the examine information; a fade still running from an earlier call stops first.</summary>
    public void ShowExamineInfo(bool show, bool noFade, string? examineText = null)
    {
        StopRoutine(examineRoutine);
        if (!ExamineInfoPanel.IsAlive()) return;
        if (noFade)
        {
            SetText(ExamineText, show ? examineText : string.Empty);
            ExamineInfoPanel.Alpha = show ? 1f : 0f;
            SetPanelInteractable(RotationPanel, show);
            return;
        }
        SetText(ExamineText, examineText);
        examineRoutine = StartRoutine(Fader.StartFade(ExamineInfoPanel, show, ExamineFadeSpeed, show ? null : () => SetText(ExamineText, string.Empty)));
    }

    /// <summary>Shows the radial progress of a timed or held interaction at 0..1, or hides it.</summary>
    public void ShowInteractProgress(bool show, float progress)
    {
        if (!InteractProgress.IsAlive()) return;
        InteractProgress.Enabled = show;
        InteractProgress.FillAmount = show ? progress : 0f;
    }

    /// <summary>Pushes a set of control hints, or removes the top set; the rotation panel follows in mobile mode.</summary>
    public void ShowControlsInfo(bool show, ControlsContext?[]? contexts)
    {
        if (ControlsInfoPanel.IsAlive())
        {
            if (show) ControlsInfoPanel.ShowInfo(contexts ?? []);
            else ControlsInfoPanel.HideInfo();
        }
        SetPanelInteractable(RotationPanel, show);
    }

    private static void SetText(CanvasText? text, string? value)
    {
        if (text.IsAlive()) text.Text = value ?? string.Empty;
    }
}
