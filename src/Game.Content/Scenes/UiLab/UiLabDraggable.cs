using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Content.Scenes.UiLab;

/// <summary>A lab item the pointer drags around its canvas; it comes to the front when picked up.</summary>
public sealed class UiLabDraggable : Component, IBeginDragListener, IDragListener, IEndDragListener
{
    public int DropCount { get; private set; }

    public void OnBeginDrag(PointerEvent pointer) => Transform.SetAsLastSibling();

    public void OnDrag(PointerEvent pointer)
    {
        var rect = GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return;
        // Pointer pixels into canvas units: the canvas is scaled to the screen.
        rect.AnchoredPosition += pointer.Delta / canvas.ScaleFactor;
    }

    public void OnEndDrag(PointerEvent pointer) => DropCount++;
}
