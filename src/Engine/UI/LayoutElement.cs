namespace Engine.UI;

/// <summary>
/// Overrides the sizes layout groups read for its element. Negative values leave the element's other components
/// (a text's or an image's own size) to decide. The preferred sizes are virtual so a subclass can compute them.
/// </summary>
public class LayoutElement : Component, ILayoutElement
{
    private float preferredWidth = -1f;
    private float preferredHeight = -1f;

    /// <summary>Leaves the element out of its parent's layout altogether.</summary>
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public virtual float PreferredWidth
    {
        get => preferredWidth;
        set => preferredWidth = value;
    }

    public virtual float PreferredHeight
    {
        get => preferredHeight;
        set => preferredHeight = value;
    }

    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    public int LayoutPriority { get; set; } = 1;
}
