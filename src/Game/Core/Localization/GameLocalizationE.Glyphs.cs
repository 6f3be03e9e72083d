using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using R3;
using Vesk.Input;

namespace Vesk.Runtime;

public static partial class GameLocalizationE
{
    private static readonly Regex Bracketed = new(@"\[(.*?)\]", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

    /// <summary>
    /// Like <see cref="SubscribeGloc"/> (a key the table lacks is delivered as itself), with every bracketed input
    /// action name turned into that action's glyph; with <paramref name="observeBinding"/> the glyphs follow rebinding.
    /// </summary>
    public static void SubscribeGlocMany(string? key, Action<string> onUpdate, bool observeBinding = true)
    {
        var glyphs = new ReactiveDisposable();
        SubscribeGloc(key, text => SubstituteGlyphs(text, onUpdate, observeBinding, glyphs), updateWhenNull: true);
    }

    private static void SubstituteGlyphs(string text, Action<string> onUpdate, bool observeBinding, ReactiveDisposable glyphs)
    {
        if (string.IsNullOrEmpty(text)) return;
        glyphs.Dispose();
        glyphs.Clear();

        var matches = Bracketed.Matches(text);
        var slots = new string[matches.Count];
        var format = text;
        var handled = false;
        for (var i = 0; i < matches.Count; i++)
        {
            slots[i] = string.Empty;
            if (!InputManager.HasReference)
            {
                Log.Error("Reference to InputManager was not found!");
                continue;
            }
            var binding = InputManager.FindTextBinding(matches[i].Groups[1].Value);
            if (binding == null) continue;
            format = format.Replace(matches[i].Value, "{" + i.ToString(CultureInfo.InvariantCulture) + "}", StringComparison.Ordinal);
            if (!observeBinding)
            {
                slots[i] = binding.inputGlyph.GlyphPath ?? string.Empty;
                continue;
            }
            var slot = i;
            binding.GlyphPathObservable.Subscribe(glyph =>
            {
                slots[slot] = glyph;
                if (handled) onUpdate(Fill(format, slots, text));
            }).AddTo(glyphs);
        }
        handled = true;
        onUpdate(Fill(format, slots, text));
    }

    /// <summary>
    /// A text of one binding's glyph ({0}) and one localized text ({1}), delivered at once and whenever either changes.
    /// </summary>
    public static void SubscribeGlyphGloc(InputManager.BindingPath bindingPath, string key, string format, Action<string> onUpdate)
    {
        var glyph = string.Empty;
        var text = string.Empty;
        bindingPath.GlyphPathObservable.Subscribe(value =>
        {
            glyph = value;
            onUpdate(Fill(format, [glyph, text], format));
        }).AddTo(InputManager.Instance.Disposables);
        SubscribeGloc(key, value =>
        {
            text = value;
            onUpdate(Fill(format, [glyph, text], format));
        }, updateWhenNull: true);
    }

    /// <summary>The same, with the key written in square brackets inside the format.</summary>
    public static void SubscribeGlyphGloc(InputManager.BindingPath bindingPath, string format, Action<string> onUpdate)
    {
        var key = FirstBracketed(format);
        SubscribeGlyphGloc(bindingPath, key, Bracketed.Replace(format, "{1}"), onUpdate);
    }

    /// <summary>A one-time text: the bracketed key's current text, and "{0}" filled with the binding's glyph.</summary>
    public static string WithGloc(InputManager.BindingPath bindingPath, string format)
    {
        var key = FirstBracketed(format);
        var service = GameLocalization.Instance;
        if (!service.GlocDictionary.TryGetValue(key, out var text)) throw new NullReferenceException("Could not find gloc with key '" + key + "'");
        if (Translation.HasReference) text = Translation.Instance.GetTranslationText(text);
        var withText = Bracketed.Replace(format, text.Replace("$", "$$", StringComparison.Ordinal));
        return Fill(withText, [bindingPath.inputGlyph.GlyphPath ?? string.Empty], withText);
    }

    private static string FirstBracketed(string format)
    {
        var match = Bracketed.Match(format);
        if (!match.Success) throw new ArgumentException("Could not find the gloc key in [] brackets.");
        return match.Groups[1].Value;
    }

    /// <summary>Fills the placeholders; a designer text with stray braces is logged and shown as it was written.</summary>
    internal static string Fill(string format, string[] values, string fallback)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException)
        {
            Log.Warning($"[GameLocalization] The text '{fallback}' holds braces that are not placeholders; it is shown unformatted.");
            return fallback;
        }
    }
}
