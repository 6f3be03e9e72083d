using System.Numerics;
using Engine.UI;

namespace Game.Tests.UI;

/// <summary>Where a text's laid-out characters are drawn on the screen, as the renderer places them.</summary>
internal static class DrawnText
{
    /// <summary>The left and right ends of the drawn characters in screen units; fails on a text that draws nothing.</summary>
    public static (float Left, float Right) Extent(CanvasText text)
    {
        var glyphs = text.GetLayout().Glyphs.Where(static g => g.Codepoint != ' ').ToList();
        Assert.True(glyphs.Count > 0, $"'{text.GameObject.Name}' draws nothing.");
        var rect = text.RectTransform.Rect;
        var matrix = text.Transform.LocalToWorldMatrix;
        float X(float x) => Vector3.Transform(new Vector3(rect.X + x, rect.Y, 0f), matrix).X;
        return (glyphs.Min(g => X(g.Position.X)), glyphs.Max(g => X(g.Position.X + g.Advance)));
    }
}
