using StbImageSharp;

namespace Desktop.Tests;

/// <summary>
/// The hand-held items played in the real window: the flashlight's beam and battery, the camcorder's overlay over its
/// night vision, the lighter's sparks, the pistol's marks, count and tracer.
/// </summary>
public sealed class HandheldWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-shots", Guid.NewGuid().ToString("N"));

    public HandheldWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private ImageResult Play(string script, string marker, int frames, string? scriptPath = null)
    {
        var shot = Path.Combine(folder, script + ".png");
        var result = GameProcess.Run(windowed: true,
            ["--scene", "demo-1", "--at", marker, "--play", scriptPath ?? PlayPath(script), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
             "--screenshot", shot, "--data-root", Path.Combine(folder, script + "-data")]);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(shot));
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
    }

    private static string PlayPath(string script) => Path.Combine(AppContext.BaseDirectory, "Play", script + ".play");

    [WindowedFact]
    public void The_flashlight_taken_in_the_cellar_lights_the_far_wall_and_shows_its_battery()
    {
        var image = Play("flashlight", "cellar", 150);
        // The beam's pool on the far wall ahead, against the dark beside it; the battery's full fill at the bottom right.
        var beam = ScreenshotCheck.BrightPixels(image, 400, 250, 900, 500, threshold: 40);
        Assert.True(beam > 25000, $"The beam lights {beam} pixels of the wall.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 0, 250, 150, 500, threshold: 40) < beam / 20, "The cellar is lit beside the beam.");
        var battery = ScreenshotCheck.BrightPixels(image, 1150, 615, 1245, 645, threshold: 200);
        Assert.True(battery > 1000, $"The battery's fill shows {battery} pixels.");
    }

    [WindowedFact]
    public void A_metre_from_the_bench_the_beam_clips_nothing_to_white_and_the_prompt_stays_readable_over_it()
    {
        var image = Play("flashlight-glare", "cellar", 160);
        // The pool on the bench, the floor and the wall, below the bulb hanging over the bench and beside the prompt.
        var prompt = (Left: 560, Top: 384, Right: 720, Bottom: 444);
        var clipped = 0;
        for (var y = 90; y < 620; y++)
            for (var x = 380; x < 900; x++)
            {
                if (x >= prompt.Left && x < prompt.Right && y >= prompt.Top && y < prompt.Bottom) continue;
                var i = (y * image.Width + x) * 3;
                // A channel at the top of its range has lost the surface's own shading there.
                if (Math.Max(image.Data[i], Math.Max(image.Data[i + 1], image.Data[i + 2])) >= 250) clipped++;
            }
        Assert.True(clipped < 150, $"{clipped} pixels of the beam's pool are clipped to white.");
        // Lit, not dark: the pool still shows the bench and the floor.
        var lit = ScreenshotCheck.BrightPixels(image, 380, 90, 900, 620, threshold: 40);
        Assert.True(lit > 30000, $"The beam lights only {lit} pixels of the bench, the floor and the wall.");

        // The prompt's words stand on a dark ground: its bright text pixels and, around them, a ground well below them.
        var (text, ground, groundCount) = (0, 0.0, 0);
        for (var y = prompt.Top; y < prompt.Bottom; y++)
            for (var x = prompt.Left; x < prompt.Right; x++)
            {
                var i = (y * image.Width + x) * 3;
                var luma = 0.2126 * image.Data[i] + 0.7152 * image.Data[i + 1] + 0.0722 * image.Data[i + 2];
                if (luma >= 215) text++;
                else if (luma < 180) { ground += luma; groundCount++; }
            }
        Assert.True(text > 250, $"The prompt shows only {text} bright pixels.");
        var groundMean = ground / Math.Max(groundCount, 1);
        Assert.True(groundMean < 100, $"The prompt's ground is {groundMean:0} bright: the words do not stand out.");
    }

    [WindowedFact]
    public void The_camcorder_raised_in_the_cellar_shows_its_overlay_over_the_night_vision()
    {
        var image = Play("camcorder", "cellar", 300);
        var stats = ScreenshotCheck.Read(Path.Combine(folder, "camcorder.png"));
        Assert.True(stats.Greenish > 1280 * 720 / 3, $"Only {stats.Greenish} pixels are green: the night vision is off.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 80, 45, 300, 85, threshold: 200) > 300, "The recording clock is missing.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 1140, 45, 1220, 85, threshold: 200) > 200, "The battery is missing.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 480, 620, 800, 680, threshold: 100) > 500, "The level meter is missing.");
    }

    [WindowedFact]
    public void A_volley_on_the_range_leaves_marks_on_the_panels_and_the_hud_counts_the_rounds()
    {
        // The same walk twice, once without the shots and the reload: the pictures differ where the marks are.
        var walkOnly = Without("volley", "walk-only", "leftButton", "reload");
        ImageResult volley = null!, walk = null!;
        GameProcess.Together(() => volley = Play("volley", "range", 600), () => walk = Play("walk-only", "range", 600, walkOnly));

        // The panels' upper band, where the shots went above the targets.
        var marked = 0;
        for (var y = 320; y < 400; y++)
            for (var x = 380; x < 880; x++)
            {
                var i = (y * volley.Width + x) * 3;
                var difference = Math.Abs(volley.Data[i] - walk.Data[i]) + Math.Abs(volley.Data[i + 1] - walk.Data[i + 1]) + Math.Abs(volley.Data[i + 2] - walk.Data[i + 2]);
                if (difference > 45) marked++;
            }
        Assert.True(marked > 40, $"Only {marked} pixels of the panels changed: the bullet marks are missing.");
        Assert.True(marked < 5000, $"{marked} pixels of the panels changed: the two walks did not end in the same place.");
        // The count at the bottom right: twelve in the magazine after the reload, eighteen carried.
        Assert.True(ScreenshotCheck.BrightPixels(volley, 1160, 605, 1260, 650, threshold: 150) > 80, "The ammunition count is missing.");
    }

    /// <summary>A copy of a play script without the lines that hold a word, written into the test's folder.</summary>
    private string Without(string script, string name, params string[] words)
    {
        var path = Path.Combine(folder, name + ".play");
        File.WriteAllLines(path, File.ReadAllLines(PlayPath(script)).Where(line => !words.Any(word => line.Contains(word, StringComparison.Ordinal))));
        return path;
    }

    /// <summary>Counts the pixels of a band that one picture shows redder than the other by more than a threshold, and warm (red over blue).</summary>
    private static int WarmerPixels(ImageResult picture, ImageResult without, int left, int top, int right, int bottom, int threshold)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var i = (y * picture.Width + x) * 3;
                if (picture.Data[i] - without.Data[i] > threshold && picture.Data[i] > picture.Data[i + 2]) count++;
            }
        return count;
    }

    [WindowedFact]
    public void The_lighters_first_strike_throws_sparks_up_from_its_wheel()
    {
        // Four frames after the first strike, and the same steps with the lighter never drawn.
        var undrawnScript = Without("lighter", "lighter-undrawn", "equip2");
        ImageResult struck = null!, undrawn = null!;
        GameProcess.Together(() => struck = Play("lighter", "cellar", 134), () => undrawn = Play("lighter-undrawn", "cellar", 134, undrawnScript));
        // The band above the lighter in the right hand, where the sparks fly.
        var sparks = WarmerPixels(struck, undrawn, 760, 400, 960, 525, threshold: 40);
        Assert.True(sparks > 500, $"Only {sparks} pixels above the lighter glow: the sparks are missing.");
        Assert.True(sparks < 6000, $"{sparks} pixels above the lighter changed: the two runs did not stand alike.");
    }

    [WindowedFact]
    public void A_shot_on_the_range_draws_its_tracer_from_the_muzzle_toward_the_panel()
    {
        // Two frames after the first shot, and the same walk without the shots.
        var walkScript = Without("volley", "walk-only-tracer", "leftButton", "reload");
        ImageResult shot = null!, walk = null!;
        GameProcess.Together(() => shot = Play("volley-tracer", "range", 367, PlayPath("volley")), () => walk = Play("walk-only-tracer", "range", 367, walkScript));
        // The line from the muzzle, at the bottom right, up toward the panel's mark, short of the muzzle flash.
        var tracer = WarmerPixels(shot, walk, 660, 385, 770, 495, threshold: 40);
        Assert.True(tracer > 150, $"Only {tracer} pixels along the shot's line glow: the tracer is missing.");
        Assert.True(tracer < 3000, $"{tracer} pixels along the shot's line changed: the two walks did not end in the same place.");
    }
}
