using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop.Tests.Input;

/// <summary>
/// A virtual screen this test process can open a window on: the one the run already has (DISPLAY set, as under
/// <c>xvfb-run -a dotnet test</c>), or one started with <c>xvfb-run -a</c> for the session and stopped with it.
/// </summary>
internal sealed class VirtualScreenSession : IDisposable
{
    private readonly Process? server;

    private VirtualScreenSession(string display, Process? server)
    {
        Display = display;
        this.server = server;
    }

    public string Display { get; }

    /// <summary>Whether a window can be had here and xdotool can press keys on it.</summary>
    public static bool IsAvailable =>
        GameProcess.FindOnPath("xdotool") != null && (HasDisplay || GameProcess.FindOnPath("xvfb-run") != null);

    private static bool HasDisplay => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };

    public static VirtualScreenSession Open()
    {
        if (HasDisplay) return new VirtualScreenSession(Environment.GetEnvironmentVariable("DISPLAY")!, null);
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", "echo \"$DISPLAY\"; echo \"$XAUTHORITY\"; exec sleep 600" })
            start.ArgumentList.Add(argument);
        var server = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start.");
        var display = server.StandardOutput.ReadLine();
        var authority = server.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(display))
        {
            server.Kill(entireProcessTree: true);
            throw new InvalidOperationException("xvfb-run gave no display.");
        }
        // The window library reads the native environment, which the managed one does not reach.
        Publish("DISPLAY", display);
        if (!string.IsNullOrEmpty(authority)) Publish("XAUTHORITY", authority);
        return new VirtualScreenSession(display, server);
    }

    public void Dispose()
    {
        if (server == null) return;
        Unpublish("DISPLAY");
        Unpublish("XAUTHORITY");
        try
        {
            server.Kill(entireProcessTree: true);
            server.WaitForExit(5_000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
    }

    private static void Publish(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        _ = SetNative(name, value, 1);
    }

    private static void Unpublish(string name)
    {
        Environment.SetEnvironmentVariable(name, null);
        _ = UnsetNative(name);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNative([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetNative([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
