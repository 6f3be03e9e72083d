using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text with inline sprites standing in the 3D world, laid out like a canvas text in a box of
/// <see cref="Size"/> world units centred on its object and drawn with the scene. Lines run along the object's right
/// axis and down its up axis, so it reads correctly to a camera looking along the object's forward axis.
/// </summary>
public sealed class WorldText : Component
{
    private TextLayoutSettings? cachedSettings;
    private TextLayoutResult cachedLayout = TextLayoutResult.Empty;

    public string Text { get; set; } = string.Empty;

    public UiFont? Font { get; set; }

    /// <summary>The height of a line in world units.</summary>
    public float FontSize { get; set; } = 0.2f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The box the text is laid out in, world units.</summary>
    public Vector2 Size { get; set; } = new(2f, 0.5f);

    public Alignment Alignment { get; set; } = Alignment.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    public TextDirection Direction { get; set; } = TextDirection.Auto;

    public SpriteSheet? SpriteSheet { get; set; }

    public UiFont EffectiveFont => Font ?? UiFont.Default;

    /// <summary>The text laid out in its box; positions are world units from the box's top-left corner.</summary>
    public TextLayoutResult GetLayout()
    {
        var settings = new TextLayoutSettings(Text ?? string.Empty, EffectiveFont, FontSize, Alignment, Wrap, Size.X, Size.Y, RichText, SpriteSheet, Direction);
        if (settings == cachedSettings) return cachedLayout;
        var ui = Host.GetSystem<UiSystem>();
        cachedLayout = TextLayout.Build(settings, ui != null ? ui.ReportMissingCharacter : null);
        cachedSettings = settings;
        return cachedLayout;
    }

    /// <summary>A point of the text box (x right, y down from its top-left) in world space.</summary>
    public Vector3 BoxToWorld(Vector2 point) => Transform.TransformPoint(new Vector3(point.X - Size.X * 0.5f, Size.Y * 0.5f - point.Y, 0f));

    protected internal override void OnEnable() => UiSystem.Of(Host).RegisterWorldText(this);

    protected internal override void OnDisable() => UiSystem.Of(Host).UnregisterWorldText(this);
}
