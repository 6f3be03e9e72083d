using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>A floating icon on the screen: fades its image toward shown or hidden, and removes itself once faded out.</summary>
public sealed class FloatingIcon : Component
{
    /// <summary>The smoothing time of the running fade, seconds.</summary>
    public float fadeTime;

    /// <summary>The image on the same object.</summary>
    public Image? iconImage;

    /// <summary>-1 idle, 1 fading in, 0 fading out.</summary>
    public float targetFade = -1f;

    private float fadeVelocity;

    protected override void OnCreate() => iconImage ??= GetComponent<Image>();

    /// <summary>Starts fading in from transparent.</summary>
    public void FadeIn(float fadeTime)
    {
        iconImage ??= GetComponent<Image>();
        if (!iconImage.IsAlive()) return;
        this.fadeTime = fadeTime;
        targetFade = 1f;
        iconImage.Color = iconImage.Color.WithAlpha(0f);
    }

    /// <summary>Starts fading out; the icon is destroyed once nearly transparent.</summary>
    public void FadeOut(float fadeTime)
    {
        this.fadeTime = fadeTime;
        targetFade = 0f;
    }

    protected override void OnUpdate()
    {
        if (targetFade < 0f || !iconImage.IsAlive()) return;
        var alpha = Maths.SmoothDamp(iconImage.Color.A, targetFade, ref fadeVelocity, fadeTime, float.PositiveInfinity, Time.FrameDeltaTime);
        iconImage.Color = iconImage.Color.WithAlpha(alpha);
        if (alpha < 0.01f && targetFade == 0f) Host.Destroy(GameObject);
    }
}
