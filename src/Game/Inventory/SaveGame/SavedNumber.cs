using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>
/// The one way a number is taken from a save, which is outside input: a JSON integer or real that fits the asked type,
/// and nothing else. An integer too large for 64 bits, a real that is not finite or does not fit, a text, a flag or a
/// missing member all answer false, never an exception, so the caller logs the member and goes on with the rest.
/// </summary>
public static class SavedNumber
{
    /// <summary>A finite number that fits a single-precision real (whole numbers are taken too).</summary>
    public static bool TryReal(JToken? token, out float value)
    {
        value = 0f;
        if (!TryDouble(token, out var real)) return false;
        var single = (float)real;
        if (!float.IsFinite(single)) return false;
        value = single;
        return true;
    }

    /// <summary>A finite number of either kind as a double.</summary>
    public static bool TryDouble(JToken? token, out double value)
    {
        value = 0d;
        if (token is not JValue { Type: JTokenType.Integer or JTokenType.Float } number) return false;
        value = number.Value switch
        {
            long integer => integer,
            int integer => integer,
            double real => real,
            float real => real,
            decimal real => (double)real,
            // Integers beyond 64 bits are refused whatever their size: no saved number is ever that large.
            _ => double.NaN,
        };
        return double.IsFinite(value);
    }

    /// <summary>A whole number (a JSON integer, not a real) from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static bool TryInteger(JToken? token, long min, long max, out long value)
    {
        value = 0;
        if (token is not JValue { Type: JTokenType.Integer } number || number.Value is BigInteger) return false;
        var integer = Convert.ToInt64(number.Value, System.Globalization.CultureInfo.InvariantCulture);
        if (integer < min || integer > max) return false;
        value = integer;
        return true;
    }

    /// <summary>A whole number that fits a 32-bit integer from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static bool TryInt32(JToken? token, int min, int max, out int value)
    {
        var fits = TryInteger(token, min, max, out var integer);
        value = (int)integer;
        return fits;
    }

    /// <summary>How a member that was refused reads in a log line: its JSON (cut short when long), or "missing".</summary>
    public static string Shown(JToken? token)
    {
        if (token == null) return "missing";
        var text = token.ToString(Newtonsoft.Json.Formatting.None);
        return text.Length <= 64 ? text : text[..61] + "...";
    }
}
