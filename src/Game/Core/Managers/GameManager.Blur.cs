using System.Collections;
using Engine;
using Vesk.Rendering;
using Vesk.Tools;

namespace Vesk.Runtime;

// The blur behind the pause and inventory panels. It runs on a routine runner of its own, so a new blur stops only
// the previous blur and none of the manager's other routines.
public sealed partial class GameManager
{
    private float defaultBlurRadius;
    private CoroutineRunner? blurCoroutine;

    /// <summary>Shows or hides the blur, animated over <see cref="BlurDuration"/> or at once.</summary>
    public void SetBlur(bool active, bool interpolate)
    {
        if (!EnableBlur) return;
        if (interpolate)
        {
            InterpolateBlur(active ? BlurRadius : 0f, BlurDuration);
            return;
        }
        if (GetStack<DualKawaseBlur>() is not { } blur) return;
        blur.BlurRadius.Value = defaultBlurRadius;
        blur.Active = active;
    }

    /// <summary>Animates the blur radius to a target; a blur being shown always grows from 0, and a target of 0 switches it off.</summary>
    public void InterpolateBlur(float blurRadius, float duration)
    {
        if (!EnableBlur || GetStack<DualKawaseBlur>() is not { } blur) return;
        if (blurRadius > 0f) blur.BlurRadius.Value = 0f;
        blur.Active = true;
        if (blurCoroutine.IsAlive()) blurCoroutine.Stop();
        blurCoroutine = CoroutineRunner.Run(GameObject, BlurRoutine(blur, blurRadius, duration));
    }

    private IEnumerator BlurRoutine(DualKawaseBlur blur, float target, float duration)
    {
        var start = blur.BlurRadius.Value;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.FrameDeltaTime;
            blur.BlurRadius.Value = start + Math.Clamp(elapsed / duration, 0f, 1f) * (target - start);
            yield return null;
        }
        blur.BlurRadius.Value = target;
        if (target <= 0f) blur.Active = false;
    }
}
