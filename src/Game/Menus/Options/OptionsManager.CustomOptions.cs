using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

public sealed partial class OptionsManager
{
    /// <summary>
    /// Loads a custom option from the cache when asked to and the cache holds it, else from its default; the subject
    /// is pushed first, then the widget shows the value. A stored value that cannot be taken as the option's type
    /// counts as missing: it is reported and the default is used.
    /// </summary>
    private void LoadCustomOption(OptionObject option, string key, bool fromFile)
    {
        object subject, widget;
        var token = fromFile ? Cache.Data.GetValue(key, StringComparison.Ordinal) : null;
        if (token != null && OptionValueConversion.TryFromCache(token, option.OptionValue, out subject, out widget))
        {
            // Taken from the cache, within what the widget offers: the file is outside input, and observers must not
            // get a value the menu could never set.
            if (option.Option?.Limit(widget) is { } limited && !limited.Equals(widget))
            {
                Log.Warning("[OptionsManager] " + OptionsFilename + ": the member \"" + key + "\" holds " + Show(token) + ", outside the option's range; "
                    + Convert.ToString(limited, System.Globalization.CultureInfo.InvariantCulture) + " is used.");
                widget = limited;
                subject = OptionValueConversion.FromWidget(limited, option.OptionValue);
            }
        }
        else
        {
            if (token != null)
                Log.Warning("[OptionsManager] " + OptionsFilename + ": the member \"" + key + "\" holds " + Show(token) + ", not a " + option.OptionValue + " value; the option takes its default.");
            (subject, widget) = OptionValueConversion.FromDefault(option);
        }
        if (optionSubjects.TryGetValue(key, out var stream)) stream.OnNext(subject);
        option.Option?.SetOptionValue(widget);
    }

    /// <summary>Stores a custom option's value in the cache, and publishes it when the player changed it.</summary>
    private void ApplyCustomOption(OptionObject option, string key, object value, bool isChanged)
    {
        var converted = OptionValueConversion.FromWidget(value, option.OptionValue);
        if (isChanged && optionSubjects.TryGetValue(key, out var stream)) stream.OnNext(converted);
        Store(key, converted);
    }

    private static string Show(JToken token) => token.Type == JTokenType.Null ? "null" : token.ToString(Newtonsoft.Json.Formatting.None);
}
