using System.Collections;
using Engine;
using Vesk.Tools;

namespace Vesk.Runtime;

public sealed partial class SaveGameManager
{
    /// <summary>Alpha per second of the saving icon's fades.</summary>
    public const float SavingIconFadeSpeed = 3f;

    /// <summary>Seconds the saving icon shows at least, however quick the save.</summary>
    public const float SavingIconTime = 2f;

    private void RestartSavingIcon()
    {
        if (savingIconRoutine is { IsRunning: true })
        {
            StopRoutine(savingIconRoutine);
            // Its flip-book would otherwise run twice over once the new routine starts it again.
            savingSpritesheet?.SetAnimationStatus(false);
        }
        savingIconRoutine = StartRoutine(ShowSavingIcon());
    }

    /// <summary>Fades the icon in, keeps it at least two seconds and until the save is written, then fades it out.</summary>
    private IEnumerator ShowSavingIcon()
    {
        if (!SavingIcon.IsAlive()) yield break;
        if (savingSpritesheet.IsAlive() && !savingSpritesheet.PlayOnStart) savingSpritesheet.SetAnimationStatus(true);
        CanvasGroupFader.StartFadeInstance(SavingIcon, true, SavingIconFadeSpeed);
        yield return new WaitForSeconds(SavingIconTime);
        while (!isSaved) yield return null;
        yield return fader!.StartFade(SavingIcon, false, SavingIconFadeSpeed);
        if (savingSpritesheet.IsAlive()) savingSpritesheet.SetAnimationStatus(false);
        isSaved = false;
    }
}
