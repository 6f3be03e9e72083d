using R3;
using Vesk.Input;

namespace Vesk.Runtime;

/// <summary>
/// A designer text that follows the language: a localization key, or a literal after a leading "*". Once subscribed
/// it holds the current text and announces each new one.
/// </summary>
public sealed class GString
{
    public const string EXCLUDE_CHAR = "*";

    public string GlocText = string.Empty;
    public string NormalText = string.Empty;

    [Newtonsoft.Json.JsonIgnore]
    public Subject<string> OnTextChange = new();

    public GString()
    {
    }

    /// <summary>A value made from a text in code: the text is shown as it is (and translated when the table knows it).</summary>
    public GString(string text) => NormalText = text;

    /// <summary>The raw key before subscription; afterwards the current text, translated.</summary>
    public string Value
    {
        get
        {
            if (string.IsNullOrEmpty(NormalText)) return GlocText ?? string.Empty;
            return Translation.Instance.GetTranslationText(NormalText);
        }
        set => NormalText = Translation.Instance.GetTranslationText(value);
    }

    public static implicit operator string(GString? value) => value == null ? string.Empty : value.Value;

    public static implicit operator GString(string text) => new(text);

    public override string ToString() => Value;

    /// <summary>Follows the key's text; a literal takes the text after the star; a code-made text keeps its text.</summary>
    public void SubscribeGloc(Action<string>? onUpdate = null)
    {
        if (string.IsNullOrEmpty(GlocText))
        {
            // Made from a text in code: there is no key to follow, and the text must stay.
            return;
        }
        if (GlocText.StartsWith(EXCLUDE_CHAR, StringComparison.Ordinal))
        {
            NormalText = GlocText[1..];
            return;
        }
        GameLocalizationE.SubscribeGloc(GlocText, Deliver(onUpdate), updateWhenNull: true);
    }

    /// <summary>The same, with bracketed input action names shown as the current input glyphs, following rebinding.</summary>
    public void SubscribeGlocMany(Action<string>? onUpdate = null)
    {
        if (string.IsNullOrEmpty(GlocText)) return;
        if (GlocText.StartsWith(EXCLUDE_CHAR, StringComparison.Ordinal))
        {
            NormalText = GlocText[1..];
            return;
        }
        GameLocalizationE.SubscribeGlocMany(GlocText, Deliver(onUpdate), observeBinding: true);
    }

    /// <summary>
    /// Replaces every bracketed name in the current text by the glyph of the first name's action, following rebinding;
    /// nothing is announced.
    /// </summary>
    public void ObserveBindingPath()
    {
        var match = System.Text.RegularExpressions.Regex.Match(NormalText ?? string.Empty, @"\[(.*?)\]");
        if (!match.Success) return;
        var template = NormalText!;
        var binding = Vesk.Input.InputManager.FindTextBinding(match.Groups[1].Value);
        binding?.ObserveGlyphPath(glyph => NormalText = System.Text.RegularExpressions.Regex.Replace(template, @"\[(.*?)\]", glyph.Replace("$", "$$", StringComparison.Ordinal)));
    }

    /// <summary>Returns the subscription handle for the caller to dispose.</summary>
    public IDisposable ObserveText(Action<string> onUpdate) => OnTextChange.Subscribe(onUpdate);

    private Action<string> Deliver(Action<string>? onUpdate) => text =>
    {
        NormalText = text;
        onUpdate?.Invoke(text);
        OnTextChange.OnNext(text);
    };
}
