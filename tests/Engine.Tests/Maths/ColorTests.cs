/*
 * Checks colour conversion to and from HSV, bytes and hex text, as well as interpolation. Near
 * compares computed channels within a tolerance, while bytes and parsed text are compared exactly.
 */
namespace Engine.Tests.MathTests;

using Maths = Engine.Maths;

public sealed class ColorTests
{
    private static void Near(Color expected, Color actual, float tolerance = 1e-4f)
    {
        var off = MathF.Max(MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Abs(expected.G - actual.G)),
            MathF.Max(MathF.Abs(expected.B - actual.B), MathF.Abs(expected.A - actual.A)));
        // Written as a negated comparison so that NaN fails: MathF.Max passes NaN on, and NaN <=
        // tolerance is false.
        if (!(off <= tolerance)) Assert.Fail($"Expected {expected}, got {actual}.");
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0.4f, 0.6f, 7f / 12f, 2f / 3f, 0.6f)]
    [InlineData(2f, 1f, 0f, 1f / 12f, 1f, 2f)]
    public void Hsv_and_rgb_convert_both_ways(float r, float g, float b, float h, float s, float v)
    {
        // Hue is a fraction of a turn. For (0.2, 0.4, 0.6) the spread is 0.4, so saturation is 0.4
        // / 0.6 = 2/3 and hue is (4 + (0.2 - 0.4) / 0.4) / 6 = 7/12. Greys have no hue and give 0,
        // and a value of 2 passes through unclamped.
        var (hue, saturation, value) = new Color(r, g, b).ToHsv();
        Assert.Equal(h, hue, 4);
        Assert.Equal(s, saturation, 4);
        Assert.Equal(v, value, 4);
        Near(new Color(r, g, b), Color.FromHsv(h, s, v));
    }

    [Fact]
    public void Hsv_with_high_range_lets_channels_exceed_one_and_without_it_clamps()
    {
        Near(new Color(2f, 0f, 0f), Maths.HsvToRgb(0f, 1f, 2f, highRange: true));
        Near(new Color(1f, 0f, 0f), Maths.HsvToRgb(0f, 1f, 2f, highRange: false));
        // High range is the default, as the 3 shows, and with zero saturation the hue makes no
        // difference.
        Near(new Color(3f, 3f, 3f), Maths.HsvToRgb(0.4f, 0f, 3f));
        // Hue wraps by whole turns, so 1 equals 0 and -0.75 equals 0.25.
        Near(Maths.HsvToRgb(0f, 1f, 1f), Maths.HsvToRgb(1f, 1f, 1f));
        Near(Maths.HsvToRgb(0.25f, 0.5f, 1f), Maths.HsvToRgb(-0.75f, 0.5f, 1f));
    }

    [Fact]
    public void Lerp_clamps_all_four_channels_and_alpha_can_be_replaced()
    {
        Near(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.Lerp(Color.Clear, Color.White, 0.5f));
        Near(Color.White, Color.Lerp(Color.Black, Color.White, 2f));
        Near(Color.Black, Color.Lerp(Color.Black, Color.White, -1f));
        Near(new Color(1.5f, 1.5f, 1.5f), Color.LerpUnclamped(Color.Black, Color.White, 1.5f));
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), Color.Red.WithAlpha(0.25f));
    }

    [Fact]
    public void Bytes_round_to_the_nearest_step_and_clamp()
    {
        // 0.5 * 255 = 127.5 goes to 128, channels outside 0..1 clamp, and the omitted alpha comes
        // out as 255.
        Assert.Equal(((byte)255, (byte)128, (byte)0, (byte)255), new Color(1.5f, 0.5f, -1f).ToBytes());
        var color = Color.FromBytes(12, 34, 56, 78);
        Assert.Equal(((byte)12, (byte)34, (byte)56, (byte)78), color.ToBytes());
    }

    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800080", 255, 128, 0, 128)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void Hex_text_is_read(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHex(text, out var color));
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), color.ToBytes());
        Assert.Equal(color, Color.ParseHex(text));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("FF8000")]
    [InlineData("#FF80")]
    [InlineData("#GG8000")]
    [InlineData("#FF8000 ")]
    [InlineData("#+F8000")]
    [InlineData("#FF80001")]
    public void Bad_hex_text_is_refused(string? text)
    {
        Assert.False(Color.TryParseHex(text, out var color));
        // A refusal leaves the default colour in the out parameter, with no half-read channels.
        Assert.Equal(default, color);
    }

    [Fact]
    public void Hex_text_is_written_and_reads_back()
    {
        var color = Color.FromBytes(255, 128, 0, 64);
        Assert.Equal("#FF8000", color.ToHexRgb());
        Assert.Equal("#FF800040", color.ToHexRgba());
        // Only the eight-digit form carries the alpha, 64 = 0x40, so that is the one that reads
        // back equal.
        Assert.Equal(color, Color.ParseHex(color.ToHexRgba()));
        var error = Assert.Throws<FormatException>(() => Color.ParseHex("red"));
        Assert.Equal("'red' is not a colour of the form #RRGGBB or #RRGGBBAA.", error.Message);
    }
}
