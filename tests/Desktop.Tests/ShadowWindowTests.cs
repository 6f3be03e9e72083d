using StbImageSharp;

namespace Desktop.Tests;

/// <summary>
/// Shadows in the real window, each picture against the same play with shadows turned off in the options file (a
/// shadow distance of choice 0): walls keep a lamp's light in its room, and the flashlight's beam leaves the
/// workbench's shadow behind it.
/// </summary>
public sealed class ShadowWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-shadows", Guid.NewGuid().ToString("N"));

    public ShadowWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private ImageResult Play(string name, string marker, string script, int frames, bool shadows)
    {
        var shot = Path.Combine(folder, name + ".png");
        var data = Path.Combine(folder, name + "-data");
        if (!shadows)
        {
            Directory.CreateDirectory(Path.Combine(data, "Data", "Config"));
            File.WriteAllText(Path.Combine(data, "Data", "Config", "GameOptions.json"), """{"shadow_distance": 0}""");
        }
        var result = GameProcess.Run(windowed: true, "--scene", "demo-1", "--at", marker, "--play", Path.Combine(AppContext.BaseDirectory, "Play", script + ".play"),
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-root", data);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
    }

    // The pixels of a band clearly darker (by more than the threshold, in brightness levels) in one picture than another.
    private static int Darker(ImageResult image, ImageResult than, int left, int top, int right, int bottom, int threshold)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var i = (y * image.Width + x) * 3;
                var a = image.Data[i] + image.Data[i + 1] + image.Data[i + 2];
                var b = than.Data[i] + than.Data[i + 1] + than.Data[i + 2];
                if (b - a > threshold * 3) count++;
            }
        return count;
    }

    private static double Mean(ImageResult image, int left, int top, int right, int bottom)
    {
        double sum = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var i = (y * image.Width + x) * 3;
                sum += (image.Data[i] + image.Data[i + 1] + image.Data[i + 2]) / 3.0;
            }
        return sum / ((right - left) * (bottom - top));
    }

    [WindowedFact]
    public void The_study_desk_lamp_beside_the_kitchen_wall_no_longer_lights_the_kitchen_side_of_it()
    {
        var shadowed = Play("kitchen", "kitchen", "kitchen-study-wall", 120, shadows: true);
        var unshadowed = Play("kitchen-off", "kitchen", "kitchen-study-wall", 120, shadows: false);
        // The floor tiles along the shared wall, lit through it by the desk lamp when nothing stops its light.
        var (on, off) = (Mean(shadowed, 700, 450, 1200, 700), Mean(unshadowed, 700, 450, 1200, 700));
        Assert.True(off > 4.5, $"Without shadows the desk lamp should light the kitchen's tiles through the wall (mean {off:0.0}).");
        Assert.True(on < off * 0.6, $"The kitchen's tiles are still lit through the wall (mean {on:0.0} against {off:0.0} without shadows).");
    }

    [WindowedFact]
    public void The_flashlight_turned_to_the_workbench_leaves_its_shadow_on_the_wall_behind_it()
    {
        var shadowed = Play("bench", "cellar", "flashlight", 200, shadows: true);
        var unshadowed = Play("bench-off", "cellar", "flashlight", 200, shadows: false);
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(Path.Combine(folder, "bench.png")));
        // Along the bench top's back edge, the wall and the shelf behind it stand in the top's shadow.
        var shade = Darker(shadowed, unshadowed, 590, 350, 840, 470, threshold: 25);
        Assert.True(shade > 1500, $"Only {shade} pixels behind the workbench are in its shadow.");
        // The beam's pool on the bench itself is as bright as without shadows: no speckles of the bench shadowing itself.
        Assert.True(Darker(shadowed, unshadowed, 570, 420, 680, 455, threshold: 25) < shade / 10, "The bench's top is shadowed by itself.");
    }
}
