using StbImageSharp;

namespace Desktop.Tests;

/// <summary>demo-2's wards in a real window: from the nurses' station, the orderly stopped by the knife's bed down the far corridor and the nurse walking up to it.</summary>
public sealed class WardsPatrolWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-wards-patrol", Guid.NewGuid().ToString("N"));

    public WardsPatrolWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowedFact]
    public void The_patrol_script_shows_the_orderly_stopped_down_the_far_corridor_and_the_nurse_walking_up_beside_him_under_green_lamps()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "wards-patrol.play");
        var final = Path.Combine(folder, "a3.png");
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-2", "--at", "wards", "--play", script, "--fps", "0", "--frames", "600", "--screenshot", final);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(final));
        Assert.True(ScreenshotCheck.MeanDifference(final, Path.Combine(folder, "shots", "wards-patrol.png")) < 0.5, "The script's picture and the last frame differ.");

        // Framed by the station's far door, down the corridor: the orderly in the middle, his back to the player, and
        // the nurse a little to the left by the north wall where the bed stands, each under a green lamp; the
        // watchmen's lamps, farther off, are smaller and lower. No red lamp anywhere at head height.
        var image = ImageResult.FromMemory(File.ReadAllBytes(final), ColorComponents.RedGreenBlue);
        var orderlyLamp = ScreenshotCheck.Count(image, 628, 312, 655, 337, Lamp);
        var nurseLamp = ScreenshotCheck.Count(image, 555, 315, 588, 340, Lamp);
        var orderlyCoat = ScreenshotCheck.Count(image, 612, 375, 668, 470, PaleCoat);
        var nurseCoat = ScreenshotCheck.Count(image, 540, 370, 605, 470, NurseCoat);
        Assert.True(orderlyLamp >= 30 && nurseLamp >= 30 && orderlyCoat >= 1500 && nurseCoat >= 1000,
            $"Lamps: orderly {orderlyLamp}, nurse {nurseLamp}; coats: orderly {orderlyCoat}, nurse {nurseCoat}.");
        Assert.Equal(0, ScreenshotCheck.Count(image, 300, 150, 900, 450, Red));
    }

    private static bool Lamp(byte r, byte g, byte b) => g > 200 && g > r + 100 && g > b + 60;

    private static bool Red(byte r, byte g, byte b) => r > 150 && r > g + 60 && r > b + 60;

    /// <summary>The orderly's pale coat, lit from beyond him: a dim, even grey.</summary>
    private static bool PaleCoat(byte r, byte g, byte b) => g >= 20 && g >= r && g >= b && g - r <= 7 && g - b <= 6;

    /// <summary>The nurse's blue-green coat under the lamps' green: greener than the grey and bluer than the green-lit wall beside her.</summary>
    private static bool NurseCoat(byte r, byte g, byte b) => g < 60 && b >= r + 5 && g > b + 5;
}
