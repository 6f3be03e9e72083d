using Engine;
using Engine.Input;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Content.Scenes;

/// <summary>
/// The keys of the main menu's pages: Escape goes back to its entries, as the page's Back button does, and Tab shows the
/// next page of the tab strip (Shift and Tab the one before), so the keyboard reaches every page. Neither while a
/// control is being rebound, where Escape cancels the rebind and Tab is the control picked.
/// </summary>
public sealed class PageKeys : Component
{
    /// <summary>The pages' Back button.</summary>
    public UIButton? Back;

    /// <summary>The pages' tab strip.</summary>
    public UIButtonTabs? Tabs;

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
        {
            if (device is not Keyboard keyboard) continue;
            if (keyboard.WasPressedThisFrame(Key.Escape))
            {
                Back.Click();
                return;
            }
            if (keyboard.WasPressedThisFrame(Key.Tab))
            {
                NextTab(keyboard.IsDown(Key.LeftShift) || keyboard.IsDown(Key.RightShift) ? -1 : 1);
                return;
            }
        }
    }

    // The page after (or before) the shown one, round the strip.
    private void NextTab(int step)
    {
        if (!Tabs.IsAlive() || Tabs.Tabs.Length == 0) return;
        var count = Tabs.Tabs.Length;
        var shown = Array.FindIndex(Tabs.Tabs, static tab => tab.IsAlive() && tab.ActiveSelf);
        Tabs.SelectTabWthButton(((shown < 0 ? 0 : shown + step) % count + count) % count);
    }
}
