using Engine;
using Engine.Input;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Content.Scenes;

/// <summary>
/// Escape on a page of the main menu goes back to its entries, as the page's Back button does; not while a control is
/// being rebound, where Escape cancels the rebind.
/// </summary>
public sealed class PageKeys : Component
{
    /// <summary>The pages' Back button.</summary>
    public UIButton? Back;

    // A rebind cancelled by this very Escape has already ended when this update runs, so the frame before counts too.
    private bool wasRebinding;

    protected override void OnUpdate()
    {
        var rebinding = InputManager.HasReference && InputManager.Instance.IsRebinding;
        var skip = rebinding || wasRebinding;
        wasRebinding = rebinding;
        if (skip || !Back.IsAlive()) return;
        var input = Host.GetSystem<InputSystem>();
        if (input == null) return;
        foreach (var device in input.Devices)
            if (device is Keyboard keyboard && keyboard.WasPressedThisFrame(Key.Escape))
            {
                Back.Click();
                return;
            }
    }
}
