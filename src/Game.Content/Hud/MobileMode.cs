using Engine;
using Engine.Device;
using Engine.Input;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Content.Hud;

/// <summary>
/// Switches a running game into mobile mode and back, as a phone or a desktop would start it, for scripted play and
/// trying the touch controls on a desktop: the device reads as handheld (the cursor stays free, the virtual devices
/// the controls write into are there), and the scene's managers and mobile checkers follow at once. Scenes loaded
/// later read the device as they are built.
/// </summary>
public static class MobileMode
{
    public static void Switch(EngineHost host, bool on)
    {
        DeviceService.Of(host).ForcedKind = on ? DeviceKind.Handheld : DeviceKind.Desktop;
        if (on) InputSystem.Of(host).GetOrAddVirtualDevices();
        if (InputManager.HasReference) InputManager.Instance.isMobile = on;
        if (MobileInterfaceManager.HasReference) MobileInterfaceManager.Instance.IsMobile = on;
        if (GameManager.HasReference)
        {
            var game = GameManager.Instance;
            game.IsMobile = on;
            // The controls show over play, not over the pause or the inventory, which bring them back when they close.
            game.SetPanelInteractable(game.MobilePanel, on && !game.IsPaused && !game.IsInventoryShown);
        }
        foreach (var checker in host.FindAll<MobileChecker>())
        {
            // A checker runs again each time it is enabled.
            checker.isMobile = on;
            if (!checker.Enabled) continue;
            checker.Enabled = false;
            checker.Enabled = true;
        }
    }
}
