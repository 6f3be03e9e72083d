using System.Numerics;
using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>
/// Chooses each frame which crosshair the HUD's reticle image shows: an object's own reticle, the first listed
/// provider that applies (the drag controller's), the interact reticle while the interact ray hits something, or
/// the default one. It sits on the player's camera object beside the interact controller.
/// </summary>
public sealed class ReticleController : Component
{
    /// <summary>The crosshair when nothing is targeted.</summary>
    public Reticle DefaultReticle = new();

    /// <summary>The crosshair while the interact ray hits an object.</summary>
    public Reticle InteractReticle = new();

    /// <summary>Ease between the default and interact crosshair sizes instead of switching at once.</summary>
    public bool DynamicReticle = true;

    /// <summary>Easing time of the size, seconds.</summary>
    public float ChangeTime = 0.05f;

    /// <summary>The providers asked in order after an object's own reticle.</summary>
    public IReticleProvider[] ReticleProviders = [];

    private InteractController? interactController;
    private Image? reticleImage;
    private RectTransform? crosshairRect;
    private CustomInteractReticle? holdReticle;
    private Vector2 crosshairChangeVel;
    private bool resetReticle;

    protected override void OnCreate()
    {
        interactController = GetComponent<InteractController>();
        reticleImage = GameManager.HasReference ? GameManager.Instance.ReticleImage : null;
        crosshairRect = reticleImage?.RectTransform;
    }

    protected override void OnUpdate()
    {
        if (reticleImage == null || crosshairRect == null) return;
        var target = interactController.IsAlive() ? interactController.RaycastObject : null;

        var own = target?.GetComponent<CustomInteractReticle>();
        if (holdReticle.IsAlive() || own != null)
        {
            var provider = holdReticle.IsAlive() ? holdReticle : own!;
            var (_, reticle, hold) = provider.OnProvideReticle();
            holdReticle = hold ? provider : null;
            ChangeReticle(reticle);
            resetReticle = true;
            return;
        }
        holdReticle = null;

        foreach (var provider in ReticleProviders)
        {
            if (provider is Component component && !component.IsAlive()) continue;
            var (type, reticle, hold) = provider.OnProvideReticle();
            if (reticle == null || type == null) continue;
            if (!hold && (target == null || target.GetComponent(type) == null)) continue;
            ChangeReticle(reticle);
            resetReticle = true;
            return;
        }

        if (resetReticle)
        {
            reticleImage.Color = Color.White;
            crosshairRect.SizeDelta = DefaultReticle.Size;
            resetReticle = false;
        }
        var shown = target != null ? InteractReticle : DefaultReticle;
        if (!DynamicReticle)
        {
            ChangeReticle(shown);
            return;
        }
        reticleImage.Sprite = shown.Sprite;
        reticleImage.Color = shown.Color;
        crosshairRect.SizeDelta = Maths.SmoothDamp(crosshairRect.SizeDelta, shown.Size, ref crosshairChangeVel, ChangeTime, Time.DeltaTime);
    }

    /// <summary>Shows a crosshair at once (sprite, tint and size); with none, no sprite, white, and no size.</summary>
    public void ChangeReticle(Reticle? reticle)
    {
        if (reticleImage == null || crosshairRect == null) return;
        reticleImage.Sprite = reticle?.Sprite;
        reticleImage.Color = reticle?.Color ?? Color.White;
        crosshairRect.SizeDelta = reticle?.Size ?? Vector2.Zero;
    }
}
