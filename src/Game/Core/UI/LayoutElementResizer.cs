using Engine.UI;

namespace Vesk.Runtime;

/// <summary>A layout element that takes its preferred width, height or both from its first child, plus padding.</summary>
public sealed class LayoutElementResizer : LayoutElement
{
    private bool autoResizeWidth;
    private bool autoResizeHeight;
    private float widthPadding;
    private float heightPadding;

    public bool AutoResizeWidth
    {
        get => autoResizeWidth;
        set => Change(ref autoResizeWidth, value);
    }

    public bool AutoResizeHeight
    {
        get => autoResizeHeight;
        set => Change(ref autoResizeHeight, value);
    }

    public float WidthPadding
    {
        get => widthPadding;
        set => Change(ref widthPadding, value);
    }

    public float HeightPadding
    {
        get => heightPadding;
        set => Change(ref heightPadding, value);
    }

    // Its sizes follow its own settings, which mark the canvas as they change, and its first child, whose changes
    // mark it anyway.
    protected override bool ReportsLayoutChanges => true;

    /// <summary>The first child's preferred width plus the padding when resizing the width; else the stored value.</summary>
    public override float PreferredWidth
    {
        get => AutoResizeWidth ? UiLayout.GetPreferredWidth(FirstChild()) + WidthPadding : base.PreferredWidth;
        set => base.PreferredWidth = value;
    }

    /// <summary>The first child's preferred height plus the padding when resizing the height; else the stored value.</summary>
    public override float PreferredHeight
    {
        get => AutoResizeHeight ? UiLayout.GetPreferredHeight(FirstChild()) + HeightPadding : base.PreferredHeight;
        set => base.PreferredHeight = value;
    }

    // The element is built around its first child, which must exist and be a UI element.
    private RectTransform FirstChild() =>
        Transform.GetChild(0).GameObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"The first child of '{Name}' has no rectangle to size by.");

    private void Change<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        SetLayoutDirty();
    }
}
