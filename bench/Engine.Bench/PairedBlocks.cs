using System.Diagnostics;

namespace Engine.Bench;

/// <summary>
/// Two ways of drawing a frame timed against each other: short blocks side by side, in alternating order, compared
/// pairwise, since the machine's load drifts and a pair of neighbouring blocks sees nearly the same load.
/// </summary>
public static class PairedBlocks
{
    /// <summary>The median milliseconds per frame of each, and the median of their pairwise ratios (ours over raw).</summary>
    public static (double Ours, double Raw, double Ratio) Compare(Action ours, Action raw, int block, int rounds)
    {
        var oursTimes = new List<double>();
        var rawTimes = new List<double>();
        var ratios = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            double a, b;
            if (round % 2 == 0)
            {
                a = Measure(ours, block);
                b = Measure(raw, block);
            }
            else
            {
                b = Measure(raw, block);
                a = Measure(ours, block);
            }
            oursTimes.Add(a);
            rawTimes.Add(b);
            ratios.Add(a / b);
        }
        return (Median(oursTimes), Median(rawTimes), Median(ratios));
    }

    private static double Measure(Action frame, int block)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < block; i++) frame();
        return watch.Elapsed.TotalMilliseconds / block;
    }

    /// <summary>The middle value, or the mean of the middle two.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(static v => v).ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;
    }
}
