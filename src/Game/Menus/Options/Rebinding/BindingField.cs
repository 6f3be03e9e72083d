using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>One row of the rebinding list: the binding's name, its control and the button that rebinds it.</summary>
public sealed class BindingField : Component
{
    /// <summary>The binding's localized name.</summary>
    public CanvasText? BindingName;

    /// <summary>The bound control, or the waiting and none texts.</summary>
    public CanvasText? BindingControl;

    /// <summary>Starts a rebind of the binding.</summary>
    public Button? RebindControlButton;
}
