using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A sprite, or a plain colour without one, stretched over its rectangle; optionally filled horizontally,
/// vertically or radially by <see cref="FillAmount"/>. Its preferred size is the sprite's pixel size.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float fillAmount = 1f;

    private Sprite? sprite;

    /// <summary>
    /// The sprite; once a layout reads the image's sizes, a new one of another size marks its canvas for layout (one
    /// of the same size leaves the sizes a layout reads as they were: a sprite sheet's frames change many times a second).
    /// </summary>
    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite != null && value != null && sprite.PixelSize == value.PixelSize) sprite = value;
            else ContentChange(ref sprite, value);
        }
    }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>The visible share, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Maths.Clamp01(value);
    }

    /// <summary>Radial fills sweep clockwise (on screen) when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Strips grow from the right or the bottom instead.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool KeepAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SizeToSprite()
    {
        if (Sprite != null) RectTransform.SetSize(Sprite.PixelSize);
    }

    /// <summary>The part of the rectangle the sprite covers once the aspect is kept, in local space.</summary>
    public Rect DrawRect
    {
        get
        {
            var rect = RectTransform.Rect;
            if (!KeepAspect || Sprite == null || Sprite.PixelSize.X <= 0f || Sprite.PixelSize.Y <= 0f) return rect;
            var size = Sprite.PixelSize;
            var scale = MathF.Min(rect.Width / size.X, rect.Height / size.Y);
            var shown = size * scale;
            var offset = (rect.Size - shown) * 0.5f;
            return new Rect(rect.X + offset.X, rect.Y + offset.Y, shown.X, shown.Y);
        }
    }

    float ILayoutElement.PreferredWidth => Sprite?.PixelSize.X ?? 0f;

    float ILayoutElement.PreferredHeight => Sprite?.PixelSize.Y ?? 0f;

    /// <summary>
    /// The filled outline as a fan of points in local space (the centre first for radial fills), with texture
    /// coordinates in the sprite's 0..1 space: what a renderer draws. Empty when nothing shows.
    /// </summary>
    public void GetFillShape(List<Vector2> points, List<Vector2> uvs)
    {
        points.Clear();
        uvs.Clear();
        var rect = DrawRect;
        void Add(float u, float v)
        {
            points.Add(rect.PointAt(new Vector2(u, v)));
            uvs.Add(new Vector2(u, v));
        }

        var amount = FillMethod == ImageFillMethod.None ? 1f : fillAmount;
        if (amount <= 0f) return;
        switch (FillMethod)
        {
            case ImageFillMethod.Horizontal:
            {
                float u0 = FillFromEnd ? 1f - amount : 0f, u1 = FillFromEnd ? 1f : amount;
                Add(u0, 0f); Add(u1, 0f); Add(u1, 1f); Add(u0, 1f);
                return;
            }
            case ImageFillMethod.Vertical:
            {
                float v0 = FillFromEnd ? 1f - amount : 0f, v1 = FillFromEnd ? 1f : amount;
                Add(0f, v0); Add(1f, v0); Add(1f, v1); Add(0f, v1);
                return;
            }
            case ImageFillMethod.Radial when amount < 1f:
            {
                Add(0.5f, 0.5f);
                // Sample the sweep finely enough that the edge of the square reads as straight.
                var steps = Math.Max(2, (int)MathF.Ceiling(amount * 64f));
                for (var i = 0; i <= steps; i++)
                {
                    var angle = amount * MathF.Tau * i / steps * (FillClockwise ? 1f : -1f);
                    var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
                    var reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
                    var uv = new Vector2(0.5f) + direction * reach;
                    Add(uv.X, uv.Y);
                }
                return;
            }
            default:
                Add(0f, 0f); Add(1f, 0f); Add(1f, 1f); Add(0f, 1f);
                return;
        }
    }
}
