using StbImageSharp;

namespace Desktop.Tests;

/// <summary>Decodes a screenshot and tells whether it shows a picture rather than a blank or flat screen.</summary>
internal static class ScreenshotCheck
{
    public sealed record Stats(int Width, int Height, double MeanLuma, double LumaDeviation, int DistinctColors, int Reddish, int Greenish, int Bright);

    public static Stats Read(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        var count = image.Width * image.Height;
        double sum = 0, sumSquares = 0;
        var colors = new HashSet<int>();
        int reddish = 0, greenish = 0, bright = 0;
        for (var i = 0; i < count; i++)
        {
            int r = image.Data[i * 3], g = image.Data[i * 3 + 1], b = image.Data[i * 3 + 2];
            var luma = 0.2126 * r + 0.7152 * g + 0.0722 * b;
            sum += luma;
            sumSquares += luma * luma;
            if (colors.Count < 100000) colors.Add((r << 16) | (g << 8) | b);
            if (r > 50 && r > 2 * g && r > 2 * b) reddish++;
            if (g > 50 && g > 2 * r && g > 2 * b) greenish++;
            if (luma > 100) bright++;
        }
        var mean = sum / count;
        return new Stats(image.Width, image.Height, mean, Math.Sqrt(Math.Max(0, sumSquares / count - mean * mean)), colors.Count, reddish, greenish, bright);
    }

    /// <summary>Counts the light pixels (every channel above the threshold) in a band of a picture, as text leaves them.</summary>
    public static int BrightPixels(ImageResult image, int left, int top, int right, int bottom, int threshold = 170) =>
        Count(image, left, top, right, bottom, (r, g, b) => r > threshold && g > threshold && b > threshold);

    /// <summary>The mean absolute difference of two pictures of one size, in brightness levels (0 to 255).</summary>
    /// <summary>The pixels of a rectangle of an RGB picture whose colour passes a test.</summary>
    public static int Count(ImageResult image, int left, int top, int right, int bottom, Func<byte, byte, byte, bool> test)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (test(image.Data[i], image.Data[i + 1], image.Data[i + 2])) count++;
            }
        return count;
    }

    public static double MeanDifference(string first, string second)
    {
        var a = ImageResult.FromMemory(File.ReadAllBytes(first), ColorComponents.RedGreenBlue);
        var b = ImageResult.FromMemory(File.ReadAllBytes(second), ColorComponents.RedGreenBlue);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        double sum = 0;
        for (var i = 0; i < a.Data.Length; i++) sum += Math.Abs(a.Data[i] - b.Data[i]);
        return sum / a.Data.Length;
    }

    /// <summary>Fails unless the picture has a real spread of colours and brightness.</summary>
    public static void AssertShowsAPicture(Stats stats)
    {
        Assert.True(stats.MeanLuma > 3, $"The screenshot is black (mean brightness {stats.MeanLuma:0.0}).");
        Assert.True(stats.LumaDeviation > 4, $"The screenshot is flat (brightness deviation {stats.LumaDeviation:0.0}).");
        Assert.True(stats.DistinctColors > 200, $"The screenshot has only {stats.DistinctColors} colours.");
    }

    /// <summary>The mean brightness step between horizontal neighbours in a band: high where edges are sharp, low where blurred.</summary>
    public static double EdgeStrength(ImageResult image, int left, int top, int right, int bottom)
    {
        double sum = 0;
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right - 1; x++)
            {
                var i = (y * image.Width + x) * 3;
                for (var channel = 0; channel < 3; channel++) sum += Math.Abs(image.Data[i + channel] - image.Data[i + 3 + channel]);
                count++;
            }
        return sum / count;
    }
}
