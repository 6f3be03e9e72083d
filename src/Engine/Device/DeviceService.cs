namespace Engine.Device;

/// <summary>The device the game runs on, which tests can force, and the application's quit.</summary>
public sealed class DeviceService
{
    private readonly EngineHost host;

    private DeviceService(EngineHost host) => this.host = host;

    /// <summary>The host's device service, made on first use.</summary>
    public static DeviceService Of(EngineHost host)
    {
        var device = host.GetService<DeviceService>();
        if (device != null) return device;
        device = new DeviceService(host);
        host.SetService(device);
        return device;
    }

    /// <summary>The kind the platform reports: handheld on phone and tablet systems, desktop elsewhere.</summary>
    public static DeviceKind PlatformKind => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS() ? DeviceKind.Handheld : DeviceKind.Desktop;

    /// <summary>A kind that replaces the platform's, so the other kind's code paths can run here; null for the platform's.</summary>
    public DeviceKind? ForcedKind { get; set; }

    public DeviceKind Kind => ForcedKind ?? PlatformKind;

    public bool IsHandheld => Kind == DeviceKind.Handheld;

    /// <summary>Asks the application to quit at the end of the frame; recorded on the host.</summary>
    public void Quit(int exitCode = 0) => host.Quit(exitCode);

    public bool QuitRequested => host.QuitRequested;
}
