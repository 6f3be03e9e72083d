using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws inside its element's rectangle: a colour, whether it takes pointer hits, and an
/// optional material of its own (named properties and keywords, read by the renderer).
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rectTransform;

    /// <summary>
    /// Sets something the graphic's preferred size depends on (a text's content, an image's picture); once a layout
    /// reads the graphic's sizes, a change marks its canvas for layout. A graphic no layout reads is laid out by its
    /// rectangle alone, so its changes cost no layout.
    /// </summary>
    protected void ContentChange<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (GameObject?.Transform.RectTransform is { SizesRead: true }) MarkUiLayout();
    }

    /// <summary>The tint and alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A second colour multiplied in by widgets for their hover, press and disabled looks.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic; off lets hits fall through to what lies behind.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// A material of its own, or null for the plain UI look: its colour tints the graphic, its main texture replaces
    /// the picture, and a shader registered under its name draws it with its properties and keywords.
    /// </summary>
    public Material? Material { get; set; }

    /// <summary>The element's rectangle, added on first use.</summary>
    public RectTransform RectTransform => rectTransform.OrNull() ?? (rectTransform = GetComponent<RectTransform>() ?? AddComponent<RectTransform>());

    /// <summary>The canvas this graphic belongs to.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The colour drawn: own colour, widget tint and the material's colour when it sets one.</summary>
    public Color DrawColor
    {
        get
        {
            var color = Color * Tint;
            var material = Material.OrNull();
            return material != null && material.HasProperty(Material.ColorId) ? color * material.Color : color;
        }
    }

    /// <summary>The colour's alpha times the alpha of every canvas group above.</summary>
    public float EffectiveAlpha => Color.A * CanvasGroupState.Of(GameObject).Alpha;

    /// <summary>Whether a local point (the element's own space) counts as a hit; the rectangle by default.</summary>
    public virtual bool HitsLocalPoint(System.Numerics.Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);
}
