namespace Vesk.Tools;

/// <summary>
/// Writes the finished frame into a PNG file: the back end's screen capture, registered as a host service. Called
/// at the end of a frame, after rendering.
/// </summary>
public interface IScreenCapture
{
    /// <summary>Writes the frame at the screen size times <paramref name="resolutionMultiplier"/>; false with a reason when nothing was written.</summary>
    bool TryCapture(string path, int resolutionMultiplier, out string? error);
}
