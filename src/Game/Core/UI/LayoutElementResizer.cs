using Engine.UI;

namespace Vesk.Runtime;

/// <summary>A layout element that takes its preferred width, height or both from its first child, plus padding.</summary>
public sealed class LayoutElementResizer : LayoutElement
{
    public bool AutoResizeWidth;

    public bool AutoResizeHeight;

    public float WidthPadding;

    public float HeightPadding;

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
}
