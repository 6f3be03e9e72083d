using Engine;
using Engine.Device;

namespace Game.Content.Scenes.UiLab;

/// <summary>
/// Forces mobile mode in the lab, as a phone would run it: the device reads as handheld (the cursor stays free), the
/// touch-controls group is switched on through the mobile interface manager and the toolkit panels make room.
/// On a desktop, mouse drags stand in for touches.
/// </summary>
public sealed class UiLabMobileMode : Component
{
    /// <summary>The command group the toggle switches.</summary>
    public const string Command = "Touch Controls";

    public bool IsOn { get; private set; }

    public void Set(bool on)
    {
        if (on == IsOn || !MobileInterfaceManager.HasReference) return;
        var manager = MobileInterfaceManager.Instance;
        var device = DeviceService.Of(Host);
        IsOn = on;
        if (on)
        {
            device.ForcedKind = DeviceKind.Handheld;
            manager.IsMobile = true;
            manager.RunCommand(Command, true);
        }
        else
        {
            manager.RunCommand(Command, false);
            manager.IsMobile = false;
            device.ForcedKind = null;
        }
        Log.Info(on ? "ui-lab: mobile mode on; drag with the mouse as a finger." : "ui-lab: mobile mode off.");
    }

    protected override void OnDestroy()
    {
        // The forced kind outlives the scene on the host: leave it as it was found.
        if (IsOn) DeviceService.Of(Host).ForcedKind = null;
    }
}
