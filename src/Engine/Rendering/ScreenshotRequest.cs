namespace Engine.Rendering;

/// <summary>A capture of the finished frame into a PNG file; <see cref="Succeeded"/> is known once the file is written.</summary>
public sealed class ScreenshotRequest
{
    internal ScreenshotRequest(string path, int factor, Action<ScreenshotRequest>? done, bool replace = true)
    {
        Path = path;
        Factor = factor;
        Done = done;
        Replace = replace;
    }

    public string Path { get; }

    /// <summary>The integer multiple of the screen size.</summary>
    public int Factor { get; }

    /// <summary>False when an existing file at the path must be kept: the capture then fails instead of replacing it.</summary>
    public bool Replace { get; }

    /// <summary>True once the capture has been tried, written or not.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True only when the PNG file exists with the frame in it.</summary>
    public bool Succeeded { get; internal set; }

    /// <summary>Why the capture failed.</summary>
    public string? Error { get; internal set; }

    internal Action<ScreenshotRequest>? Done { get; }
}
