using Engine;
using Vesk.Input;

namespace Vesk.Runtime;

/// <summary>The controls menu's reset-to-defaults action on its own.</summary>
public sealed class UIControlsGroup : Component
{
    /// <summary>Prepares every binding back to its default; the next apply applies them.</summary>
    public void ResetBindings() => InputManager.ResetInputsToDefaults();
}
