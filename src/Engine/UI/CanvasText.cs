using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text drawn on a canvas inside its rectangle: font, size, colour, alignment, wrapping and inline size and
/// colour tags. Its preferred size is the unwrapped text's width and the height at its current width.
/// </summary>
public class CanvasText : Graphic, ILayoutElement
{
    private TextLayoutSettings? cachedSettings;
    private TextLayoutResult cachedLayout = TextLayoutResult.Empty;

    /// <summary>The text, tags included.</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>The font; null uses <see cref="UiFont.Default"/>.</summary>
    public UiFont? Font { get; set; }

    /// <summary>The pixel height of a line of text, in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    public Alignment Alignment { get; set; } = Alignment.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Reads size and colour tags; off shows them as written.</summary>
    public bool RichText { get; set; } = true;

    public TextDirection Direction { get; set; } = TextDirection.Auto;

    /// <summary>A factor on the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The sheet "&lt;sprite=N&gt;" tags draw from; only texts with inline sprites have one.</summary>
    protected virtual SpriteSheet? InlineSprites => null;

    /// <summary>The font actually used.</summary>
    public UiFont EffectiveFont => Font ?? UiFont.Default;

    /// <summary>The text laid out in the current rectangle (cached until something it depends on changes).</summary>
    public TextLayoutResult GetLayout()
    {
        var size = RectTransform.Size;
        return Layout(size.X, size.Y, Wrap);
    }

    private TextLayoutResult Layout(float width, float height, bool wrap)
    {
        var settings = new TextLayoutSettings(Text ?? string.Empty, EffectiveFont, FontSize, Alignment, wrap, width, height, RichText, InlineSprites, Direction, LineSpacing);
        if (settings == cachedSettings) return cachedLayout;
        var ui = GameObject.Host.GetSystem<UiSystem>();
        var result = TextLayout.Build(settings, ui != null ? ui.ReportMissingCharacter : null);
        cachedSettings = settings;
        cachedLayout = result;
        return result;
    }

    /// <summary>The size the whole text takes on one line per paragraph.</summary>
    public Vector2 PreferredSize => Layout(float.PositiveInfinity, 0f, false).ContentSize;

    float ILayoutElement.PreferredWidth => Layout(float.PositiveInfinity, 0f, false).ContentSize.X;

    float ILayoutElement.PreferredHeight => Wrap ? TextLayout.Build(new TextLayoutSettings(Text ?? string.Empty, EffectiveFont, FontSize, Alignment, true, RectTransform.Size.X, 0f, RichText, InlineSprites, Direction, LineSpacing)).ContentSize.Y : PreferredSize.Y;
}
