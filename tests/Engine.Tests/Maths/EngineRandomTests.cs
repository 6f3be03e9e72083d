/*
 * Pins down the seeded random generator: the same seed repeats a sequence, the listed methods use
 * a fixed number of draws, and results stay in their ranges and shapes. The tests compare whole
 * sequences, advance a second generator alongside the first, or sample many times. Seeds are
 * constants, so a failure can be repeated.
 */
using System.Numerics;

namespace Engine.Tests.MathTests;

public sealed class EngineRandomTests
{
    /// <summary>
    /// Mixes four kinds of call over 20 rounds, giving 80 values, so a change in one result or in
    /// the draws a call consumes shows up in the comparison.
    /// </summary>
    private static List<float> Mixed(EngineRandom random)
    {
        var values = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            values.Add(random.Value01());
            values.Add(random.Range(-5f, 5f));
            values.Add(random.Range(0, 100));
            values.Add(random.InsideUnitSphere().X);
        }
        return values;
    }

    [Fact]
    public void A_seed_fixes_the_sequence()
    {
        Assert.Equal(Mixed(new EngineRandom(42)), Mixed(new EngineRandom(42)));
        Assert.NotEqual(Mixed(new EngineRandom(42)), Mixed(new EngineRandom(43)));
        var random = new EngineRandom(7);
        var first = Mixed(random);
        // The generator has already been used, so SetSeed must rewind it completely to repeat the
        // first run.
        random.SetSeed(7);
        Assert.Equal(first, Mixed(random));
        Assert.NotEqual(Mixed(new EngineRandom(0)), Mixed(new EngineRandom(1)));
    }

    /// <summary>
    /// Names must match the cases of the switch below: an unmatched name draws nothing and leaves
    /// the generator behind the reference. An empty integer range still costs one draw, so it does
    /// not shift later results.
    /// </summary>
    public static TheoryData<string, int> Draws => new()
    {
        { "Value01", 1 },
        { "Value", 1 },
        { "RangeFloat", 1 },
        { "RangeInt", 1 },
        { "RangeIntEmpty", 1 },
        { "OnUnitCircle", 1 },
        { "InsideUnitCircle", 2 },
        { "OnUnitSphere", 2 },
        { "InsideUnitSphere", 3 },
        { "RotationUniform", 3 },
        { "ColorHSV", 4 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void Every_method_takes_its_stated_number_of_draws(string method, int draws)
    {
        var random = new EngineRandom(99);
        switch (method)
        {
            case "Value01": random.Value01(); break;
            case "Value": _ = random.Value; break;
            case "RangeFloat": random.Range(1f, 2f); break;
            case "RangeInt": random.Range(0, 10); break;
            case "RangeIntEmpty": random.Range(4, 4); break;
            case "OnUnitCircle": random.OnUnitCircle(); break;
            case "InsideUnitCircle": random.InsideUnitCircle(); break;
            case "OnUnitSphere": random.OnUnitSphere(); break;
            case "InsideUnitSphere": random.InsideUnitSphere(); break;
            case "RotationUniform": random.RotationUniform(); break;
            case "ColorHSV": random.ColorHSV(); break;
        }
        var reference = new EngineRandom(99);
        for (var i = 0; i < draws; i++) reference.Value01();
        // Equal next values show that both generators stand at the same point of the sequence.
        Assert.Equal(reference.Value01(), random.Value01());
    }

    [Fact]
    public void Integer_ranges_exclude_the_maximum_and_an_empty_range_gives_min()
    {
        var random = new EngineRandom(1);
        var seen = new HashSet<int>();
        for (var i = 0; i < 3000; i++) seen.Add(random.Range(0, 3));
        Assert.Equal([0, 1, 2], seen.Order());
        Assert.Equal(5, random.Range(5, 5));
        Assert.Equal(-3, random.Range(-3, -3));
        for (var i = 0; i < 1000; i++) Assert.InRange(random.Range(-2, 2), -2, 1);
        // With the bounds reversed the range runs downward: 5 is included and 2 excluded, giving 3
        // to 5.
        for (var i = 0; i < 1000; i++) Assert.InRange(random.Range(5, 2), 3, 5);
        // The width of this range does not fit in an int, so a plain int subtraction would
        // overflow.
        for (var i = 0; i < 1000; i++) Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Real_ranges_include_both_ends_in_either_order()
    {
        var random = new EngineRandom(2);
        Assert.Equal(2.5f, random.Range(2.5f, 2.5f));
        for (var i = 0; i < 5000; i++)
        {
            // 0.99999994 is the largest float below 1: Value01 excludes 1, while Value may return
            // it.
            Assert.InRange(random.Value01(), 0f, 0.99999994f);
            Assert.InRange(random.Value, 0f, 1f);
            Assert.InRange(random.Range(0.1f, 0.3f), 0.1f, 0.3f);
            Assert.InRange(random.Range(3f, -1f), -1f, 3f);
        }
    }

    [Fact]
    public void Points_and_rotations_have_their_shapes()
    {
        var random = new EngineRandom(3);
        var sum = Vector3.Zero;
        for (var i = 0; i < 4000; i++)
        {
            Assert.Equal(1f, random.OnUnitSphere().Length(), 4);
            Assert.Equal(1f, random.OnUnitCircle().Length(), 4);
            Assert.InRange(random.InsideUnitCircle().Length(), 0f, 1.0001f);
            var inside = random.InsideUnitSphere();
            Assert.InRange(inside.Length(), 0f, 1.0001f);
            sum += inside;
            Assert.Equal(1f, random.RotationUniform().Length(), 4);
        }
        // The mean of uniform points in the ball tends to zero. Its typical length for 4000 points
        // is sqrt(0.6 / 4000), about 0.012, so 0.05 leaves room but catches a lopsided
        // distribution.
        Assert.InRange((sum / 4000f).Length(), 0f, 0.05f);
    }

    [Fact]
    public void Hsv_colours_come_from_their_ranges()
    {
        var random = new EngineRandom(4);
        for (var i = 0; i < 500; i++)
        {
            // Equal bounds pin saturation to 1 and value to 0.5. The value must not be 0, or ToHsv
            // could not recover the saturation.
            var color = random.ColorHSV(0f, 1f, 1f, 1f, 0.5f, 0.5f, 0.2f, 0.4f);
            var (_, saturation, value) = color.ToHsv();
            Assert.Equal(1f, saturation, 4);
            Assert.Equal(0.5f, value, 4);
            Assert.InRange(color.A, 0.2f, 0.4f);
        }
    }
}
