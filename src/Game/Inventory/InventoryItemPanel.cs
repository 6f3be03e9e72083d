using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>The quantity label of a stack widget, one for each orientation so the number always reads upright.</summary>
public sealed class InventoryItemPanel : Component
{
    public CanvasText? quantity;

    /// <summary>Shows or hides the label's panel.</summary>
    public void Show(bool show) => GameObject.SetActive(show);
}
