namespace Engine.UI;

/// <summary>
/// Overrides the sizes layout groups read for its element. Negative values leave the element's other components
/// (a text's or an image's own size) to decide. The preferred sizes are virtual so a subclass can compute them; such a
/// subclass's canvas is laid out at every pass unless it reports its changes (<see cref="ReportsLayoutChanges"/>).
/// </summary>
public class LayoutElement : Component, ILayoutElement
{
    private bool ignoreLayout;
    private float minWidth = -1f;
    private float minHeight = -1f;
    private float preferredWidth = -1f;
    private float preferredHeight = -1f;
    private float flexibleWidth = -1f;
    private float flexibleHeight = -1f;
    private int layoutPriority = 1;

    /// <summary>Leaves the element out of its parent's layout altogether.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => Change(ref ignoreLayout, value);
    }

    public float MinWidth
    {
        get => minWidth;
        set => Change(ref minWidth, value);
    }

    public float MinHeight
    {
        get => minHeight;
        set => Change(ref minHeight, value);
    }

    public virtual float PreferredWidth
    {
        get => preferredWidth;
        set => Change(ref preferredWidth, value);
    }

    public virtual float PreferredHeight
    {
        get => preferredHeight;
        set => Change(ref preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => flexibleWidth;
        set => Change(ref flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => flexibleHeight;
        set => Change(ref flexibleHeight, value);
    }

    public int LayoutPriority
    {
        get => layoutPriority;
        set => Change(ref layoutPriority, value);
    }

    /// <summary>
    /// Whether every change of the sizes this element reports marks its canvas for layout: true for the plain
    /// element; a subclass that computes its sizes returns true only when it calls <see cref="SetLayoutDirty"/>
    /// whenever they may change (its own children's changes are seen without it).
    /// </summary>
    protected internal virtual bool ReportsLayoutChanges => GetType() == typeof(LayoutElement);

    /// <summary>Marks this element's canvas for layout: what a computing subclass calls when its sizes change.</summary>
    protected void SetLayoutDirty() => MarkUiLayout();

    private void Change<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        MarkUiLayout();
    }
}
