using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>One cell of a grid: its frame, the stack widget covering it, and the canvas group that dims a locked cell.</summary>
public sealed class InventorySlot : Component
{
    /// <summary>Shows the normal or the restricted frame.</summary>
    public Image? frame;

    /// <summary>The stack widget covering this cell, or none.</summary>
    public InventoryItem? itemInSlot;

    private CanvasGroup? canvasGroup;
    private RectTransform? rectTransform;

    /// <summary>The cell's canvas group, taken from its object (added there when it has none) on first use.</summary>
    public CanvasGroup CanvasGroup => canvasGroup.OrNull() ?? (canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>());

    /// <summary>The cell's rectangle; its pivot is its top-left corner, so its position is that corner.</summary>
    public RectTransform RectTransform => rectTransform.OrNull() ?? (rectTransform = GetComponent<RectTransform>() ?? AddComponent<RectTransform>());
}
