/*
 * Checks the helpers for numbers, text and vectors against small values worked out by hand. The
 * random picks are drawn many times over, because a single draw could pass by luck.
 */
using System.Numerics;
using Engine.Testing;
using Vesk.Runtime;
using Vesk.Tools;

namespace Game.Tests.Core;

public sealed class GameToolsTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The upper bound is exclusive: in 0 to 5, -1 becomes 4, 5 becomes 0 and 7 becomes 2. An empty
    /// range gives the value back unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 5, 4)]
    [InlineData(5, 0, 5, 0)]
    [InlineData(7, 0, 5, 2)]
    [InlineData(3, 0, 0, 3)]
    public void Wrap_steps_around_both_ways(int value, int min, int max, int expected) =>
        Assert.Equal(expected, GameTools.Wrap(value, min, max));

    /// <summary>
    /// A whole turn is added or taken off: -10 + 360 = 350 and 370 - 360 = 10.
    /// </summary>
    [Theory]
    [InlineData(-10f, 350f)]
    [InlineData(370f, 10f)]
    public void Angles_fold_into_the_range(float angle, float expected) => Assert.Equal(expected, GameTools.FixAngle(angle, 0, 360));

    [Fact]
    public void Degree_ranges_may_cross_zero()
    {
        // A start above the end means the range runs through zero, from 350 up to 360 and on to
        // 10, so it holds 5 but not 180.
        Assert.True(GameTools.InDegrees(new Vector2(350, 10), 5));
        Assert.False(GameTools.InDegrees(new Vector2(350, 10), 180));
        Assert.True(GameTools.InRange(new Vector2(1, 2), 2, equal: true));
        // Without the equal flag the bounds themselves lie outside.
        Assert.False(GameTools.InRange(new Vector2(1, 2), 2));
    }

    [Fact]
    public void Unique_picks_avoid_the_last_value()
    {
        // The range holds 0 alone, so the pick has to repeat the last value as there is no other.
        Assert.Equal(0, GameTools.RandomUnique(0, 1, 0));
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(1, GameTools.RandomUnique(0, 2, 0));
            Assert.NotEqual(3, GameTools.RandomUnique(0, 5, 3));
        }
        // Every other value stays in reach, the top one too, and a last value outside the range excludes nothing.
        var picked = new HashSet<int>();
        // In 200 draws, missing one of the values by chance is practically impossible.
        for (var i = 0; i < 200; i++) picked.Add(GameTools.RandomUnique(0, 3, 1));
        Assert.Equal([0, 2], picked.Order());
        picked.Clear();
        for (var i = 0; i < 200; i++) picked.Add(GameTools.RandomUnique(0, 3, -1));
        Assert.Equal([0, 1, 2], picked.Order());
        // With every value of the range excluded the answer is -1.
        Assert.Equal(-1, GameTools.RandomExclude(0, 2, [0, 1], 10));
        // 4 and 6 are both 1 away from 5, and the earlier index wins.
        Assert.Equal(1, GameTools.ClosestIndex([10, 4, 6], 5));
    }

    [Fact]
    public void Text_tags_are_replaced_only_where_they_match()
    {
        Assert.Equal("3 of 5", GameTools.RegexReplaceTag("{count} of 5", '{', '}', "count", "3"));
        Assert.Equal("count of 5", GameTools.RegexReplaceTag("count of 5", '[', ']', "count", "3"));
        Assert.Equal("Press E", GameTools.ReplacePart("Press [use]", '[', ']', "E"));
        Assert.Matches("^[0-9a-f]{32}$", GameTools.GetGuid());
        Assert.True(GameTools.CompareLayer(1 << 5, 37));
    }

    [Fact]
    public void Vector_interpolation_over_points()
    {
        var a = Vector3.Zero;
        var b = new Vector3(1, 0, 0);
        var c = new Vector3(1, 1, 0);
        Assert.Equal(b, VectorE.Lerp3(a, b, c, 0.5f));
        // The middle point is reached at 0.5, so 0.75 is half way along the second stretch.
        Assert.Equal(new Vector3(1, 0.5f, 0), VectorE.Lerp3(a, b, c, 0.75f));
        Assert.Equal(0f, VectorE.InverseLerp(a, a, b));
        // Three points make two stretches, so 0.25 is half way along the first.
        Assert.Equal(new Vector3(0.5f, 0, 0), VectorE.RangeLerp(0.25f, a, b, c));
        // No points at all give zero and no exception.
        Assert.Equal(Vector3.Zero, VectorE.BezierCurve(0.5f));
        // The control point comes third: a quarter of a, a quarter of c and half of b add up to
        // (0.75, 0.25).
        Assert.Equal(new Vector3(0.75f, 0.25f, 0), VectorE.QuadraticBezier(a, c, b, 0.5f));
        Assert.Equal(-Vector3.UnitZ, Axis.Z_Negative.Convert());
        // The sign of the axis plays no part in choosing the component: Z_Negative still writes z,
        // and writes 9 as given.
        Assert.Equal(new Vector3(1, 2, 9), new Vector3(1, 2, 3).SetComponent(Axis.Z_Negative, 9));
    }
}
