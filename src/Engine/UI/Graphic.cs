namespace Engine.UI;

/// <summary>
/// Something a canvas draws inside its element's rectangle: a colour, whether it takes pointer hits, and an
/// optional material of its own (named properties and keywords, read by the renderer).
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rectTransform;

    /// <summary>The tint and alpha.</summary>
    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>A second colour multiplied in by widgets for their hover, press and disabled looks.</summary>
    public UiColor Tint { get; set; } = UiColor.White;

    /// <summary>Whether the pointer can hit this graphic; off lets hits fall through to what lies behind.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A material drawn with in place of the plain UI one, or null.</summary>
    public object? Material { get; set; }

    /// <summary>The element's rectangle, added on first use.</summary>
    public RectTransform RectTransform => rectTransform.OrNull() ?? (rectTransform = GetComponent<RectTransform>() ?? AddComponent<RectTransform>());

    /// <summary>The canvas this graphic belongs to.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The colour's alpha times the alpha of every canvas group above.</summary>
    public float EffectiveAlpha => Color.A * CanvasGroupState.Of(GameObject).Alpha;

    /// <summary>Whether a local point (the element's own space) counts as a hit; the rectangle by default.</summary>
    public virtual bool HitsLocalPoint(System.Numerics.Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);
}
