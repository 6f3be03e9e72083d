using System.Collections;
using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>The full-screen black image behind every scene change and camera switch, faded by alpha.</summary>
public sealed class BackgroundFader : Component
{
    /// <summary>The full-screen image; only its alpha is faded, its other channels stay as designed.</summary>
    public Image? Background;

    /// <summary>
    /// The fade routine, for the caller to run or wait on. Fading out removes the black: the image is enabled, waits
    /// <paramref name="waitTime"/> seconds of real time, fades to 0 and is disabled. Fading in brings it up from 0 to 1
    /// and then waits <paramref name="waitTime"/> seconds of real time.
    /// </summary>
    public IEnumerator StartBackgroundFade(bool fadeOut, float waitTime, float fadeSpeed)
    {
        yield return WaitForEndOfFrame.Instance;
        var image = Background;
        if (!image.IsAlive()) yield break;
        if (fadeOut)
        {
            image.Enabled = true;
            if (waitTime > 0f) yield return new WaitForSecondsRealtime(waitTime);
            // The frame that reaches 0 also disables the image, so a faded-out screen never draws a transparent quad.
            while (Step(image, 0f, fadeSpeed) > 0f) yield return null;
            image.Enabled = false;
        }
        else
        {
            image.Color = image.Color.WithAlpha(0f);
            image.Enabled = true;
            while (Step(image, 1f, fadeSpeed) < 1f) yield return null;
            if (waitTime > 0f) yield return new WaitForSecondsRealtime(waitTime);
        }
    }

    private float Step(Image image, float target, float fadeSpeed)
    {
        var alpha = Maths.MoveTowards(image.Color.A, target, fadeSpeed * Time.FrameDeltaTime);
        image.Color = image.Color.WithAlpha(alpha);
        return alpha;
    }
}
