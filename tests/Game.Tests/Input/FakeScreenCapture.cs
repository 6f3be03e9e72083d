/*
 * Stands in for the real screen capture in tests: it notes each request, then either reports a
 * failure or writes a valid PNG file.
 */
using StbImageWriteSharp;
using Vesk.Tools;

namespace Game.Tests.Input;

/// <summary>A screen capture that writes a small grey PNG, or fails when told to.</summary>
public sealed class FakeScreenCapture : IScreenCapture
{
    public const int Width = 8;
    public const int Height = 4;

    public bool Fail { get; set; }

    /// <summary>
    /// Holds failed requests too, since the entry is added before Fail is looked at.
    /// </summary>
    public List<(string Path, int Multiplier)> Captures { get; } = new();

    public bool TryCapture(string path, int resolutionMultiplier, out string? error)
    {
        Captures.Add((path, resolutionMultiplier));
        if (Fail)
        {
            error = "the window is gone";
            return false;
        }
        // Four bytes per pixel; a multiplier of 2 gives 16 * 8 * 4 = 512 bytes.
        var pixels = Enumerable.Repeat((byte)128, Width * resolutionMultiplier * Height * resolutionMultiplier * 4).ToArray();
        using (var stream = File.Create(path))
            new ImageWriter().WritePng(pixels, Width * resolutionMultiplier, Height * resolutionMultiplier, ColorComponents.RedGreenBlueAlpha, stream);
        error = null;
        return true;
    }
}
