using System.Numerics;
using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>
/// A hint button: the glyph of an action's current control beside a name, with an optional separator shown before
/// it. The glyph is sized to <see cref="ButtonSize"/> times the glyph's own scale, on its rectangle and for layout.
/// </summary>
public sealed class InteractButton : Component
{
    /// <summary>Shown before the button while it is shown (optional).</summary>
    public GameObject? Separator;

    /// <summary>The name beside the glyph.</summary>
    public CanvasText InteractInfo = null!;

    /// <summary>The image of the glyph.</summary>
    public Image ButtonImage = null!;

    /// <summary>The glyph's size at a glyph scale of 1.</summary>
    public Vector2 ButtonSize;

    private RectTransform? buttonRect;
    private LayoutElement? buttonLayout;
    private bool layoutLookedUp;

    /// <summary>Shows the button (and its separator) with a name and a glyph sized by the glyph's scale.</summary>
    public void SetButton(string name, Sprite? glyph, Vector2 scale)
    {
        if (Separator.IsAlive()) Separator.SetActive(true);
        GameObject.SetActive(true);
        InteractInfo.Text = name;
        ButtonImage.Sprite = glyph;

        buttonRect ??= ButtonImage.RectTransform;
        if (!layoutLookedUp)
        {
            buttonLayout = ButtonImage.GetComponent<LayoutElement>();
            layoutLookedUp = true;
        }
        var size = ButtonSize * scale;
        buttonRect.SetSize(size);
        if (buttonLayout.IsAlive())
        {
            buttonLayout.PreferredWidth = size.X;
            buttonLayout.PreferredHeight = size.Y;
        }
    }

    /// <summary>Hides the button and its separator.</summary>
    public void HideButton()
    {
        GameObject.SetActive(false);
        if (Separator.IsAlive()) Separator.SetActive(false);
    }
}
