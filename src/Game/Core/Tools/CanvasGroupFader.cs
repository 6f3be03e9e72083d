using System.Collections;
using Engine;
using Engine.UI;

namespace Vesk.Tools;

/// <summary>Fades a canvas group in or out over frames, on the caller or on a short-lived object of its own.</summary>
public sealed class CanvasGroupFader : Component
{
    /// <summary>
    /// Activates the group's object, moves its alpha toward 1 or 0 by speed × frame time each frame, sets the exact
    /// end value and calls onFade. The group is not deactivated after fading out.
    /// </summary>
    public IEnumerator StartFade(CanvasGroup group, bool fadeIn, float speed, Action? onFade = null)
    {
        group.GameObject.SetActive(true);
        var target = fadeIn ? 1f : 0f;
        var alpha = group.Alpha;
        while (fadeIn ? alpha < 1f : alpha > 0f)
        {
            alpha = Maths.MoveTowards(alpha, target, speed * Time.DeltaTime);
            group.Alpha = alpha;
            yield return null;
        }
        group.Alpha = target;
        onFade?.Invoke();
    }

    /// <summary>
    /// Runs the fade on a new object named "CanvasGroupFader", for callers that may be disabled meanwhile; calls onFade
    /// once when the fade ends and then destroys that object.
    /// </summary>
    public static CanvasGroupFader StartFadeInstance(CanvasGroup group, bool fadeIn, float speed, Action? onFade = null)
    {
        var fader = new GameObject("CanvasGroupFader").AddComponent<CanvasGroupFader>();
        fader.StartRoutine(fader.FadeThenRemove(group, fadeIn, speed, onFade));
        return fader;
    }

    private IEnumerator FadeThenRemove(CanvasGroup group, bool fadeIn, float speed, Action? onFade)
    {
        yield return StartFade(group, fadeIn, speed, onFade);
        Host.Destroy(GameObject);
    }
}
