using System.Globalization;
using Newtonsoft.Json.Linq;
using static Vesk.Runtime.OptionsManager;

namespace Vesk.Runtime;

/// <summary>
/// The conversions of option values between designer text, widgets, subjects and the options file. Every number is
/// parsed and written with the invariant culture, so the file and the designer data read the same everywhere.
/// </summary>
internal static class OptionValueConversion
{
    /// <summary>
    /// The first value of a custom option from its default text ("0" when empty): what its subject holds and what its
    /// widget shows. A Boolean shows the parsed integer and publishes whether it equals 1.
    /// </summary>
    public static (object Subject, object Widget) FromDefault(OptionObject option)
    {
        var text = string.IsNullOrEmpty(option.DefaultValue) ? "0" : option.DefaultValue;
        try
        {
            switch (option.OptionValue)
            {
                case OptionValueEnum.Boolean:
                    var flag = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
                    return (flag == 1, flag);
                case OptionValueEnum.Integer:
                    var integer = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
                    return (integer, integer);
                case OptionValueEnum.Float:
                    var real = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
                    return (real, real);
                default:
                    return (text, text);
            }
        }
        catch (Exception exception) when (exception is FormatException or OverflowException)
        {
            throw new FormatException($"The option '{option.Name}' has the default value '{text}', which is not a {option.OptionValue} value.", exception);
        }
    }

    /// <summary>
    /// A stored value of a custom option, converted as the JSON model converts (an integer read as a real, a real
    /// rounded to the nearest integer, a number read as a bool when non-zero); false when it cannot be converted.
    /// </summary>
    public static bool TryFromCache(JToken token, OptionValueEnum type, out object subject, out object widget)
    {
        subject = widget = 0;
        if (token is not JValue { Value: { } value } json) return false;
        switch (type)
        {
            case OptionValueEnum.Boolean:
                bool flag;
                if (json.Type == JTokenType.Boolean) flag = (bool)value;
                else if (TryReal(json, out var number)) flag = number != 0d;
                else if (json.Type == JTokenType.String && bool.TryParse((string)value, out var parsed)) flag = parsed;
                else return false;
                (subject, widget) = (flag, flag ? 1 : 0);
                return true;
            case OptionValueEnum.Integer:
                if (!TryInteger(json, out var integer)) return false;
                subject = widget = integer;
                return true;
            case OptionValueEnum.Float:
                if (json.Type == JTokenType.Boolean) subject = widget = (bool)value ? 1f : 0f;
                else if (TryReal(json, out var real) && float.IsFinite((float)real)) subject = widget = (float)real;
                else return false;
                return true;
            default:
                subject = widget = json.Type == JTokenType.String ? (string)value : Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
                return true;
        }
    }

    /// <summary>A widget's value as the custom option's type: a Boolean is true when non-zero, a string its text form.</summary>
    public static object FromWidget(object value, OptionValueEnum type) => type switch
    {
        OptionValueEnum.Boolean => ToReal(value) != 0f,
        OptionValueEnum.Integer => Convert.ToInt32(value, CultureInfo.InvariantCulture),
        OptionValueEnum.Float => ToReal(value),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty,
    };

    /// <summary>The JSON value an option value is stored as: integers, reals, bools and texts keep their JSON type.</summary>
    public static JValue ToJson(object value) => value switch
    {
        bool flag => new JValue(flag),
        int integer => new JValue(integer),
        float real => new JValue(real),
        string text => new JValue(text),
        _ => throw new InvalidCastException($"An option value of type {value.GetType().Name} cannot be stored."),
    };

    /// <summary>A value as a real: integers, bools (0 or 1), reals and numeric texts convert.</summary>
    public static float ToReal(object value) => value switch
    {
        float real => real,
        bool flag => flag ? 1f : 0f,
        string text => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
        _ => Convert.ToSingle(value, CultureInfo.InvariantCulture),
    };

    /// <summary>A value as a choice index (reals round half to even); -1 when it is not a number.</summary>
    public static int ToIndex(object? value)
    {
        switch (value)
        {
            case int integer: return integer;
            case bool flag: return flag ? 1 : 0;
            case float real: return float.IsFinite(real) && MathF.Abs(real) < int.MaxValue ? (int)MathF.Round(real, MidpointRounding.ToEven) : -1;
            case string text:
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)) return parsed;
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && Math.Abs(number) < int.MaxValue
                    ? (int)Math.Round(number, MidpointRounding.ToEven)
                    : -1;
            default: return -1;
        }
    }

    private static bool TryReal(JValue json, out double real)
    {
        real = 0d;
        if (json.Type is not (JTokenType.Integer or JTokenType.Float)) return false;
        // Integers beyond 64 bits arrive as big integers, which the ordinary conversions do not take.
        real = json.Value is System.Numerics.BigInteger big ? (double)big : Convert.ToDouble(json.Value, CultureInfo.InvariantCulture);
        return double.IsFinite(real);
    }

    private static bool TryInteger(JValue json, out int integer)
    {
        integer = 0;
        double number;
        if (json.Type == JTokenType.Boolean) number = (bool)json.Value! ? 1d : 0d;
        else if (json.Type == JTokenType.String)
        {
            if (!double.TryParse((string)json.Value!, NumberStyles.Float, CultureInfo.InvariantCulture, out number)) return false;
        }
        else if (!TryReal(json, out number)) return false;
        number = Math.Round(number, MidpointRounding.ToEven);
        if (number < int.MinValue || number > int.MaxValue) return false;
        integer = (int)number;
        return true;
    }
}
