using System.Collections;
using Engine;
using Engine.UI;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// Shows a rotating series of localized tips in a canvas group, one at a time, fading each in and out; never the same
/// tip twice in a row.
/// </summary>
public sealed class TipsManager : Component
{
    private const string RotationName = "Tips";

    /// <summary>The tips, each a localizable text.</summary>
    public GString[] TipsList = [];

    /// <summary>Faded in and out around each tip.</summary>
    public CanvasGroup? TipsGroup;

    /// <summary>Shows the current tip.</summary>
    public CanvasText? TipText;

    /// <summary>Seconds of game time a tip stays fully shown.</summary>
    public float TipTime = 5f;

    /// <summary>The fade speed, in alpha per second.</summary>
    public float TipChangeSpeed = 1f;

    private int lastTip;

    /// <summary>The index of the tip shown last.</summary>
    public int LastTip => lastTip;

    protected override void OnCreate()
    {
        // Each tip follows the language, so a tip shown after a change is in the new language.
        foreach (var tip in TipsList) tip.SubscribeGloc();
    }

    protected override void OnStart() => StartRoutine(RotationName, Rotate());

    /// <summary>Stops the rotation where it stands: the group keeps its alpha and the text its tip.</summary>
    public void StopTips() => StopRoutine(RotationName);

    private IEnumerator Rotate()
    {
        if (TipsList.Length == 0 || !TipsGroup.IsAlive()) yield break;
        if (TipsList.Length == 1)
        {
            Show(0);
            TipsGroup.Alpha = 1f;
            yield break;
        }
        var fader = GetComponent<CanvasGroupFader>() ?? AddComponent<CanvasGroupFader>();
        TipsGroup.Alpha = 0f;
        while (true)
        {
            // lastTip starts at 0, so the first tip shown is never the list's first.
            lastTip = GameTools.RandomUnique(0, TipsList.Length, lastTip);
            Show(lastTip);
            yield return fader.StartFade(TipsGroup, true, TipChangeSpeed);
            yield return new WaitForSeconds(TipTime);
            yield return fader.StartFade(TipsGroup, false, TipChangeSpeed);
        }
    }

    private void Show(int index)
    {
        if (TipText.IsAlive()) TipText.Text = TipsList[index].Value;
    }
}
