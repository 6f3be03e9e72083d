/*
 * Samples the two-dimensional noise function to check its range, mean, repeatability, smoothness
 * and value at whole coordinates. Two tests walk along the axes, where the noise must keep moving
 * between the lattice points at which it returns to 0.5.
 */
namespace Engine.Tests.MathTests;

using Maths = Engine.Maths;

public sealed class PerlinNoiseTests
{
    [Fact]
    public void Noise_stays_near_zero_to_one_and_centres_on_a_half()
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        double sum = 0;
        var count = 0;
        for (var x = -40f; x < 40f; x += 0.037f)
        for (var y = -40f; y < 40f; y += 0.41f)
        {
            var n = Maths.PerlinNoise(x, y);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
            sum += n;
            count++;
        }
        // The extremes are bounded on both sides: a small overshoot past 0..1 is allowed, but
        // noise too flat to get down to 0.2 or up to 0.8 fails.
        Assert.InRange(min, -0.05f, 0.2f);
        Assert.InRange(max, 0.8f, 1.05f);
        Assert.InRange(sum / count, 0.45, 0.55);
    }

    [Fact]
    public void Noise_is_deterministic_and_a_half_on_the_lattice()
    {
        Assert.Equal(Maths.PerlinNoise(12.34f, -5.6f), Maths.PerlinNoise(12.34f, -5.6f));
        Assert.Equal(0.5f, Maths.PerlinNoise(3f, 7f));
        Assert.Equal(0.5f, Maths.PerlinNoise(-2f, 0f));
    }

    [Fact]
    public void Noise_along_the_x_axis_varies_between_every_pair_of_lattice_points()
    {
        // Flicker and sway sample at (time × speed, 0): no stretch of that line may be flat.
        for (var cell = -20; cell < 300; cell++)
        {
            var swing = 0f;
            for (var f = 0.1f; f < 1f; f += 0.1f) swing = MathF.Max(swing, MathF.Abs(Maths.PerlinNoise(cell + f, 0f) - 0.5f));
            Assert.True(swing > 0.02f, $"flat between {cell} and {cell + 1}");
        }
    }

    [Fact]
    public void Noise_along_the_y_axis_varies_at_whole_x_values()
    {
        for (var u = 0; u < 3; u++)
        {
            var swing = 0f;
            // Starts at 0.05 so that the samples miss whole y values; the swing is taken over all
            // three cells together.
            for (var t = 0.05f; t < 3f; t += 0.1f) swing = MathF.Max(swing, MathF.Abs(Maths.PerlinNoise(u, t) - 0.5f));
            Assert.True(swing > 0.05f, $"flat at x = {u}");
        }
    }

    [Fact]
    public void Noise_is_continuous()
    {
        // A step of 0.001 must change the noise by less than 0.01, and the walk crosses lattice
        // lines, where a seam would show.
        for (var t = 0f; t < 50f; t += 0.01f)
            Assert.True(MathF.Abs(Maths.PerlinNoise(t + 0.001f, 0.3f) - Maths.PerlinNoise(t, 0.3f)) < 0.01f, $"jump at {t}");
    }
}
