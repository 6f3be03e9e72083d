using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>
/// Writes a localized tooltip into a text the menu shares while the pointer is over this element: only while its
/// button (when one is set) is interactable. The text stays after the pointer leaves, until another tooltip replaces it.
/// </summary>
public sealed class MenuHoverTooltip : Component, IPointerEnterListener, IPointerExitListener
{
    /// <summary>The button whose interactable flag gates the tooltip; optional.</summary>
    public UIButton? ButtonHover;

    /// <summary>The shared tooltip text.</summary>
    public CanvasText? TooltipText;

    public GString TooltipMessage = new();

    private bool isHover;

    /// <summary>Whether the pointer is over the element with the tooltip shown.</summary>
    public bool IsHover => isHover;

    protected override void OnCreate() => TooltipMessage.SubscribeGloc(text =>
    {
        // A language change while the tooltip shows puts the new text in at once.
        if (isHover && TooltipText.IsAlive()) TooltipText.Text = text;
    });

    public void OnPointerEnter(PointerEvent pointer) => Show();

    public void OnPointerExit(PointerEvent pointer) => Leave();

    /// <summary>What the pointer's enter does, for the keyboard's highlight as well.</summary>
    public void Show()
    {
        if (ButtonHover.IsAlive() && !ButtonHover.Interactable) return;
        if (TooltipText.IsAlive()) TooltipText.Text = TooltipMessage.Value;
        isHover = true;
    }

    /// <summary>What the pointer's exit does.</summary>
    public void Leave() => isHover = false;
}
