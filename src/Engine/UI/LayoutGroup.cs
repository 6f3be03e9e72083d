using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places the active child elements of its element, in child order, inside its rectangle less the padding. Layout
/// runs after late update and before drawing, parents before children, so positions read after the end of the
/// frame in which children were made are final. It also reports its own sizes to the layout above.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    private RectTransform? rectTransform;
    private Padding padding;
    private Alignment childAlignment = Alignment.UpperLeft;

    public Padding Padding
    {
        get => padding;
        set => Change(ref padding, value);
    }

    /// <summary>Where the block of children sits when it does not fill the rectangle.</summary>
    public Alignment ChildAlignment
    {
        get => childAlignment;
        set => Change(ref childAlignment, value);
    }

    /// <summary>
    /// Whether every change of this group's settings marks its canvas for layout: true for the engine's groups; a
    /// group written elsewhere returns true only when it calls <see cref="SetLayoutDirty"/> whenever its own settings
    /// change (its children's changes are seen without it). Until then its canvas is laid out at every pass.
    /// </summary>
    protected internal virtual bool ReportsLayoutChanges => GetType().Assembly == typeof(LayoutGroup).Assembly;

    /// <summary>Marks this group's canvas for layout.</summary>
    protected void SetLayoutDirty() => MarkUiLayout();

    /// <summary>Sets a setting of the group, marking its canvas for layout when it changes.</summary>
    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkUiLayout();
    }

    public RectTransform RectTransform => rectTransform.OrNull() ?? (rectTransform = GetComponent<RectTransform>() ?? AddComponent<RectTransform>());

    private readonly List<RectTransform> layoutChildren = new();

    /// <summary>
    /// The children this group places: active, with a rectangle, not ignoring layout. The group's one list, refilled at
    /// each call (layout asks every frame, and a new list each time would feed the collector): read it before asking again.
    /// </summary>
    public List<RectTransform> GetLayoutChildren()
    {
        var result = layoutChildren;
        result.Clear();
        foreach (var child in Transform.Children)
        {
            var go = child.GameObject;
            if (go.IsDestroyed || !go.ActiveSelf) continue;
            var rect = go.Transform.RectTransform;
            if (rect == null || UiLayout.IgnoresLayout(rect)) continue;
            result.Add(rect);
        }
        return result;
    }

    /// <summary>Places the children now.</summary>
    public abstract void Arrange();

    public virtual float MinWidth => -1f;
    public virtual float PreferredWidth => -1f;
    public virtual float FlexibleWidth => -1f;
    public virtual float MinHeight => -1f;
    public virtual float PreferredHeight => -1f;
    public virtual float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    /// <summary>Puts a child's top-left corner at a point measured from this rectangle's top-left, with a size.</summary>
    protected static void Place(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        // Anchored at the parent's top-left, so the place does not depend on the parent's pivot.
        var pivot = child.Pivot;
        child.Set(Vector2.Zero, Vector2.Zero, pivot, size, topLeft + pivot * size);
    }
}
