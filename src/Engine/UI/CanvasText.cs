using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text drawn on a canvas inside its rectangle: font, size, colour, alignment, wrapping and inline size and
/// colour tags. Its preferred size is the unwrapped text's width and the height at its current width.
/// </summary>
public class CanvasText : Graphic, ILayoutElement
{
    private string text = string.Empty;
    private UiFont? font;
    private float fontSize = 24f;
    private Alignment alignment = Alignment.UpperLeft;
    private bool wrap = true;
    private bool richText = true;
    private TextDirection direction = TextDirection.Auto;
    private float lineSpacing = 1f;
    private TextLayoutSettings? cachedSettings;
    private TextLayoutResult cachedLayout = TextLayoutResult.Empty;

    // Layout groups ask for preferred sizes several times a frame: the measuring layouts keep caches of their own.
    private TextLayoutSettings? measuredSettings;
    private TextLayoutResult measuredLayout = TextLayoutResult.Empty;
    private TextLayoutSettings? wrappedSettings;
    private TextLayoutResult wrappedLayout = TextLayoutResult.Empty;

    /// <summary>The text, tags included.</summary>
    public string Text
    {
        get => text;
        set => ContentChange(ref text, value);
    }

    /// <summary>The font; null uses <see cref="UiFont.Default"/>.</summary>
    public UiFont? Font
    {
        get => font;
        set => ContentChange(ref font, value);
    }

    /// <summary>The pixel height of a line of text, in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => ContentChange(ref fontSize, value);
    }

    public Alignment Alignment
    {
        get => alignment;
        set => ContentChange(ref alignment, value);
    }

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap
    {
        get => wrap;
        set => ContentChange(ref wrap, value);
    }

    /// <summary>Reads size and colour tags; off shows them as written.</summary>
    public bool RichText
    {
        get => richText;
        set => ContentChange(ref richText, value);
    }

    public TextDirection Direction
    {
        get => direction;
        set => ContentChange(ref direction, value);
    }

    /// <summary>A factor on the distance between lines.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => ContentChange(ref lineSpacing, value);
    }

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

    private TextLayoutResult Layout(float width, float height, bool wrap) => Cached(ref cachedSettings, ref cachedLayout, width, height, wrap);

    private TextLayoutResult Cached(ref TextLayoutSettings? key, ref TextLayoutResult layout, float width, float height, bool wrap)
    {
        var settings = new TextLayoutSettings(Text ?? string.Empty, EffectiveFont, FontSize, Alignment, wrap, width, height, RichText, InlineSprites, Direction, LineSpacing);
        if (settings == key) return layout;
        var ui = GameObject.Host.GetSystem<UiSystem>();
        layout = TextLayout.Build(settings, ui != null ? ui.ReportMissingCharacter : null);
        key = settings;
        return layout;
    }

    /// <summary>The size the whole text takes on one line per paragraph.</summary>
    public Vector2 PreferredSize => Cached(ref measuredSettings, ref measuredLayout, float.PositiveInfinity, 0f, false).ContentSize;

    float ILayoutElement.PreferredWidth => PreferredSize.X;

    float ILayoutElement.PreferredHeight => Wrap ? Cached(ref wrappedSettings, ref wrappedLayout, RectTransform.Size.X, 0f, true).ContentSize.Y : PreferredSize.Y;
}
