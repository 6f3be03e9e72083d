using System.Collections;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>
/// One "picked up" notice: the item's name and icon, played in with the animator's show state, kept for a time,
/// played out with the hide state, then removed. Several can stand at once; each removes itself.
/// </summary>
public sealed class ItemPickupElement : Component
{
    public CanvasText PickupText = null!;

    public Image PickupIcon = null!;

    /// <summary>The side of the square the icon is fitted into, keeping its proportions.</summary>
    public float FitSize = 50f;

    public Animator Animator = null!;

    /// <summary>The trigger and state that play the notice in.</summary>
    public string ShowAnimation = "Show";

    /// <summary>The trigger and state that play the notice out.</summary>
    public string HideAnimation = "Hide";

    /// <summary>Sets the text and icon and runs the notice for <paramref name="time"/> seconds between its two animations.</summary>
    public void ShowItemPickup(string text, Sprite? icon, float time)
    {
        PickupText.Text = text;
        PickupIcon.Sprite = icon;
        if (icon != null && icon.PixelSize.X > 0f && icon.PixelSize.Y > 0f)
        {
            var scale = MathF.Min(FitSize / icon.PixelSize.X, FitSize / icon.PixelSize.Y);
            PickupIcon.RectTransform.SetSize(icon.PixelSize * scale);
        }
        StartRoutine(ShowPickup(time));
    }

    private IEnumerator ShowPickup(float time)
    {
        Animator.SetTrigger(ShowAnimation);
        yield return new WaitForAnimatorClip(Animator, ShowAnimation);
        yield return new WaitForSeconds(time);
        Animator.SetTrigger(HideAnimation);
        yield return new WaitForAnimatorClip(Animator, HideAnimation);
        yield return WaitForEndOfFrame.Instance;
        Host.Destroy(GameObject);
    }
}
