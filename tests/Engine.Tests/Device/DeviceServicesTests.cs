/*
 * Checks that quality, screen and device settings are brought into range, read back as stored and
 * passed on to the screen back end. A test installs a HeadlessScreen in the host through
 * ScreenService.Install, writes to the services that hang on that host, and then compares what the
 * back end recorded. No window or display is needed for this.
 */
using Engine.Device;
using Engine.Testing;

namespace Engine.Tests.Device;

public sealed class DeviceServicesTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void Quality_settings_are_stored_clamped_read_back_and_handed_to_the_back_end()
    {
        var backend = new HeadlessScreen();
        var screen = ScreenService.Install(test.Host, backend);
        var quality = RenderQuality.Of(test.Host);
        // Both ways to the settings lead to one object, so a change made through either is seen by
        // the other.
        Assert.Same(quality, screen.Quality);
        // Counting starts after Install, so settings applied during installation do not matter.
        // The four writes below must then add exactly four applications.
        var applied = backend.QualityApplications;

        quality.TargetFrameRate = 120;
        quality.VSyncCount = 1;
        quality.Anisotropic = AnisotropicMode.ForcedOn;
        quality.ShadowDistance = 47.5f;
        Assert.Equal((120, 1, AnisotropicMode.ForcedOn, 47.5f), (quality.TargetFrameRate, quality.VSyncCount, quality.Anisotropic, quality.ShadowDistance));
        Assert.Equal(applied + 4, backend.QualityApplications);

        // The setters run in order on the same object, each followed by its read. Values out of
        // range go to the nearest bound: 9 vertical syncs become 4, a render scale of 0 becomes
        // 0.1. Sample counts drop to a supported power of two, so 3 gives 2, and a frame rate of 0
        // selects the platform default.
        var cases = new (Action Set, Func<object> Read, object Expected)[]
        {
            (() => quality.TargetFrameRate = 0, () => quality.TargetFrameRate, RenderQuality.PlatformDefaultFrameRate),
            (() => quality.VSyncCount = 9, () => quality.VSyncCount, 4),
            (() => quality.Anisotropic = (AnisotropicMode)7, () => quality.Anisotropic, AnisotropicMode.ForcedOn),
            (() => quality.TextureMipLimit = 5, () => quality.TextureMipLimit, 3),
            (() => quality.TextureMipLimit = -1, () => quality.TextureMipLimit, 0),
            (() => quality.RenderScale = 3f, () => quality.RenderScale, 2f),
            (() => quality.RenderScale = 0f, () => quality.RenderScale, 0.1f),
            (() => quality.UpscalingSharpness = 1.5f, () => quality.UpscalingSharpness, 1f),
            (() => quality.MultisampleCount = 3, () => quality.MultisampleCount, 2),
            (() => quality.MultisampleCount = 16, () => quality.MultisampleCount, 8),
            (() => quality.MultisampleCount = 0, () => quality.MultisampleCount, 1),
            (() => quality.ShadowDistance = -5f, () => quality.ShadowDistance, 0f),
        };
        foreach (var (set, read, expected) in cases)
        {
            set();
            Assert.Equal(expected, read());
        }
    }

    [Fact]
    public void The_headless_screen_records_resolutions_modes_cursor_and_quit_and_the_device_kind_can_be_forced()
    {
        var backend = new HeadlessScreen(2560, 1440);
        var screen = ScreenService.Install(test.Host, backend);
        var device = DeviceService.Of(test.Host);

        Assert.Equal(DeviceKind.Desktop, device.Kind);
        // Forcing the kind overrides the Desktop reported just before, so handheld behaviour can
        // be tested on any machine.
        device.ForcedKind = DeviceKind.Handheld;
        Assert.True(device.IsHandheld);

        screen.SetResolution(1280, 720, ScreenMode.FullScreenWindow);
        // Changing the mode alone keeps the size of 1280 by 720 and adds no resolution request, so
        // the list below still holds the first one with its own mode.
        screen.SetMode(ScreenMode.Windowed);
        Assert.Equal((1280, 720, ScreenMode.Windowed), (screen.Width, screen.Height, screen.Mode));
        Assert.Equal([(1280, 720, ScreenMode.FullScreenWindow)], backend.ResolutionRequests);
        Assert.Equal("1920x1080@144", screen.Resolutions[2].ToString());
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.ActivateDisplay(1));
        // A width of zero is refused with an exception and not clamped, unlike the quality
        // settings.
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.SetResolution(0, 720, ScreenMode.Windowed));

        screen.CursorLock = CursorLock.Locked;
        screen.CursorVisible = false;
        Assert.Equal((false, CursorLock.Locked), (backend.CursorVisible, backend.CursorLock));
        // The constant is a marker and not a duration, so it has to read back unchanged.
        screen.SleepTimeout = ScreenService.NeverSleep;
        Assert.Equal(ScreenService.NeverSleep, screen.SleepTimeout);

        Assert.False(device.QuitRequested);
        // Quitting through the device sets a request on the host; the process itself goes on, or
        // the next check could not run.
        device.Quit();
        Assert.True(test.Host.QuitRequested);
    }
}
