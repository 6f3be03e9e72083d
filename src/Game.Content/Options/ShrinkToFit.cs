using Engine;
using Engine.UI;

namespace Game.Content.Options;

/// <summary>
/// Keeps a one-line text inside its rectangle's width in every language: a text too long for it is drawn smaller,
/// down to a floor, and a shorter one grows back to the text's own size.
/// </summary>
public sealed class ShrinkToFit : Component
{
    public CanvasText? Text;

    /// <summary>The size the text is drawn at when it fits.</summary>
    public float FontSize = 18f;

    /// <summary>The smallest size it is shrunk to.</summary>
    public float MinimumSize = 11f;

    private string? fitted;
    private float fittedWidth;

    protected override void OnLateUpdate()
    {
        if (!Text.IsAlive()) return;
        var width = Text.RectTransform.Rect.Width;
        if (ReferenceEquals(fitted, Text.Text) && fittedWidth == width) return;
        fitted = Text.Text;
        fittedWidth = width;
        Text.FontSize = FontSize;
        var needed = Text.PreferredSize.X;
        if (needed > width && needed > 0f) Text.FontSize = MathF.Max(MinimumSize, FontSize * width / needed);
    }
}
