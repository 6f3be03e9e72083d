using System.Globalization;
using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>The display every tape deck has: a state line (a word and its symbol) and a play counter.</summary>
public static class TapeDeckDisplay
{
    /// <summary>The counter with no time to show.</summary>
    public const string BlankCounter = "-- : --";

    /// <summary>Shows a state line, or hides it without one; resetTimer blanks the counter.</summary>
    public static void Show(WorldText? stateText, WorldText? timeText, string? state, bool resetTimer)
    {
        if (stateText.IsAlive())
        {
            stateText.Enabled = state != null;
            stateText.Text = state ?? string.Empty;
        }
        if (resetTimer && timeText.IsAlive()) timeText.Text = BlankCounter;
    }

    /// <summary>Shows a time on the counter.</summary>
    public static void ShowTime(WorldText? timeText, double time)
    {
        if (timeText.IsAlive()) timeText.Text = CounterText(time);
    }

    /// <summary>The counter's text for a time, in whole minutes and seconds: "SP 02 : 05" at 125.7 seconds.</summary>
    public static string CounterText(double time)
    {
        var seconds = (long)Math.Max(0d, double.IsFinite(time) ? time : 0d);
        return string.Format(CultureInfo.InvariantCulture, "SP {0:D2} : {1:D2}", seconds / 60, seconds % 60);
    }
}
