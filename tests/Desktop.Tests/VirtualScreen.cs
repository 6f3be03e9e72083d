using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// A virtual screen of one run's own: an Xvfb server that picks a free display number itself, so runs started at the
/// same moment (here or in another test run on the machine) never race for one. Disposing stops it.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly Process server;

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The display to give a program that should open its window here, as ":N".</summary>
    public string Display { get; }

    public static bool IsAvailable => GameProcess.FindOnPath("Xvfb") != null;

    public static VirtualScreen Start()
    {
        // The server writes its display number to the given descriptor once it accepts clients.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(argument);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartLimit) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop(server);
            throw new InvalidOperationException($"Xvfb gave no display within {StartLimit.TotalSeconds:0} s.");
        }
        return new VirtualScreen(server, ":" + number.Result.Trim());
    }

    public void Dispose() => Stop(server);

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
    }
}
