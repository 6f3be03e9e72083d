using Engine;
using Engine.Device;
using Vesk.Runtime;

/// <summary>
/// Shows and hides named groups of on-screen controls when gameplay asks (the knife asks for "KnifeInterface").
/// Outside mobile mode it does nothing, so gameplay can ask on every device.
/// </summary>
public sealed class MobileInterfaceManager : Singleton<MobileInterfaceManager>
{
    /// <summary>Whether the scene runs in mobile mode; taken from the game manager at creation.</summary>
    public bool IsMobile;

    /// <summary>The named groups, in the order they are switched.</summary>
    public List<MobileCommandItem> CommandInterface = new();

    // A scene without a game manager (a lab) takes the device's kind instead.
    protected override void OnCreate() => IsMobile = GameManager.HasReference ? GameManager.Instance.IsMobile : DeviceService.Of(Host).IsHandheld;

    /// <summary>In mobile mode, switches every group of that exact name on or off, in list order.</summary>
    public void RunCommand(string command, bool state)
    {
        if (!IsMobile) return;
        foreach (var item in CommandInterface)
            if (string.Equals(item.commandName, command, StringComparison.Ordinal)) item.Activate(state);
    }
}
