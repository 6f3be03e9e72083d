using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>A sub-objective row's checkmark: one picture while open, another once checked.</summary>
public sealed class ObjectiveUICheckmark : Component
{
    public Sprite? NormalSprite;
    public Sprite? CheckedSprite;

    private Image? image;
    private bool isChecked;

    /// <summary>The image on this object, looked up again when the cached one is gone.</summary>
    public Image? Checkmark => image.IsAlive() ? image : image = GetComponent<Image>();

    public bool Checked
    {
        get => isChecked;
        set
        {
            if (Checkmark is { } shown) shown.Sprite = value ? CheckedSprite : NormalSprite;
            isChecked = value;
        }
    }
}
